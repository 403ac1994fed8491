using BasementEscape.Platform;

namespace BasementEscape.Director;

// The one view routine: every screen of every floor (left, centre and right views, close-ups,
// the panel close-up, the open panel and the exit view) is a view row drawn by DrawView.
public sealed partial class GameDirectorQX
{
    readonly Dictionary<int, StageDef> stages = new();
    Picture leftst = null!, centerst = null!, rightst = null!, zoom = null!, desk = null!, deskop = null!;
    Picture[] shorui = [];

    void BindViews()
    {
        leftst = Pic("leftst");
        centerst = Pic("centerst");
        rightst = Pic("rightst");
        zoom = Pic("zoom");
    }

    /// <summary>Binds what the drawer and pile families draw, once a floor that has them asks.</summary>
    void BindFurniture()
    {
        if (desk is not null)
            return;
        desk = Pic("desk");
        deskop = Pic("deskop");
        shorui = [Pic("shorui1"), Pic("shorui2"), Pic("shorui3"), Pic("shorui4")];
    }

    /// <summary>
    /// The name of floor n's variant of a shell picture (leftst, centerst, rightst, rightcut): each
    /// floor's card names its shell, so no two floors in a row look alike. B15F's wall trap and B4F's
    /// projector have pictures of their own drawn on the bare shell.
    /// </summary>
    static string ShellPicture(string name, int n) => name + CardOf(new Floor(n)).Shell;

    /// <summary>The six screens every floor has, in their usual form; a floor changes what differs.</summary>
    sealed record ViewRows(ViewDef Left, ViewDef Centre, ViewDef Right, ViewDef Panel, ViewDef Open, ViewDef Exit);

    ViewRows StandardViews(int n, bool itemBox, bool autoLock, BoxLook exitBox = BoxLook.None,
        SceneObject[]? panelSlotButtons = null, int? panelMarker = 3, int? exitMarker = null, bool interstitial = false)
    {
        var box = itemBox ? BoxLook.Items : BoxLook.None;
        bool bare = CardOf(new Floor(n)).Shell.Length == 0;
        Picture leftBack = bare ? leftst : Pic(ShellPicture("leftst", n)), centreBack = bare ? centerst : Pic(ShellPicture("centerst", n));
        Picture rightBack = bare ? rightst : Pic(ShellPicture("rightst", n));
        var left = new ViewDef { Op = KitNames.Pressed(KitNames.LeftArrow(n, 2)), Kind = ViewKind.Left, Background = leftBack, Box = box, Marker = 0 };
        left.Items.Add(Show(O(KitNames.RightArrow(n, 1))));
        var centre = new ViewDef { Op = KitNames.Pressed(KitNames.RightArrow(n, 1)), Kind = ViewKind.Centre, Background = centreBack, Box = box, Marker = 1 };
        centre.Items.Add(Show(O(KitNames.LeftArrow(n, 2))));
        centre.Items.Add(Show(O(KitNames.RightArrow(n, 2))));
        var right = new ViewDef { Op = KitNames.Pressed(KitNames.RightArrow(n, 2)), Kind = ViewKind.Right, Background = rightBack, Box = box, Marker = 2 };
        right.Items.Add(Show(O(KitNames.LeftArrow(n, 3))));
        right.Items.Add(Show(O(KitNames.PanelButton(n))));
        var panel = new ViewDef { Op = KitNames.Pressed(KitNames.PanelButton(n)), Kind = ViewKind.Panel, Background = zoom, Box = box, Marker = panelMarker, SlotButtons = panelSlotButtons };
        panel.Items.Add(Show(O(KitNames.UpButton(n, 3))));
        var open = new ViewDef { Op = KitNames.OpenView(n), Kind = ViewKind.Open, Background = zoom, Box = autoLock && itemBox ? BoxLook.CoversOnly : BoxLook.None, SlotButtons = [], Marker = null };
        var exit = new ViewDef { Op = KitNames.ExitView(n), Kind = ViewKind.Exit, Background = rightBack, Box = exitBox, SlotButtons = [], Marker = exitMarker };
        exit.Items.Add(Show(stageexit));
        exit.Items.Add(Show(O(KitNames.LeftArrow(n, 3))));
        exit.Items.Add(Show(interstitial ? ExitKButton : ExitButton));
        return new ViewRows(left, centre, right, panel, open, exit);
    }

    /// <summary>A close-up of the centre view, drawn on zoom with its up button.</summary>
    ViewDef CloseUp(int n, string opener, BoxLook box, params string[] objects)
    {
        var v = new ViewDef { Op = opener + "Down", Kind = ViewKind.CloseUp, Background = zoom, Box = box };
        v.Items.Add(Show(O(KitNames.UpButton(n, 2))));
        foreach (var o in objects)
            v.Items.Add(Show(O(o)));
        return v;
    }

