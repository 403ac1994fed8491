using System.Text;
using BasementEscape.Platform;

namespace BasementEscape.Driver;

/// <summary>Checks of the command line's paths, made before anything runs (a bad one ends the run with status 2).</summary>
public static class Arguments
{
    /// <summary>Scripts are text written by hand or by a tool; anything larger is a mistake.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>A data folder that can hold the saved progress: named, a folder (made when missing), and one files can be made in. Null when usable.</summary>
    public static string? CheckDataDir(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir))
            return "--data-dir needs a folder name, not an empty one";
        if (dir.Contains('\0'))
            return "--data-dir: a folder name cannot hold a NUL character";
        try
        {
            string full = Path.GetFullPath(dir);
            if (File.Exists(full))
                return $"--data-dir {dir}: a file, not a folder";
            Directory.CreateDirectory(full);
            // The store needs to make files there: try one, gone again when closed.
            using (new FileStream(Path.Combine(full, $".write-test-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir {dir}: cannot be used as a folder ({e.Message})";
        }
    }

    /// <summary>The lines of a script file, which must be a regular file of UTF-8 text; null with the reason otherwise.</summary>
    public static string[]? ReadScript(string file, out string problem)
    {
        var found = SafeFile.ReadSmall(file, MaxScriptBytes, out byte[] bytes, out problem);
        switch (found)
        {
            case FileFound.Read:
                try
                {
                    string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
                    return text.TrimStart('\uFEFF').Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
                }
                catch (DecoderFallbackException)
                {
                    problem = $"--script {file}: not UTF-8 text";
                    return null;
                }
            case FileFound.Missing:
                problem = $"--script {file}: no such file";
                return null;
            case FileFound.Special:
                problem = $"--script {file}: {problem}, not a script file";
                return null;
            default:
                problem = $"--script {file}: cannot be read ({problem})";
                return null;
        }
    }
}
