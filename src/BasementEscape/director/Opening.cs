/*
 * Steps through the story and how-to-play pages of a new game, and through the ending.
 * NewGame0Down and Einding0 each start the transition animation and swap the screen 1.5 seconds
 * later, through Newgame1 and Ending1. From there OpeningDown and Ending2 move on one step per
 * call, keeping their place in op[0] and ed[0]. Both sequences draw their full-page pictures on
 * the same object, op_ima.
 */
using BasementEscape.Platform;

namespace BasementEscape.Director;

// The opening of a new game (eight story pages, three how-to-play pages) and the ending.
public sealed partial class GameDirectorQX
{
    SceneObject op_bkgr = null!, op_ima = null!, Op_Button = null!, Op_fs = null!, Howplay = null!, Howplay2 = null!, Howplay3 = null!;
    SceneObject Ed_Button = null!, ed3 = null!, Ed_title = null!, Ed_rvw = null!, Ed_twi = null!;
    Picture[] openingPages = [];
    Picture ed1 = null!, ed2 = null!;

    void BindOpening()
    {
        op_bkgr = O("op_bkgr");
        op_ima = O("op_ima");
        Op_Button = O("Op_Button");
        Op_fs = O("Op_fs");
        Howplay = O("Howplay");
        Howplay2 = O("Howplay2");
        Howplay3 = O("Howplay3");
        Ed_Button = O("Ed_Button");
        ed3 = O("ed3");
        Ed_title = O("Ed_title");
        Ed_rvw = O("Ed_rvw");
        Ed_twi = O("Ed_twi");
        // Index 0 holds op1 and index 7 holds op8, so a page number in op[0] is one less than the
        // number in the picture's name.
        openingPages = Enumerable.Range(1, 8).Select(i => Pic($"op{i}")).ToArray();
        ed1 = Pic("ed1");
        ed2 = Pic("ed2");
    }

    public void NewGame0Down()
    {
        cm[0] = 0;
        St_start();
        Invoke(nameof(H_set), 3);
        Invoke(nameof(F_set), 3);
        Invoke(nameof(Newgame1), 1.5);
    }

    public void Newgame1()
    {
        // Raises the counter in memory only; it reaches the store with the next Save, such as the
        // one in Fs.
        progress.CountNewGame();
        Bdele();
        stage_fs.Show();
        op_bkgr.Show();
        op_ima.Picture = openingPages[0];
        op_ima.Show();
        Op_Button.Show();
    }

    /// <summary>Turns the opening one page on: seven more story pages, then the three how-to-play pages.</summary>
    public void OpeningDown()
    {
        int page = op[0];
        // The upper limit is 6 because page + 1 indexes the eight pictures: 6 shows
        // openingPages[7], the last. From 7 on, op_ima gives way to the Howplay objects, and at 10
        // no branch matches, so further calls change nothing.
        if (page is >= 0 and <= 6)
        {
            op[0] = page + 1;
            op_ima.Picture = openingPages[page + 1];
        }
        else if (page == 7)
        {
            op[0] = 8;
            op_ima.Hide();
            Howplay.Show();
        }
        else if (page == 8)
        {
            op[0] = 9;
            Howplay.Hide();
            Howplay2.Show();
        }
        else if (page == 9)
        {
            op[0] = 10;
            Howplay2.Hide();
            Howplay3.Show();
            // The last page has its own way out of the opening, to the floor select.
            Op_fs.Show();
        }
    }

    public void Einding0()
    {
        St_start();
        Invoke(nameof(Ending1), 1.5);
    }

    public void Ending1()
    {
        Bdele();
        stage_fs.Show();
        op_bkgr.Show();
        op_ima.Picture = ed1;
        op_ima.Show();
        Ed_Button.Show();
    }

    public void Ending2()
    {
        // The first call swaps ed1 for ed2, and the second leaves for Ending3.
        if (ed[0] == 0)
        {
            ed[0] = 1;
            op_ima.Picture = ed2;
        }
        else if (ed[0] >= 1)
        {
            // Back to 0 so that the next ending begins with its first page again. The button is
            // hidden below because another call during the 1.5 second wait would count as a first
            // one.
            ed[0] = 0;
            op_bkgr.Show();
            op_ima.Show();
            Ed_Button.Hide();
            St_start();
            Invoke(nameof(Ending3), 1.5);
            audioSource.PlayOneShot(clear_se, 1.0f);
        }
    }

    public void Ending3()
    {
        Bdele();
        stage.Show();
        op_bkgr.Show();
        ed3.Show();
        Ed_title.Show();
        Ed_rvw.Show();
        Ed_twi.Show();
        Invoke(nameof(Rvw), 1.5);
    }

    public void Rvw()
    {
    }
}
