using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text;
using BasementEscape.Driver;

namespace BasementEscape.Tools;

/// <summary>
/// OPERATIONS.md: every operation the director registers, the routine that serves it and the file
/// (and floor) that declares it. The tool writes it; a test checks that the file is current.
/// </summary>
public static class OperationsIndex
{
    public const string FileName = "OPERATIONS.md";

    /// <summary>The repository holding <paramref name="start"/> (or the folder above it that has the solution).</summary>
    public static string RepoRoot(string start)
    {
        var d = new DirectoryInfo(start);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "BasementEscape.slnx")))
            d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the repository was not found above " + start);
    }

    /// <summary>The index as the file holds it, from a director built on the in-memory platform.</summary>
    public static string Build(string repoRoot)
    {
        string lib = Path.Combine(repoRoot, "src", "BasementEscape");
        using var host = new HeadlessHost(GameContent.Load(), dataDir: null);
        using var symbols = new Symbols();
        var sb = new StringBuilder();
        sb.Append("# Operations\n\nEvery operation a button, a delayed call or the driver can name: the routine that serves it and\n")
            .Append("where it is declared (for a floor's operations, its own file and floor). Written by `tools/operations`;\n")
            .Append("a test keeps it current.\n\n| Operation | Routine | Declared in |\n|---|---|---|\n");
        foreach (var op in host.App.Director.OperationSources.OrderBy(o => o.Name, StringComparer.Ordinal))
        {
            string where = op.DeclaredBy is { } by ? Existing(lib, by, op.Name)
                : op.Method is { } m ? Relative(lib, symbols.FileOf(m) ?? throw new InvalidOperationException($"the debug symbols name no file for {m.DeclaringType?.Name}.{m.Name}, operation {op.Name}"))
                : throw new InvalidOperationException($"operation {op.Name} names neither the method that serves it nor the file that declares it");
            sb.Append($"| `{op.Name}` | {op.Routine.Replace("|", "\\|", StringComparison.Ordinal)} | {where} |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The source file of a method, read from its assembly's debug symbols: the very method the
    /// director registered, so another class's method of the same name never counts.
    /// </summary>
    sealed class Symbols : IDisposable
    {
        readonly Dictionary<Assembly, MetadataReaderProvider> pdbs = [];

        public string? FileOf(MethodInfo m)
        {
            var assembly = m.Module.Assembly;
            if (!pdbs.TryGetValue(assembly, out var provider))
                pdbs[assembly] = provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
            var reader = provider.GetMetadataReader();
            var points = reader.GetMethodDebugInformation(MetadataTokens.MethodDefinitionHandle(m.MetadataToken)).GetSequencePoints();
            return points.FirstOrDefault(p => !p.IsHidden) is { Document.IsNil: false } point
                ? reader.GetString(reader.GetDocument(point.Document).Name)
                : null;
        }

        public void Dispose()
        {
            foreach (var p in pdbs.Values)
                p.Dispose();
        }
    }

    /// <summary>A path below the library as the index writes it: "stage/Views.cs".</summary>
    static string Relative(string lib, string path)
    {
        string rel = Path.GetRelativePath(lib, path).Replace('\\', '/');
        if (!rel.StartsWith("../", StringComparison.Ordinal) && !Path.IsPathRooted(rel))
            return rel;
        // Built in another checkout of the repository: the part after the library's own folder.
        string marker = "/src/BasementEscape/";
        int at = path.Replace('\\', '/').LastIndexOf(marker, StringComparison.Ordinal);
        return at >= 0 ? path.Replace('\\', '/')[(at + marker.Length)..] : throw new InvalidOperationException($"{path} is not below {lib}");
    }

    /// <summary>
    /// A family's declaring file as the director names it ("stage/Views.cs", "stage/floors/B1F.cs B1F"),
    /// checked against the library; a shorter tail of a deeper path is completed when one file matches.
    /// </summary>
    static string Existing(string lib, string declaredBy, string operation)
    {
        int space = declaredBy.IndexOf(' ', StringComparison.Ordinal);
        string file = space < 0 ? declaredBy : declaredBy[..space], rest = space < 0 ? "" : declaredBy[space..];
        if (File.Exists(Path.Combine(lib, file)))
            return declaredBy;
        var found = Directory.EnumerateFiles(lib, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(lib, f).Replace('\\', '/'))
            .Where(f => ("/" + f).EndsWith("/" + file, StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .ToList();
        return found.Count == 1 ? found[0] + rest
            : throw new InvalidOperationException($"operation {operation} is declared by {declaredBy}: {(found.Count == 0 ? "no file" : "more than one file")} below {lib} has that name");
    }
}
