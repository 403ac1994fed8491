namespace BasementEscape.Platform;

/// <summary>What a key presses: a scene object, the close control of the full-window ad, or nothing.</summary>
public readonly record struct KeyTarget(SceneObject? Control, bool AdClose)
{
    public static readonly KeyTarget None = new(null, false);
    public bool IsNone => Control is null && !AdClose;
}
