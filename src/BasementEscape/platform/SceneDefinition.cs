namespace BasementEscape.Platform;

/// <summary>A rectangle on the 1080×1920 portrait canvas, origin top left.</summary>
public readonly record struct Rect(int X, int Y, int W, int H)
{
    public bool Contains(double x, double y) => x >= X && y >= Y && x < X + W && y < Y + H;
    public double CenterX => X + W / 2.0;
    public double CenterY => Y + H / 2.0;
    public override string ToString() => $"[{X},{Y},{W},{H}]";
}

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text label carried by a scene object; its box is in canvas coordinates.</summary>
public sealed record LabelDef(
    string Name,
    double FontSize,
    string Color,
    Rect Box,
    TextAlign Align,
    TextVAlign VAlign,
    bool Bold,
    double LineSpacing,
    string? Outline);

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

/// <summary>One keyframe of an animation clip; values between keys are interpolated linearly.</summary>
public sealed record Keyframe(double T, double Alpha, double Dx, double Dy, double Scale);

public sealed record AnimationClipDef(string Name, double Duration, IReadOnlyList<Keyframe> Keys)
{
    /// <summary>Alpha, offset and scale at <paramref name="t"/> seconds after the clip started.</summary>
    public Keyframe Sample(double t)
    {
        if (Keys.Count == 0)
            return new Keyframe(t, 1, 0, 0, 1);
        if (t <= Keys[0].T)
            return Keys[0];
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t <= b.T)
            {
                var a = Keys[i - 1];
                double f = b.T > a.T ? (t - a.T) / (b.T - a.T) : 1;
                return new Keyframe(t, Lerp(a.Alpha, b.Alpha, f), Lerp(a.Dx, b.Dx, f), Lerp(a.Dy, b.Dy, f), Lerp(a.Scale, b.Scale, f));
            }
        }
        return Keys[^1];
    }

    static double Lerp(double a, double b, double f) => a + (b - a) * f;
}

/// <summary>The whole scene as loaded from content: objects, animation clips and the pictures on disk.</summary>
public sealed class SceneDefinition
{
    public const int CanvasWidth = 1080;
    public const int CanvasHeight = 1920;

    public SceneDefinition(IReadOnlyList<SceneObjectDef> objects, IReadOnlyDictionary<string, AnimationClipDef> clips, IReadOnlySet<string> pictures, string? picturesDir, IReadOnlySet<string>? englishPictures = null)
    {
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
}
