using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// The one view routine: every screen of every floor (left, centre and right views, close-ups,
/// the panel close-up, the open panel and the exit view) is a view row drawn by DrawView; the
/// standard rows, the floor's registration and entry, navigation, document piles and desk drawers.
/// </summary>
sealed class Views
{
    readonly SceneBinding binding;
    readonly OperationTable operations;
    readonly Progress progress;
    readonly Screen screen;
    readonly IAnimations animations;
    readonly ItemBox itemBox;
    readonly Locks locks;
    readonly Picture centerst;
    readonly SceneObject stageexit;
    Picture desk = null!, deskop = null!;
    Picture[] shorui = [];

    public Views(SceneBinding binding, OperationTable operations, Progress progress, Screen screen, IAnimations animations, ItemBox itemBox, Locks locks)
    {
        this.binding = binding;
        this.operations = operations;
        this.progress = progress;
        this.screen = screen;
        this.animations = animations;
        this.itemBox = itemBox;
        this.locks = locks;
        centerst = binding.Pic("centerst");
        Zoom = binding.Pic("zoom");
        stageexit = binding.O("stageexit");
        ExitButton = binding.O("ExitButton");
        ExitKButton = binding.O("ExitKButton");
    }

    /// <summary>The bare centre shell, which B4F's projector light falls on.</summary>
    public Picture CentreShell => centerst;

    /// <summary>The background of close-ups and the panel.</summary>
    public Picture Zoom { get; }

    /// <summary>The exit view's buttons: straight to the floor select, or through an interstitial.</summary>
    public SceneObject ExitButton { get; }
    public SceneObject ExitKButton { get; }

    /// <summary>Binds what the drawer and pile families draw, once a floor that has them asks.</summary>
    void BindFurniture()
    {
        if (desk is not null)
            return;
        desk = binding.Pic("desk");
        deskop = binding.Pic("deskop");
        shorui = [binding.Pic("shorui1"), binding.Pic("shorui2"), binding.Pic("shorui3"), binding.Pic("shorui4")];
    }

    /// <summary>
    /// The name of floor n's variant of a shell picture (leftst, centerst, rightst, rightcut): each
    /// floor's card names its shell, so no two floors in a row look alike. B15F's wall trap and B4F's
    /// projector have pictures of their own drawn on the bare shell.
    /// </summary>
    public static string ShellPicture(string name, int n) => name + GameDirectorQX.CardOf(new Floor(n)).Shell;

