namespace BasementEscape.Platform;

/// <summary>The whole scene as loaded from content: objects, animation clips and the pictures on disk.</summary>
public sealed class SceneDefinition
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    public SceneDefinition(IReadOnlyList<SceneObjectDef> objects, IReadOnlyDictionary<string, AnimationClipDef> clips, IReadOnlySet<string> pictures, string? picturesDir)
    {
        Objects = objects;
        Clips = clips;
        Pictures = pictures;
        PicturesDir = picturesDir;
    }

    /// <summary>Objects in drawing order (back to front).</summary>
    public IReadOnlyList<SceneObjectDef> Objects { get; }
    public IReadOnlyDictionary<string, AnimationClipDef> Clips { get; }
    /// <summary>Names of the pictures that exist as SVG files.</summary>
    public IReadOnlySet<string> Pictures { get; }
    public string? PicturesDir { get; }
}
