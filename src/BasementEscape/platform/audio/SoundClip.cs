namespace BasementEscape.Platform;

/// <summary>A sound clip by name. The game's clips are synthesized by <see cref="Synth"/>.</summary>
public sealed record SoundClip(string Name)
{
    public override string ToString() => Name;
}
