using BasementEscape.Platform;

namespace BasementEscape.Director;

// The view operation: every left, centre and right view and every close-up of every floor.
public sealed partial class GameDirectorQX
{
    readonly Dictionary<int, StageDef> stages = new();
    Picture leftst = null!, centerst = null!, rightst = null!, zoom = null!;

    void BindViews()
    {
        leftst = Pic("leftst");
        centerst = Pic("centerst");
        rightst = Pic("rightst");
        zoom = Pic("zoom");
    }

    /// <summary>Registers the view, navigation and entry operations of a floor.</summary>
    void RegisterStage(StageDef s)
    {
        stages[s.N] = s;
        int n = s.N;
        Family(s.Left.Op, () => DrawView(s, s.Left));
        Family(s.Centre.Op, () => DrawView(s, s.Centre));
        Family(s.Right.Op, () => DrawView(s, s.Right));
        // The back buttons of the right view and the centre close-ups only call the centre view.
        Family($"LButton{n}_3Down", () => Call(s.Centre.Op));
        foreach (var c in s.CloseUps)
            Family(c.Op, () => DrawView(s, c));
        // One up button for the centre view's close-ups, however many there are.
        if (s.CloseUps.Count > 0)
            Family($"UButton{n}_2Down", () => Call(s.Centre.Op));
        Family($"UButton{n}_3Down", () =>
        {
            if (s.PanelReturnDrawsItself)
                DrawView(s, s.Right, redirect: false, setPictures: !s.PanelReturnKeepsPictures);
            else
                Call(s.Right.Op);
        });
        Family(Floor(n) + "Down2", () => EnterStage(s));
        RegisterItemBox(s);
        RegisterLock(s);
    }

    /// <summary>The entry view: fresh per-stage state, then the left view.</summary>
    void EnterStage(StageDef s)
    {
        if (s.HasItemBox)
        {
            ItemR();
            ItemonR();
            ItemoffR();
        }
        HintboxR();
        BHintboxR();
        clear[0] = 0;
        DrawView(s, s.Left);
    }

    void DrawView(StageDef s, ViewDef v, bool redirect = true, bool setPictures = true)
    {
        if (v.Kind == ViewKind.Right && redirect && clear[0] != 0)
        {
            Exitst(s);
            return;
        }
        Bdele();
        if (s.HasItemBox)
        {
            ItemonR();
            ItemboxSt(s);
            IBG();
            if (s.UsesMarker && v.Marker >= 0)
            {
                StposiR();
                stposi[v.Marker] += 1;
            }
        }
        ShowHud();
        foreach (var b in v.SlotButtons ?? s.SlotButtons)
            b.Show();
        stage.Picture = v.Background;
        stage.Show();
        ShowItems(v.Items, setPictures);
        if (v.Kind == ViewKind.Right)
            ShowSmallPanel(s, setPictures);
        v.After?.Invoke();
        if (s.EmptiesBoxWhenOpen && v.Kind is ViewKind.Left or ViewKind.Centre && clear[0] == 1)
        {
            foreach (var b in v.SlotButtons ?? s.SlotButtons)
                b.Hide();
            foreach (var slot in itembox)
                slot.Picture = kara;
        }
    }

    void ShowHud()
    {
        hint.Show();
        arm.Show();
        atx.Show();
    }

    void ShowItems(List<ViewItem> items, bool setPictures = true)
    {
        foreach (var it in items)
        {
            if (it.When is not null && !it.When())
                continue;
            if (it.Picture is not null && setPictures)
                it.Obj.Picture = it.Picture;
            it.Obj.Show();
        }
    }
}
