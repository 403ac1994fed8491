/*
 * Runs the floor select, each stage's intro page and the timed transitions into and out of a
 * stage. BindFloorSelect resolves the scene objects while the director is being built, because
 * asking for an unbound one later throws. FloorDown1 then marks the chosen stage in plst, fills
 * its page and schedules the entry view, while St_end and St_endK lead through Clear_gamen back to
 * Fs. The delayed steps are called by name, so those methods must stay registered as operations:
 * public, void and without parameters.
 */
using BasementEscape.Platform;

namespace BasementEscape.Director;

// The floor select, the floor intro page and entry, the start transition and the stage end.
public sealed partial class GameDirectorQX
{
    /// <summary>One row of the floor select: row N-1 is stage N's floor; the row after the last floor's is the ending's.</summary>
    sealed record FloorRow(int Index, SceneObject Button, SceneObject Label, Picture? OpenPicture, SceneObject Icon);

    /// <summary>What a floor's intro page shows and says.</summary>
    sealed record FloorIntro(int Stage, Picture Label, Picture Icon);

    /// <summary>The icon of the floor select's last row, the ending's.</summary>
    const string EndingIcon = "fs_ed";

    FloorRow[] floorRows = [];
    FloorIntro[] intros = [];
    SceneObject[] floorLabelsInShowOrder = [];
    SceneObject fs_ash = null!, fs_robo = null!, R_bad = null!, R_title = null!;
    SceneObject bxf = null!, fs_x = null!, fd_ash = null!, fd_robo = null!, fd_letsgo = null!, ftx = null!;
    SceneObject start_ani = null!, clear_image = null!;
    TextLabel textf = null!;
    Picture f_select = null!;

    void BindFloorSelect()
    {
        // One row more than there are floors: with 15 floors i runs from 0 to 15, and i = 15 binds
        // the ending's Bwf and BwfB.
        floorRows = new FloorRow[Floor.Count + 1];
        for (int i = 0; i < floorRows.Length; i++)
        {
            string label = i < Floor.Count ? new Floor(i + 1).Word : "Bwf";
            // B15F is always open and keeps its label's own picture, b15f, which is declared with the others.
            var picture = Pic(label.ToLowerInvariant());
            Picture? open = i == 0 ? null : picture;
            floorRows[i] = new FloorRow(i, O(label + "B"), O(label), open, O(i < Floor.Count ? CardOf(new Floor(i + 1)).SelectIcon : EndingIcon));
        }
        floorLabelsInShowOrder = [.. Floor.All.Reverse().Select(f => O(f.Word)), O("Bwf")];
        fs_ash = O("fs_ash");
        fs_robo = O("fs_robo");
        R_bad = O("R_bad");
        R_title = O("R_title");
        bxf = O("bxf");
        fs_x = O("fs_x");
        fd_ash = O("fd_ash");
        fd_robo = O("fd_robo");
        fd_letsgo = O("fd_letsgo");
        ftx = O("ftx");
        textf = Label("textf");
        start_ani = O("start_ani");
        AnimationClipOn(start_ani, "start_anime");
        clear_image = O("clear_image");
        f_select = Pic("f_select");
        intros = new FloorIntro[Floor.Count];
        foreach (var floor in Floor.All)
        {
            int stage = floor.Stage;
            intros[floor.Index] = new FloorIntro(stage, Pic(floor.Word.ToLowerInvariant() + "x"), Pic(CardOf(floor).IntroIcon));
            // The lambda captures this pass's own stage, so each registered name opens its own
            // floor.
            Family(KitNames.FloorIntroOp(floor), () => FloorDown1(stage));
        }
    }

    public void Fs()
    {
        audioSource = pf.Audio.SourceBeside(bgm);
        Invoke(nameof(H_set), 3);
        Invoke(nameof(F_set), 3);
        if (audioSource.IsPlaying)
            audioSource.Play();
        else
            audioSource.Stop();
        // Has to come before the Show calls below: closed rows are not hidden one by one here,
        // they are just not shown again.
        Bdele();
        Save();
        stage_fs.Picture = f_select;
        stage_fs.Show();
        floorRows[0].Button.Show();
        floorRows[0].Icon.Show();
        // Clearing a stage opens the row after it: st_clear[0] = 1 shows row 1, stage 2's, and the
        // last stage's clear shows the ending's row. The extra row keeps k + 1 in range.
        for (int k = 0; k < st_clear.Length; k++)
        {
            if (st_clear[k] >= 1)
            {
                var next = floorRows[k + 1];
                next.Button.Show();
                next.Label.Picture = next.OpenPicture;
                next.Icon.Show();
            }
        }
        foreach (var label in floorLabelsInShowOrder)
            label.Show();
        fs_ash.Show();
        fs_robo.Show();
        R_bad.Show();
        R_title.Show();
    }

    public void Sr_fsDown() => Fs();

    /// <summary>The floor intro page of a stage, then the start transition and the entry view.</summary>
    void FloorDown1(int stage)
    {
        var intro = intros[stage - 1];
        Bdele();
        // The marker must be zeroed before it is raised, since Ftxall looks for an entry of
        // exactly 1: stage 3 leaves plst[2] at 1 and the others at 0.
        PlstR();
        plst[stage - 1] += 1;
        ftx.Show();
        Ftxall();
        stage_fs.Show();
        bxf.Picture = intro.Label;
        fs_x.Picture = intro.Icon;
        bxf.Show();
        fs_x.Show();
        fd_ash.Show();
        fd_robo.Show();
        fd_letsgo.Show();
        // The transition starts at 2 seconds and the entry view follows at 3, one second into the
        // animation.
        Invoke(nameof(St_start), 2);
        Invoke(KitNames.FloorEntryOp(new Floor(stage)), 3);
    }

    public void Ftxall()
    {
        for (int k = 0; k < plst.Length; k++)
        {
            // The first entry equal to 1 picks the text, so plst[2] gives the intro of stage 3;
            // with no such entry textf keeps its text.
            if (plst[k] == 1)
            {
                Say(textf, "intro." + new Floor(k + 1).Name);
                return;
            }
        }
    }

    public void St_start()
    {
        var anim = pf.Animations.Of(start_ani);
        start_ani.Show();
        anim.Play("start_anime");
    }

    public void St_end()
    {
        St_start();
        Invoke(nameof(Clear_gamen), 1);
    }

    public void St_endK()
    {
        cm[0] = 1;
        St_start();
        Invoke(nameof(Clear_gamen), 1);
        // Falls between the clear image at 1 second and the second transition at 2.
        Invoke(nameof(I_Show), 1.9);
    }

    public void Clear_gamen()
    {
        Bdele();
        clear_image.Show();
        // Counted from here, so after St_end the floor select returns 1 + 2 = 3 seconds after the
        // call.
        Invoke(nameof(St_start), 1);
        Invoke(nameof(Fs), 2);
    }

    public void ExitDown()
    {
        St_end();
        // Stores the counters at once, without waiting for the save in Fs at the end of the
        // delayed steps.
        Save();
    }

    public void ExitKDown()
    {
        St_endK();
        Save();
    }
}