    /// <summary>
    /// The six screens every floor has, in their usual form; a floor changes what differs. With the
    /// item box the views show the box; the open panel shows it where the floor's panel reads A U T O;
    /// with an interstitial the exit view's button is ExitKButton.
    /// </summary>
    public ViewRows StandardViews(int n, bool itemBox, BoxLook exitBox = BoxLook.None,
        SceneObject[]? panelSlotButtons = null, int? panelMarker = 3, int? exitMarker = null, bool interstitial = false)
    {
        var box = itemBox ? BoxLook.Items : BoxLook.None;
        Picture leftBack = binding.Pic(ShellPicture("leftst", n)), centreBack = binding.Pic(ShellPicture("centerst", n));
        Picture rightBack = binding.Pic(ShellPicture("rightst", n));
        var left = new ViewDef { Op = KitNames.Pressed(KitNames.LeftArrow(n, 2)), Kind = ViewKind.Left, Background = leftBack, Box = box, Marker = 0 };
        left.Items.Add(Show(binding.O(KitNames.RightArrow(n, 1))));
        var centre = new ViewDef { Op = KitNames.Pressed(KitNames.RightArrow(n, 1)), Kind = ViewKind.Centre, Background = centreBack, Box = box, Marker = 1 };
        centre.Items.Add(Show(binding.O(KitNames.LeftArrow(n, 2))));
        centre.Items.Add(Show(binding.O(KitNames.RightArrow(n, 2))));
        var right = new ViewDef { Op = KitNames.Pressed(KitNames.RightArrow(n, 2)), Kind = ViewKind.Right, Background = rightBack, Box = box, Marker = 2 };
        right.Items.Add(Show(binding.O(KitNames.LeftArrow(n, 3))));
        right.Items.Add(Show(binding.O(KitNames.PanelButton(n))));
        var panel = new ViewDef { Op = KitNames.Pressed(KitNames.PanelButton(n)), Kind = ViewKind.Panel, Background = Zoom, Box = box, Marker = panelMarker, SlotButtons = panelSlotButtons };
        panel.Items.Add(Show(binding.O(KitNames.UpButton(n, 3))));
        var open = new ViewDef { Op = KitNames.OpenView(n), Kind = ViewKind.Open, Background = Zoom, Box = itemBox ? BoxLook.CoversOnlyForAuto : BoxLook.None, SlotButtons = [], Marker = null };
        var exit = new ViewDef { Op = KitNames.ExitView(n), Kind = ViewKind.Exit, Background = rightBack, Box = exitBox, SlotButtons = [], Marker = exitMarker };
        exit.Items.Add(Show(stageexit));
        exit.Items.Add(Show(binding.O(KitNames.LeftArrow(n, 3))));
        exit.Items.Add(Show(interstitial ? ExitKButton : ExitButton));
        return new ViewRows(left, centre, right, panel, open, exit, itemBox);
    }

    static ViewItem Show(SceneObject o) => new(o, null, null);

    /// <summary>A close-up of the centre view, drawn on zoom with its up button.</summary>
    public ViewDef CloseUp(int n, string opener, BoxLook box, params string[] objects)
    {
        var v = new ViewDef { Op = opener + "Down", Kind = ViewKind.CloseUp, Background = Zoom, Box = box };
        v.Items.Add(Show(binding.O(KitNames.UpButton(n, 2))));
        foreach (var o in objects)
            v.Items.Add(Show(binding.O(o)));
        return v;
    }

    /// <summary>Registers a floor's views, navigation, entry, piles and drawers.</summary>
    public void Register(StageDef s)
    {
        var floor = new Floor(s.N);
        int n = s.N;
        foreach (var v in new[] { s.Left, s.Centre, s.Right, s.Panel, s.Open, s.Exit }.Concat(s.CloseUps).Concat(s.RightCloseUps))
        {
            var view = v;
            operations.Family(view.Op, () => DrawView(s, view));
            if (view.Plays is var (obj, clip))
                binding.AnimationClipOn(obj, clip);
            foreach (var pile in view.Piles)
                RegisterPile(pile);
            foreach (var drawer in view.Drawers)
                RegisterDrawer(drawer);
        }
        // The back buttons of the right view and the centre close-ups only call the centre view.
        operations.Family(KitNames.Pressed(KitNames.LeftArrow(n, 3)), () => operations.Call(s.Centre.Op));
        if (s.CloseUps.Count > 0)
            operations.Family(KitNames.Pressed(KitNames.UpButton(n, 2)), () => operations.Call(s.Centre.Op));
        operations.Family(KitNames.Pressed(KitNames.UpButton(n, 3)), () => ReturnFromPanel(s));
        operations.Family(KitNames.FloorEntryOp(floor), () => EnterStage(s));
    }

    /// <summary>The up button of the panel close-up: back to the right view, as the floor's row says.</summary>
    void ReturnFromPanel(StageDef s)
    {
        if (s.PanelReturn == PanelReturn.CallsRightView)
            operations.Call(s.Right.Op);
        else
            DrawView(s, s.Right, redirect: false, setPictures: s.PanelReturn == PanelReturn.DrawsRightView);
    }

