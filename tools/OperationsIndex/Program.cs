using BasementEscape.Tools;

// Writes OPERATIONS.md at the repository's root: tools/operations runs this.
string root = OperationsIndex.RepoRoot(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
string index = OperationsIndex.Build(root);
File.WriteAllText(Path.Combine(root, OperationsIndex.FileName), index);
Console.WriteLine($"{OperationsIndex.FileName}: {index.Split('\n').Count(l => l.StartsWith("| `", StringComparison.Ordinal))} operations");
