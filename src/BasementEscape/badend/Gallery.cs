using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// The bad-end collection: one entry per kind, shown once its bad end is reached, each enlarged by
/// its button, and the detail page of every kind's second page once all are reached.
/// </summary>
sealed class Gallery
{
    readonly Progress progress;
    readonly Screen screen;
    readonly IReadOnlyList<BadEndKind> kinds;
    readonly Picture backdrop;
    readonly SceneObject[] entries, buttons, detailButtons;
    readonly SceneObject Bcti, Bcfs, Bcan, BcanB, BcanR, bcbkgr, bcimage, BcB;
    readonly Picture ad1, r_bad;

    public Gallery(SceneBinding binding, OperationTable operations, Progress progress, Screen screen, BadEnds badEnds)
    {
        this.progress = progress;
        this.screen = screen;
        kinds = badEnds.Kinds;
        backdrop = badEnds.Backdrop;
        entries = binding.Os(Enumerable.Range(1, kinds.Count).Select(k => $"bc{k}"));
        buttons = binding.Os(Enumerable.Range(1, kinds.Count).Select(k => $"Bc{k}B"));
        detailButtons = binding.Os(Enumerable.Range(1, kinds.Count).Select(k => $"Bc{k}B_1"));
        Bcti = binding.O("Bcti");
        Bcfs = binding.O("Bcfs");
        Bcan = binding.O("Bcan");
        BcanB = binding.O("BcanB");
        BcanR = binding.O("BcanR");
        bcbkgr = binding.O("bcbkgr");
        bcimage = binding.O("bcimage");
        BcB = binding.O("BcB");
        ad1 = binding.Pic("ad1");
        r_bad = binding.Pic("r_bad");
        foreach (var kind in kinds)
        {
            var k = kind;
            operations.Family($"Bc{k.Index + 1}BD", () => Enlarge(k.GalleryRobot));
            operations.Family($"Bc{k.Index + 1}BD_1", () => Enlarge(k.Page2));
        }
    }

    /// <summary>The collection: the kinds reached with their robots and buttons; the detail page's button once all are.</summary>
    public void Show()
    {
        ShowPage();
        for (int k = 0; k < kinds.Count; k++)
        {
            if (progress.bad[k] >= 1)
            {
                buttons[k].Show();
                entries[k].Picture = kinds[k].GalleryRobot;
            }
        }
        ShowFrame();
        if (progress.bad.All(v => v >= 1))
        {
            Bcan.Picture = ad1;
            BcanB.Show();
        }
    }

    /// <summary>The detail page: every kind's second page, each with its button, and the way back.</summary>
    public void ShowDetail()
    {
        ShowPage();
        for (int k = 0; k < kinds.Count; k++)
            entries[k].Picture = kinds[k].Page2;
        ShowFrame();
        Bcan.Picture = r_bad;
        BcanR.Show();
        foreach (var b in detailButtons)
            b.Show();
    }

    void ShowPage()
    {
        screen.Clear();
        screen.StageFs.Picture = backdrop;
        screen.StageFs.Show();
    }

    /// <summary>The entries, the ways to the title and the floor select, and the page's sign.</summary>
    void ShowFrame()
    {
        foreach (var e in entries)
            e.Show();
        Bcti.Show();
        Bcfs.Show();
        Bcan.Show();
    }

    void Enlarge(Picture picture)
    {
        bcbkgr.Show();
        bcimage.Picture = picture;
        bcimage.Show();
        BcB.Show();
    }

    public void CloseEntry()
    {
        bcbkgr.Hide();
        bcimage.Hide();
        BcB.Hide();
    }
}
