using BasementEscape.Platform;

namespace BasementEscape.Director;

// The bad-end collection: fifteen entries, enlargement, and the detail page once all are reached.
public sealed partial class GameDirectorQX
{
    SceneObject[] galleryEntries = [], galleryButtons = [], detailButtons = [];
    SceneObject Bcti = null!, Bcfs = null!, Bcan = null!, BcanB = null!, BcanR = null!, bcbkgr = null!, bcimage = null!, BcB = null!;
    Picture ad1 = null!, r_bad = null!;

    void BindGallery()
    {
        galleryEntries = Os(Enumerable.Range(1, KindWords.Count).Select(k => $"bc{k}"));
        galleryButtons = Os(Enumerable.Range(1, KindWords.Count).Select(k => $"Bc{k}B"));
        detailButtons = Os(Enumerable.Range(1, KindWords.Count).Select(k => $"Bc{k}B_1"));
        Bcti = O("Bcti");
        Bcfs = O("Bcfs");
        Bcan = O("Bcan");
        BcanB = O("BcanB");
        BcanR = O("BcanR");
        bcbkgr = O("bcbkgr");
        bcimage = O("bcimage");
        BcB = O("BcB");
        ad1 = Pic("ad1");
        r_bad = Pic("r_bad");
        foreach (var kind in kinds)
        {
            var k = kind;
            Family($"Bc{k.Index + 1}BD", () => Enlarge(k.GalleryRobot));
            Family($"Bc{k.Index + 1}BD_1", () => Enlarge(k.Page2));
        }
    }

    public void BadEndCo()
    {
        Bdele();
        stage_fs.Picture = bec;
        stage_fs.Show();
        for (int k = 0; k < kinds.Length; k++)
        {
            if (bad[k] >= 1)
            {
                galleryButtons[k].Show();
                galleryEntries[k].Picture = kinds[k].GalleryRobot;
            }
        }
        foreach (var e in galleryEntries)
            e.Show();
        Bcti.Show();
        Bcfs.Show();
        Bcan.Show();
        if (bad.All(v => v >= 1))
        {
            Bcan.Picture = ad1;
            BcanB.Show();
        }
    }

    public void BcanBDown()
    {
        Bdele();
        stage_fs.Picture = bec;
        stage_fs.Show();
        for (int k = 0; k < kinds.Length; k++)
            galleryEntries[k].Picture = kinds[k].Page2;
        foreach (var e in galleryEntries)
            e.Show();
        Bcti.Show();
        Bcfs.Show();
        Bcan.Show();
        Bcan.Picture = r_bad;
        BcanR.Show();
        foreach (var b in detailButtons)
            b.Show();
    }

    public void BcanRDown() => BadEndCo();

    void Enlarge(Picture picture)
    {
        bcbkgr.Show();
        bcimage.Picture = picture;
        bcimage.Show();
        BcB.Show();
    }

    public void BcBD() => CloseEntry();

    public void BcBD_1() => CloseEntry();

    void CloseEntry()
    {
        bcbkgr.Hide();
        bcimage.Hide();
        BcB.Hide();
    }
}
