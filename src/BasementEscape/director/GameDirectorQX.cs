using System.Reflection;
using System.Runtime.CompilerServices;
using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>Marks a public method of the director that is not an operation buttons or delayed calls may name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NotAnOperationAttribute : Attribute;

/// <summary>
/// The game's one component. Every button calls one of its operations by name, every timed step
/// is a delayed call of an operation by name, and all game state lives in its seventeen arrays.
/// </summary>
public sealed partial class GameDirectorQX
{
    readonly GamePlatform pf;
    readonly Scene scene;
    readonly List<string> faults = new();
    readonly List<SceneObject> refs = new();
    readonly Dictionary<string, SceneObject> refByName = new(StringComparer.Ordinal);
    readonly HashSet<string> pictureRefs = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action> ops = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<int>> intOps = new(StringComparer.Ordinal);
    SceneObject[] refArray = [];

    // Sound: bgm is the music source; audioSource is the source beside it, through which the
    // director controls the music and plays every effect.
    readonly ISoundSource bgm;
    ISoundSource audioSource;

    public GameDirectorQX(GamePlatform platform)
    {
        pf = platform;
        scene = platform.Scene;
        bgm = platform.Audio.Bgm;
        audioSource = bgm;
        BindCore();
        BindTitle();
        BindFloorSelect();
        BindViews();
        BindItemBox();
        BindLocks();
        BindStages();
        BindBadEnds();
        BindMenu();
        BindHints();
        BindOpening();
        BindLanguage();
        RegisterOperations();
        refArray = refs.ToArray();
        bindingDone = true;
    }

    /// <summary>Adds scene objects to those the screen reset hides: benchmarks pad a scene to its full size.</summary>
    internal void AddPaddingReferences(IEnumerable<SceneObject> extra)
    {
        refs.AddRange(extra.Where(o => !refByName.ContainsKey(o.Name)));
        refArray = refs.ToArray();
    }

    /// <summary>Faults found while binding the director's references to the scene.</summary>
    public IReadOnlyList<string> BindFaults => faults;

    /// <summary>Every scene object the director refers to.</summary>
    public IReadOnlyList<SceneObject> References => refArray;

    public IReadOnlySet<string> PictureReferences => pictureRefs;

    public GamePlatform Platform => pf;

    // ---- binding helpers -------------------------------------------------------------------

    bool bindingDone;

    SceneObject O(string name)
    {
        if (refByName.TryGetValue(name, out var existing))
            return existing;
        if (bindingDone)
            throw new InvalidOperationException($"object {name} was not bound when the director was built");
        var obj = scene.Find(name);
        if (obj is null || obj.Index < 0)
        {
            faults.Add($"the director refers to object {name}, which the scene lacks");
            obj = scene.Placeholder(name);
        }
        refByName[name] = obj;
        refs.Add(obj);
        return obj;
    }

    SceneObject[] Os(IEnumerable<string> names) => names.Select(O).ToArray();

    Picture Pic(string name)
    {
        if (pictureRefs.Add(name) && !scene.Definition.Pictures.Contains(name))
            faults.Add($"the director uses picture {name}, which has no file pictures/{name}.svg");
        return scene.PictureNamed(name);
    }

    TextLabel Label(string name)
    {
        var l = scene.FindLabel(name);
        if (l is null)
        {
            faults.Add($"the director writes text label {name}, which no scene object carries");
            return scene.PlaceholderLabel(name);
        }
        return l;
    }

    SoundClip Clip(string name)
    {
        if (!Synth.ClipNames.Contains(name))
            faults.Add($"the director plays sound clip {name}, which the game cannot make");
        return new SoundClip(name);
    }

    void AnimationClipOn(SceneObject obj, string clip)
    {
        if (!pf.Scene.Definition.Clips.ContainsKey(clip))
            faults.Add($"the director plays animation clip \"{clip}\", which animations.json lacks");
        else if (obj.Index >= 0 && !obj.Definition.Animations.Contains(clip))
            faults.Add($"the director plays animation clip \"{clip}\" on {obj.Name}, which does not list it");
    }

    // ---- operations by name ----------------------------------------------------------------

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

    void RegisterOperations()
    {
        foreach (var m in typeof(GameDirectorQX).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (m.IsSpecialName || m.ReturnType != typeof(void) || m.GetCustomAttribute<NotAnOperationAttribute>() is not null)
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
                Register(m.Name, m.CreateDelegate<Action>(this));
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(int))
                RegisterInt(m.Name, m.CreateDelegate<Action<int>>(this));
        }
    }

    /// <summary>Where an operation comes from: the routine that serves it and the file (and floor) that declares it.</summary>
    public sealed record OperationSource(string Name, string Routine, string? DeclaredBy);

    readonly List<OperationSource> familySources = new();

    /// <summary>The floor whose row is being registered, for the operations index.</summary>
    string? declaringFloor;

    /// <summary>Registers an operation that a table of a family defines.</summary>
    void Family(string name, Action action, [CallerArgumentExpression(nameof(action))] string routine = "", [CallerFilePath] string file = "")
    {
        Register(name, action);
        familySources.Add(new OperationSource(name, RoutineOf(routine), declaringFloor ?? SourceFile(file)));
    }

    void FamilyInt(string name, Action<int> action, [CallerArgumentExpression(nameof(action))] string routine = "", [CallerFilePath] string file = "")
    {
        RegisterInt(name, action);
        familySources.Add(new OperationSource(name + "(int)", RoutineOf(routine), declaringFloor ?? SourceFile(file)));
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
    public IEnumerable<OperationSource> OperationSources =>
        familySources.Concat(ops.Keys.Concat(intOps.Keys.Select(k => k + "(int)"))
            .Where(n => familySources.All(f => f.Name != n))
            .Select(n => new OperationSource(n, "itself", null)));

    public IEnumerable<string> OperationNames => ops.Keys.Concat(intOps.Keys.Select(k => k + "(int)"));

    [NotAnOperation]
    public bool HasOperation(string name) => ops.ContainsKey(name);

    [NotAnOperation]
    public bool HasIntOperation(string name) => intOps.ContainsKey(name);

    /// <summary>Calls an operation by name; false when there is none.</summary>
    [NotAnOperation]
    public bool Call(string name)
    {
        if (!ops.TryGetValue(name, out var action))
            return false;
        action();
        return true;
    }

    [NotAnOperation]
    public bool Call(string name, int argument)
    {
        if (!intOps.TryGetValue(name, out var action))
            return false;
        action(argument);
        return true;
    }

    /// <summary>Schedules a delayed call of an operation by its name.</summary>
    void Invoke(string operation, double seconds) => pf.Calls.Invoke(operation, seconds);
}
