/*
 * Carries one scene object's settings from loading to its SceneObject, with Source for fault
 * messages.
 */
namespace BasementEscape.Platform;

public sealed record SceneObjectDef(
    string Name,
    Rect Rect,
    int Z,
    string? Picture,
    bool TakesPresses,
    string? Operation,
    LabelDef? Label,
    IReadOnlyList<string> Animations,
    string Source,
    string? DimmedWhile = null);
