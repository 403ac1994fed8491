using System.Text.RegularExpressions;

namespace BasementEscape.Desktop;

/// <summary>
/// Which pointer an object shows: the hand over the interface's controls, the plain arrow over
/// everything else, above all the room's own things (items, clues, traps), so that a player finds
/// those by trying, as on a phone. The interface is named here by families of object names; an
/// object of a new kind is a room thing until it is added.
/// </summary>
public static class CursorRule
{
    static readonly (string Family, Regex Names)[] InterfaceFamilies = Table(
    [
        ("navigation arrows", @"^[LR]Button\d+_\d+$"),
        ("up buttons", @"^UButton\d+_\d+$"),
        ("the HUD's menu button", @"^hint$"),
        ("menu and hint screen buttons", @"^(sr|hr)_"),
        ("code panel digits", @"^Num\d+_\d+$"),
        ("item slots", @"^I\dButton\d+(_\d+)?$"),
        ("an enlarged item's close button", @"^I_bButton\d+$"),
        ("title, settings, guide and data reset buttons", @"^(Ti|Dr)_|^Play\d?Button$"),
        ("floor select buttons", @"^(B\d+fB|BwfB|R_\w+)$"),
        ("story and ending page buttons", @"^(Op|Ed)_"),
        ("bad-end pages and final screen", @"^(Be|Skip|Next\d)_[a-z]+$|^(Bbc|Bfs|Bti)$"),
        ("gallery buttons", @"^Bc"),
    ]);

    static (string, Regex)[] Table((string Family, string Pattern)[] rows) =>
        rows.Select(r => (r.Family, new Regex(r.Pattern, RegexOptions.CultureInvariant))).ToArray();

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
}
