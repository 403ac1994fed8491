using System.Text;
using System.Text.RegularExpressions;

namespace BasementEscape.Tests;

/// <summary>OPERATIONS.md lists every operation the scene's buttons and delayed calls can name, so one grep finds each.</summary>
public class OperationsIndexTests
{
    static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "BasementEscape.slnx")))
            d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The index as tools/operations writes it: one line per operation, by name.</summary>
    public static string Build()
    {
        using var g = new TestGame();
        string lib = Path.Combine(RepoRoot(), "src", "BasementEscape");
        var methods = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(lib, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains("/obj/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(lib, file).Replace('\\', '/');
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"public void (\w+)\((int \w+)?\)"))
                methods.TryAdd(m.Groups[1].Value + (m.Groups[2].Success ? "(int)" : ""), rel);
        }
        var sb = new StringBuilder();
        sb.Append("# Operations\n\nEvery operation a button, a delayed call or the driver can name: the routine that serves it and\n")
            .Append("where it is declared (for a floor's operations, its own file and floor). Written by `tools/operations`;\n")
            .Append("a test keeps it current.\n\n| Operation | Routine | Declared in |\n|---|---|---|\n");
        foreach (var op in g.D.OperationSources.OrderBy(o => o.Name, StringComparer.Ordinal))
        {
            string where = op.DeclaredBy ?? methods.GetValueOrDefault(op.Name) ?? (op.Routine == "not yet built" ? "director/Later.cs" : "?");
            sb.Append($"| `{op.Name}` | {op.Routine.Replace("|", "\\|", StringComparison.Ordinal)} | {where} |\n");
        }
        return sb.ToString();
    }

    [Fact]
    public void The_operations_index_is_current()
    {
        string path = Path.Combine(RepoRoot(), "OPERATIONS.md");
        string now = Build();
        if (Environment.GetEnvironmentVariable("BE_WRITE_OPERATIONS") == "1")
            File.WriteAllText(path, now);
        Assert.True(File.Exists(path) && File.ReadAllText(path) == now, "OPERATIONS.md is out of date: run tools/operations");
        Assert.DoesNotContain("| ? |", now, StringComparison.Ordinal);
    }
}
