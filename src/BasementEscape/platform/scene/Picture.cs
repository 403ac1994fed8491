namespace BasementEscape.Platform;

/// <summary>A picture by name. Two pictures are the same picture exactly when they are the same instance.</summary>
public sealed class Picture
{
    readonly Scene? scene;

    internal Picture(string name, Scene? scene = null)
    {
        Name = name;
        this.scene = scene;
    }

    public string Name { get; }

    /// <summary>The picture's file in the language shown now: <c>en/name</c> when English has its own, else the name.</summary>
    public string File => scene?.PictureFile(Name) ?? Name;
    public override string ToString() => Name;
}
