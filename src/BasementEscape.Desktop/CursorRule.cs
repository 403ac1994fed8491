using System.Text.RegularExpressions;

namespace BasementEscape.Desktop;

/// <summary>
/// Which pointer an object shows: the hand over the interface's controls, the plain arrow over
/// everything else, above all the room's own things (items, clues, traps), so that a player finds
/// those by trying, as on a phone. The interface is named here by families of object names; an
/// object of a new kind is a room thing until it is added.
/// </summary>
public static partial class CursorRule
{
    static readonly (string Family, Regex Names)[] InterfaceFamilies =
    [
        ("navigation arrows", LeftRight()),
        ("up buttons", Up()),
        ("the HUD's menu button", Hud()),
        ("menu and hint screen buttons", Menu()),
        ("code panel digits", Digits()),
        ("item slots", Slots()),
        ("title, settings, guide and data reset buttons", Title()),
        ("floor select buttons", FloorSelect()),
        ("story and ending page buttons", Story()),
        ("bad-end pages and final screen", BadEndPages()),
        ("gallery buttons", Gallery()),
    ];

    public static IEnumerable<(string Family, Regex Names)> Families => InterfaceFamilies;

    /// <summary>True when the object is an interface control (the hand shows over it).</summary>
    public static bool IsInterface(string objectName)
    {
        foreach (var (_, names) in InterfaceFamilies)
        {
            if (names.IsMatch(objectName))
                return true;
        }
        return false;
    }

    [GeneratedRegex(@"^[LR]Button\d+_\d+$")]
    private static partial Regex LeftRight();

    [GeneratedRegex(@"^UButton\d+_\d+$")]
    private static partial Regex Up();

    [GeneratedRegex(@"^hint$")]
    private static partial Regex Hud();

    [GeneratedRegex(@"^(sr|hr)_")]
    private static partial Regex Menu();

    [GeneratedRegex(@"^Num\d+_\d+$")]
    private static partial Regex Digits();

    [GeneratedRegex(@"^I\dButton\d+(_\d+)?$")]
    private static partial Regex Slots();

    [GeneratedRegex(@"^(Ti|Dr)_|^Play\d?Button$")]
    private static partial Regex Title();

    [GeneratedRegex(@"^(B\d+fB|BwfB|R_\w+)$")]
    private static partial Regex FloorSelect();

    [GeneratedRegex(@"^(Op|Ed)_")]
    private static partial Regex Story();

    [GeneratedRegex(@"^(Be|Skip|Next\d)_[a-z]+$|^(Bbc|Bfs|Bti)$")]
    private static partial Regex BadEndPages();

    [GeneratedRegex(@"^Bc")]
    private static partial Regex Gallery();
}
