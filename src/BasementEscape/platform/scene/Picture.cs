namespace BasementEscape.Platform;

/// <summary>A picture by name. Two pictures are the same picture exactly when they are the same instance.</summary>
public sealed class Picture
{
    internal Picture(string name) => Name = name;
    public string Name { get; }
    public override string ToString() => Name;
}