    /// <summary>The entry view: fresh per-stage state, then the left view.</summary>
    void EnterStage(StageDef s)
    {
        if (s.HasItemBox)
        {
            progress.ResetItems();
            progress.ResetSelection();
            progress.ResetUsedUp();
        }
        progress.ResetHint();
        progress.ResetBadEndHint();
        progress.clear[0] = 0;
        DrawView(s, s.Left);
    }

    void DrawView(StageDef s, ViewDef v, bool redirect = true, bool setPictures = true)
    {
        var clear = progress.clear;
        if (v.Kind == ViewKind.Right && redirect && clear[0] != 0)
        {
            DrawView(s, s.Exit);
            return;
        }
        screen.Clear();
        var look = v.Box == BoxLook.CoversOnlyForAuto ? (s.Lock.ReadsAuto ? BoxLook.CoversOnly : BoxLook.None) : v.Box;
        switch (look)
        {
            case BoxLook.Items:
                progress.ResetSelection();
                itemBox.Draw(s);
                break;
            case BoxLook.CoversOnly:
                itemBox.DrawCovers();
                break;
            case BoxLook.Emptied:
                progress.ResetUsedUp();
                itemBox.Draw(s);
                break;
        }
        if (s.UsesMarker && v.Marker is int marker)
        {
            progress.ResetViewMarker();
            progress.stposi[marker] += 1;
        }
        if (v.ShowsHud)
            screen.ShowHud();
        var slotButtons = v.SlotButtons ?? (look == BoxLook.Items ? s.SlotButtons : []);
        foreach (var b in slotButtons)
            b.Show();
        screen.Stage.Picture = v.BackgroundNow?.Invoke() ?? v.Background;
        screen.Stage.Show();
        ShowItems(v.Items, setPictures);
        foreach (var pile in v.Piles)
            DrawPile(pile);
        foreach (var drawer in v.Drawers)
            DrawDrawer(drawer);
        locks.ShowPart(s, v, setPictures);
        bool emptied = look == BoxLook.Emptied
            || (s.EmptiesBoxWhenOpen && v.Kind is ViewKind.Left or ViewKind.Centre && clear[0] == 1);
        if (emptied)
        {
            foreach (var b in slotButtons)
                b.Hide();
            itemBox.DrawEmptiedForShow();
        }
        // The animation is looked up on its object each time, just before the clip plays.
        if (v.Plays is var (obj, clip))
            animations.Of(obj).Play(clip);
    }

    static void ShowItems(List<ViewItem> items, bool setPictures = true)
    {
        foreach (var it in items)
        {
            // A false condition skips the item but does not hide it.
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
            operations.Family(p.Ops[i], () => LeafPile(p, step));
        }
    }

    /// <summary>The four pictures of a pile on a steel cabinet instead of the wooden shelf.</summary>
    public Picture[] SteelPile() => [binding.Pic("shorui1_metal"), binding.Pic("shorui2_metal"), binding.Pic("shorui3_metal"), binding.Pic("shorui4_metal")];

    void DrawPile(PileDef p)
    {
        var look = p.Pictures ?? shorui;
        p.Obj.Show();
        if (progress.item[p.Slot - 1] == 1)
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
            operations.Family(d.OpenOp, () => OpenDrawer(d));
        operations.Family(d.CloseOp, () => CloseDrawer(d));
    }

    void DrawDrawer(DrawerDef d)
    {
        d.Obj.Picture = d.Shut ?? desk;
        d.Obj.Show();
        // Without an OpenButtonWhile condition the button is shown at each draw.
        if (d.OpenButtonWhile?.Invoke() ?? true)
            d.OpenButton.Show();
    }

    /// <summary>Opens a drawer: what lies inside is shown unless it has been taken.</summary>
    public void OpenDrawer(DrawerDef d)
    {
        d.Obj.Picture = d.Opened ?? deskop;
        d.OpenButton.Hide();
        d.CloseButton.Show();
        bool taken = d.Contents.Length > 0 && progress.item[d.Slot - 1] == 1;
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
