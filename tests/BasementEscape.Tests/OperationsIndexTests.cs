using BasementEscape.Tools;

namespace BasementEscape.Tests;

/// <summary>OPERATIONS.md lists every operation the scene's buttons and delayed calls can name, so one grep finds each.</summary>
public class OperationsIndexTests
{
    [Fact]
    public void The_operations_index_is_current()
    {
        string root = OperationsIndex.RepoRoot(AppContext.BaseDirectory);
        string path = Path.Combine(root, OperationsIndex.FileName);
        string now = OperationsIndex.Build(root);
        Assert.True(File.Exists(path) && File.ReadAllText(path) == now, "OPERATIONS.md is out of date: run tools/operations");
        Assert.DoesNotContain("| ? |", now, StringComparison.Ordinal);
    }
}
