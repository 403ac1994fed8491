using System.Text.RegularExpressions;
using BasementEscape.Tools;

namespace BasementEscape.Tests;

/// <summary>OPERATIONS.md lists every operation the scene's buttons and delayed calls can name, so one grep finds each.</summary>
public class OperationsIndexTests
{
    static readonly string Root = OperationsIndex.RepoRoot(AppContext.BaseDirectory);

    [Fact]
    public void The_operations_index_is_current()
    {
        string path = Path.Combine(Root, OperationsIndex.FileName);
        string now = OperationsIndex.Build(Root);
        Assert.True(File.Exists(path) && File.ReadAllText(path) == now, "OPERATIONS.md is out of date: run tools/operations");
        Assert.DoesNotContain("| ? |", now, StringComparison.Ordinal);
    }

    /// <summary>
    /// Read from the sources instead of the debug symbols: a public method's row names a file that
    /// declares it, and a floor's row that floor's file.
    /// </summary>
    [Fact]
    public void Each_row_names_a_file_that_declares_its_operation()
    {
        string lib = Path.Combine(Root, "src", "BasementEscape");
        string index = OperationsIndex.Build(Root);
        var rows = Regex.Matches(index, @"^\| `(\w+)(\(int\))?` \| (.+) \| ([\w/.]+)( \w+)? \|$", RegexOptions.Multiline);
        // Every operation's row is read: none in a shape this test does not know.
        Assert.Equal(index.Split('\n').Count(l => l.StartsWith("| `", StringComparison.Ordinal)), rows.Count);
        var wrong = new List<string>();
        foreach (Match row in rows)
        {
            string name = row.Groups[1].Value, file = row.Groups[4].Value, floor = row.Groups[5].Value.Trim();
            string source = File.Exists(Path.Combine(lib, file)) ? File.ReadAllText(Path.Combine(lib, file)) : "";
            bool right = row.Groups[3].Value == "itself"
                ? Regex.IsMatch(source, $@"public void {name}\({(row.Groups[2].Success ? @"int \w+" : "")}\)")
                : source.Length > 0 && (floor.Length == 0 || file == $"stage/floors/{floor}.cs");
            if (!right)
                wrong.Add(row.Value);
        }
        Assert.Empty(wrong);
    }
}
