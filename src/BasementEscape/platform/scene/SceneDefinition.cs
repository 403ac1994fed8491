namespace BasementEscape.Platform;

/// <summary>The whole scene as loaded from content: objects, animation clips and the pictures on disk.</summary>
public sealed class SceneDefinition
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    /// <param name="rootName">The name of the object that carries the scene's owner and its sound sources; no other object may take it.</param>
    public SceneDefinition(IReadOnlyList<SceneObjectDef> objects, IReadOnlyDictionary<string, AnimationClipDef> clips, IReadOnlySet<string> pictures, string? picturesDir, IReadOnlySet<string>? englishPictures = null, string rootName = "root")
    {
        RootName = rootName;
        Objects = objects;
        Clips = clips;
        Pictures = pictures;
        PicturesDir = picturesDir;
        EnglishPictures = englishPictures ?? new HashSet<string>();
    }

    /// <summary>Names of the pictures that have an English variant (pictures/en/name.svg).</summary>
    public IReadOnlySet<string> EnglishPictures { get; }

    /// <summary>The file (under pictures/, without .svg) a picture is drawn from in a language.</summary>
    public string PictureFile(string name, string language) =>
        language == Languages.English && EnglishPictures.Contains(name) ? EnglishFolder + "/" + name : name;

    /// <summary>The folder of English variants under pictures/.</summary>
    public const string EnglishFolder = "en";

    /// <summary>Objects in drawing order (back to front).</summary>
    public IReadOnlyList<SceneObjectDef> Objects { get; }
    public IReadOnlyDictionary<string, AnimationClipDef> Clips { get; }
    /// <summary>Names of the pictures that exist as SVG files.</summary>
    public IReadOnlySet<string> Pictures { get; }
    public string? PicturesDir { get; }
    public string RootName { get; }
}
