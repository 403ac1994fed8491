using System.Text.Json;
using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// The objects every floor repeats, expanded from the one "kit" line of a floor's scene file:
/// the view arrows and up buttons, the code panel's button and digit keys, the item slots' three
/// buttons each and the large-picture objects. A floor's file then holds only what is its own.
/// The item box's file has a kit line of its own (<c>{"itemBox": true}</c>): the four slots and
/// their covers, on the same places as the floors' slot buttons.
/// </summary>
public static class FloorKit
{
    const int NavZ = 430, PanelButtonZ = 420, DigitZ = 410, SlotZ = 650, SlotButtonZ = 655, SlotCoverZ = 660, LargeZ = 700;

    static readonly Rect RightArrow = new(950, 860, 120, 170), LeftArrow = new(10, 860, 120, 170), UpButton = new(420, 1370, 240, 120);

    /// <summary>Where slot k (1 to 4) of the item box lies: its picture, its cover and every floor's three buttons for it.</summary>
    public static Rect SlotRect(int k) => new(80 + 240 * (k - 1), 1512, 200, 200);

    public static IEnumerable<SceneObjectDef> Expand(JsonElement kit, string rel, List<string> faults) =>
        kit.ValueKind == JsonValueKind.Object && kit.TryGetProperty("itemBox", out var box) && box.ValueKind == JsonValueKind.True
            ? ItemBoxSlots(kit, rel, faults)
            : FloorObjects(kit, rel, faults);

    /// <summary>The item box's four slots (itembox1..4, empty) and their covers (i1ButtonG..i4ButtonG, which take presses).</summary>
    static IEnumerable<SceneObjectDef> ItemBoxSlots(JsonElement kit, string rel, List<string> faults)
    {
        foreach (var prop in kit.EnumerateObject())
        {
            if (prop.Name != "itemBox")
                faults.Add($"{rel}: kit: unknown field \"{prop.Name}\" beside \"itemBox\"");
        }
        string src = rel + " (kit)";
        for (int k = 1; k <= 4; k++)
            yield return new SceneObjectDef(KitNames.Slot(k), SlotRect(k), SlotZ, "kara", false, null, null, [], src);
        for (int k = 1; k <= 4; k++)
            yield return new SceneObjectDef(KitNames.SlotCover(k), SlotRect(k), SlotCoverZ, "slot_empty", true, null, null, [], src);
    }

    static IEnumerable<SceneObjectDef> FloorObjects(JsonElement kit, string rel, List<string> faults)
    {
        string where = rel + ": kit";
        if (kit.ValueKind != JsonValueKind.Object || !kit.TryGetProperty("stage", out var st) || !st.TryGetInt32(out int n) || n < 1 || n > Floor.Count)
        {
            faults.Add($"{where}: needs \"stage\", a floor's stage number from 1 to {Floor.Count}");
            yield break;
        }
        foreach (var prop in kit.EnumerateObject())
        {
            if (prop.Name is not ("stage" or "centreCloseUp" or "lock" or "slots" or "coveredSlots"))
                faults.Add($"{where}: unknown field \"{prop.Name}\"");
        }
        string src = rel + " (kit)";
        SceneObjectDef Button(string name, Rect r, int z, string? picture, string? op) =>
            new(name, r, z, picture, true, op, null, [], src);
        SceneObjectDef Nav(string name, Rect r, string picture) => Button(name, r, NavZ, picture, KitNames.Pressed(name));

        yield return Nav(KitNames.RightArrow(n, 1), RightArrow, "nav_right");
        yield return Nav(KitNames.LeftArrow(n, 2), LeftArrow, "nav_left");
        yield return Nav(KitNames.RightArrow(n, 2), RightArrow, "nav_right");
        yield return Nav(KitNames.LeftArrow(n, 3), LeftArrow, "nav_left");
        if (kit.TryGetProperty("centreCloseUp", out var cc) && cc.ValueKind == JsonValueKind.True)
            yield return Nav(KitNames.UpButton(n, 2), UpButton, "nav_back");
        yield return Nav(KitNames.UpButton(n, 3), UpButton, "nav_back");
        yield return Button(KitNames.PanelButton(n), new Rect(730, 760, 260, 320), PanelButtonZ, null, KitNames.Pressed(KitNames.PanelButton(n)));

        string lockKind = kit.TryGetProperty("lock", out var lk) && lk.ValueKind == JsonValueKind.String ? lk.GetString()! : "";
        switch (lockKind)
        {
            case "digits":
                for (int k = 1; k <= 4; k++)
                    yield return Button(KitNames.DigitKey(n, k), new Rect(200 + 175 * (k - 1), 900, 155, 150), DigitZ, "num_key", KitNames.DigitKeyOp(n, k));
                break;
            case "auto":
            case "none":
                break;
            default:
                faults.Add($"{where}: \"lock\" must be \"digits\", \"auto\" or \"none\"");
                break;
        }

        var slots = Slots(kit, "slots", where, faults);
        var covered = Slots(kit, "coveredSlots", where, faults);
        foreach (int k in slots.Concat(covered).Order())
        {
            bool live = slots.Contains(k);
            for (int role = 1; role <= 3; role++)
                yield return Button(KitNames.SlotButton(n, k, role), SlotRect(k), SlotButtonZ, null, live ? KitNames.SlotOp(n, k, role) : null);
        }
        if (slots.Count > 0)
        {
            yield return Button(KitNames.LargeBackdrop(n), new Rect(140, 460, 800, 860), LargeZ, "i_bbackgr", null);
            yield return new SceneObjectDef(KitNames.LargeImage(n), new Rect(190, 510, 700, 700), LargeZ + 1, null, false, null, null, [], src);
            yield return new SceneObjectDef(KitNames.LargeClose(n), new Rect(240, 1220, 600, 90), LargeZ + 2, "i_bclose", false, null, null, [], src);
        }
    }

    static List<int> Slots(JsonElement kit, string prop, string where, List<string> faults)
    {
        var list = new List<int>();
        if (!kit.TryGetProperty(prop, out var arr))
            return list;
        if (arr.ValueKind != JsonValueKind.Array || arr.EnumerateArray().Any(v => !v.TryGetInt32(out int k) || k is < 1 or > 4))
        {
            faults.Add($"{where}: \"{prop}\" must be a list of slot numbers from 1 to 4");
            return list;
        }
        list.AddRange(arr.EnumerateArray().Select(v => v.GetInt32()).Distinct());
        return list;
    }
}
