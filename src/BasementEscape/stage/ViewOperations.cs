using BasementEscape.Platform;

namespace BasementEscape.Director;

// The façade's part of the views (stage/Views.cs, which registers every view, the navigation and
// the entry): each floor's operations registered, and the names the floors' rows use.
public sealed partial class GameDirectorQX
{
    readonly Views views;

    Picture centerst => views.CentreShell;
    Picture zoom => views.Zoom;
    SceneObject ExitButton => views.ExitButton;

    /// <summary>Registers every operation of a floor: its views, navigation, entry, item box, furniture and lock.</summary>
    void RegisterStage(StageDef s)
    {
        // Each floor lives in its own file, named after the floor.
        var floor = new Floor(s.N);
        operations.DeclaringFloor = $"stage/floors/{floor.Name}.cs {floor.Name}";
        views.Register(s);
        itemBox.Register(s);
        locks.Register(s);
        operations.DeclaringFloor = null;
    }

    static string ShellPicture(string name, int n) => Views.ShellPicture(name, n);

    ViewRows StandardViews(int n, bool itemBox, BoxLook exitBox = BoxLook.None,
        SceneObject[]? panelSlotButtons = null, int? panelMarker = 3, int? exitMarker = null, bool interstitial = false) =>
        views.StandardViews(n, itemBox, exitBox, panelSlotButtons, panelMarker, exitMarker, interstitial);

    ViewDef CloseUp(int n, string opener, BoxLook box, params string[] objects) => views.CloseUp(n, opener, box, objects);

    Picture[] SteelPile() => views.SteelPile();

    void OpenDrawer(DrawerDef d) => views.OpenDrawer(d);
}
