using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>Expands the one "kit" line of a scene file into the objects it stands for; faults are added to the list.</summary>
public delegate IEnumerable<SceneObjectDef> KitExpander(JsonElement kit, string rel, List<string> faults);
