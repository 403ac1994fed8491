namespace BasementEscape.Platform;

/// <summary>What <see cref="SafeFile.ReadSmall"/> found at a path.</summary>
public enum FileFound
{
    /// <summary>Nothing there.</summary>
    Missing,
    /// <summary>A regular file no larger than asked; its bytes were read.</summary>
    Read,
    /// <summary>A regular file over the size limit; nothing was read.</summary>
    TooLarge,
    /// <summary>A folder, device, pipe or socket (or a link to one): never opened for reading.</summary>
    Special,
    /// <summary>It could not be examined or read (permissions, I/O error).</summary>
    Failed,
}
