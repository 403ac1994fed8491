using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>
/// Turns the one "kit" line of a scene file into the objects it stands for (the game's rules for
/// what every floor repeats live with the game, not here); faults are added to the list.
/// </summary>
public delegate IEnumerable<SceneObjectDef> KitExpansion(JsonElement kit, string file, List<string> faults);