    /// <summary>Registers every operation of a floor: its views, navigation, entry, item box, furniture and lock.</summary>
    void RegisterStage(StageDef s)
    {
        // Each floor lives in its own file, named after the floor.
        var floor = new Floor(s.N);
        operations.DeclaringFloor = $"stage/floors/{floor.Name}.cs {floor.Name}";
        stages[s.N] = s;
        int n = s.N;
        foreach (var v in new[] { s.Left, s.Centre, s.Right, s.Panel, s.Open, s.Exit }.Concat(s.CloseUps).Concat(s.RightCloseUps))
        {
            var view = v;
            Family(view.Op, () => DrawView(s, view));
            if (view.Plays is var (obj, clip))
                AnimationClipOn(obj, clip);
            foreach (var pile in view.Piles)
                RegisterPile(pile);
            foreach (var drawer in view.Drawers)
                RegisterDrawer(drawer);
        }
        // The back buttons of the right view and the centre close-ups only call the centre view.
        Family(KitNames.Pressed(KitNames.LeftArrow(n, 3)), () => Call(s.Centre.Op));
        if (s.CloseUps.Count > 0)
            Family(KitNames.Pressed(KitNames.UpButton(n, 2)), () => Call(s.Centre.Op));
        Family(KitNames.Pressed(KitNames.UpButton(n, 3)), () => ReturnFromPanel(s));
        Family(KitNames.FloorEntryOp(floor), () => EnterStage(s));
        RegisterItemBox(s);
        RegisterLock(s);
        operations.DeclaringFloor = null;
    }

    /// <summary>The up button of the panel close-up: back to the right view, as the floor's row says.</summary>
    void ReturnFromPanel(StageDef s)
    {
        if (s.PanelReturn == PanelReturn.CallsRightView)
            Call(s.Right.Op);
        else
            DrawView(s, s.Right, redirect: false, setPictures: s.PanelReturn == PanelReturn.DrawsRightView);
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
            DrawView(s, s.Exit);
            return;
        }
        Bdele();
        switch (v.Box)
        {
            case BoxLook.Items:
                ItemonR();
                ItemboxSt(s);
                IBG();
                break;
            case BoxLook.CoversOnly:
                IBG();
                break;
            case BoxLook.Emptied:
                ItemoffR();
                ItemboxSt(s);
                IBG();
                break;
        }
        if (s.UsesMarker && v.Marker is int marker)
        {
            StposiR();
            stposi[marker] += 1;
        }
        if (v.ShowsHud)
            screen.ShowHud();
        var slotButtons = v.SlotButtons ?? (v.Box == BoxLook.Items ? s.SlotButtons : []);
        foreach (var b in slotButtons)
            b.Show();
        stage.Picture = v.BackgroundNow?.Invoke() ?? v.Background;
        stage.Show();
        ShowItems(v.Items, setPictures);
        foreach (var pile in v.Piles)
            DrawPile(pile);
        foreach (var drawer in v.Drawers)
            DrawDrawer(drawer);
        ShowLockPart(s, v, setPictures);
        bool emptied = v.Box == BoxLook.Emptied
            || (s.EmptiesBoxWhenOpen && v.Kind is ViewKind.Left or ViewKind.Centre && clear[0] == 1);
        if (emptied)
        {
            foreach (var b in slotButtons)
                b.Hide();
            foreach (var slot in itembox)
                slot.Picture = kara;
        }
        // The animation is looked up on its object each time, just before the clip plays.
        if (v.Plays is var (obj, clip))
            pf.Animations.Of(obj).Play(clip);
    }

    static void ShowItems(List<ViewItem> items, bool setPictures = true)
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

    // ---- the document pile ------------------------------------------------------------------

    void RegisterPile(PileDef p)
    {
        BindFurniture();
        for (int i = 0; i < 3; i++)
        {
            int step = i;
            Family(p.Ops[i], () => LeafPile(p, step));
        }
    }

    /// <summary>The four pictures of a pile on a steel cabinet instead of the wooden shelf.</summary>
    Picture[] SteelPile() => [Pic("shorui1_metal"), Pic("shorui2_metal"), Pic("shorui3_metal"), Pic("shorui4_metal")];

    void DrawPile(PileDef p)
    {
        var look = p.Pictures ?? shorui;
        p.Obj.Show();
        if (item[p.Slot - 1] == 1)
        {
            p.Obj.Picture = look[3];
            return;
        }
        p.Obj.Picture = look[0];
        p.Buttons[0].Show();
    }

    /// <summary>One more sheet turned: the next picture and the next button.</summary>
    void LeafPile(PileDef p, int step)
    {
        p.Obj.Picture = (p.Pictures ?? shorui)[step + 1];
        p.Buttons[step].Hide();
        p.Buttons[step + 1].Show();
    }

    // ---- the desk drawer --------------------------------------------------------------------

    void RegisterDrawer(DrawerDef d)
    {
        BindFurniture();
        if (d.OpenOp is not null)
            Family(d.OpenOp, () => OpenDrawer(d));
        Family(d.CloseOp, () => CloseDrawer(d));
    }

    void DrawDrawer(DrawerDef d)
    {
        d.Obj.Picture = d.Shut ?? desk;
        d.Obj.Show();
        if (d.OpenButtonWhile?.Invoke() ?? true)
            d.OpenButton.Show();
    }

    void OpenDrawer(DrawerDef d)
    {
        d.Obj.Picture = d.Opened ?? deskop;
        d.OpenButton.Hide();
        d.CloseButton.Show();
        bool taken = d.Contents.Length > 0 && item[d.Slot - 1] == 1;
        foreach (var o in d.Contents)
        {
            if (taken)
                o.Hide();
            else
                o.Show();
        }
    }

    void CloseDrawer(DrawerDef d)
    {
        d.Obj.Picture = d.Shut ?? desk;
        d.OpenButton.Show();
        d.CloseButton.Hide();
    }
}
