using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BasementEscape.Director;

/// <summary>
/// Where an operation comes from: the routine that serves it and the file (and floor) that declares
/// it; for an operation that is a public method itself, that method (its file is the reader's to find).
/// </summary>
public sealed record OperationSource(string Name, string Routine, string? DeclaredBy, MethodInfo? Method = null);

/// <summary>
/// The director's operations by name: its public methods, and the families a floor's rows define
/// (a view, a slot button, a drawer), each with the routine that serves it for the operations index.
/// </summary>
sealed class OperationTable(List<string> faults)
{
    readonly Dictionary<string, Action> ops = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<int>> intOps = new(StringComparer.Ordinal);
    readonly List<OperationSource> familySources = new();

    /// <summary>The floor whose row is being registered, for the operations index.</summary>
    public string? DeclaringFloor { get; set; }

    void Register(string name, Action action)
    {
        if (!ops.TryAdd(name, action))
            faults.Add($"operation {name} is defined twice");
    }

    void RegisterInt(string name, Action<int> action)
    {
        if (!intOps.TryAdd(name, action))
            faults.Add($"operation {name}(int) is defined twice");
    }

    /// <summary>Registers the public methods of the façade that take nothing or one int, except those marked as no operation.</summary>
    public void RegisterMethodsOf<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] T>(T facade)
        where T : class
    {
        foreach (var m in typeof(T).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (m.IsSpecialName || m.ReturnType != typeof(void) || m.GetCustomAttribute<NotAnOperationAttribute>() is not null)
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
                Register(m.Name, m.CreateDelegate<Action>(facade));
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
                RegisterInt(m.Name, m.CreateDelegate<Action<int>>(facade));
        }
    }

    /// <summary>Registers an operation that a table of a family defines.</summary>
    public void Family(string name, Action action, [CallerArgumentExpression(nameof(action))] string routine = "", [CallerFilePath] string file = "")
    {
        Register(name, action);
        familySources.Add(new OperationSource(name, RoutineOf(routine), DeclaringFloor ?? SourceFile(file)));
    }

    public void FamilyInt(string name, Action<int> action, [CallerArgumentExpression(nameof(action))] string routine = "", [CallerFilePath] string file = "")
    {
        RegisterInt(name, action);
        familySources.Add(new OperationSource(name + "(int)", RoutineOf(routine), DeclaringFloor ?? SourceFile(file)));
    }

    /// <summary>The call a family's lambda makes, as written: "DrawView(s, view)".</summary>
    static string RoutineOf(string lambda)
    {
        // Plain string search: this runs for every family at boot, before the first frame.
        int arrow = lambda.IndexOf("=>", StringComparison.Ordinal);
        return (arrow >= 0 && arrow + 2 < lambda.Length ? lambda[(arrow + 2)..] : lambda).Trim();
    }

    /// <summary>A source file's path below the game library: "stage/Views.cs".</summary>
    static string SourceFile(string path)
    {
        var parts = path.Replace('\\', '/').Split('/');
        return parts.Length >= 2 ? parts[^2] + "/" + parts[^1] : path;
    }

    /// <summary>Every operation with where it comes from; a public method's routine is itself and its file is left to the reader.</summary>
    public IEnumerable<OperationSource> Sources =>
        familySources.Concat(ops.Select(o => (Name: o.Key, o.Value.Method))
            .Concat(intOps.Select(o => (Name: o.Key + "(int)", o.Value.Method)))
            .Where(n => familySources.All(f => f.Name != n.Name))
            .Select(n => new OperationSource(n.Name, "itself", null, n.Method)));

    public IEnumerable<string> Names => ops.Keys.Concat(intOps.Keys.Select(k => k + "(int)"));

    public bool Has(string name) => ops.ContainsKey(name);

    public bool HasInt(string name) => intOps.ContainsKey(name);

    /// <summary>Calls an operation by name; false when there is none.</summary>
    public bool Call(string name)
    {
        if (!ops.TryGetValue(name, out var action))
            return false;
        action();
        return true;
    }

    public bool Call(string name, int argument)
    {
        if (!intOps.TryGetValue(name, out var action))
            return false;
        action(argument);
        return true;
    }
}
