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
    readonly SceneBinding binding;
    readonly OperationTable operations;

    // Sound: bgm is the music source; the screen's effects source is the one beside it, through
    // which the director controls the music and plays every effect.
    readonly ISoundSource bgm;

    public GameDirectorQX(GamePlatform platform)
    {
        pf = platform;
        scene = platform.Scene;
        binding = new SceneBinding(scene);
        operations = new OperationTable(binding.Faults);
        progress = new Progress(platform.Store, platform.Log);
        bgm = platform.Audio.Bgm;
        screen = new Screen(binding, progress, platform, bgm);
        BindTitle();
        BindFloorSelect();
        itemBox = new ItemBox(binding, operations, progress, platform.Calls);
        locks = new Locks(binding, operations, progress, screen, platform.Calls);
        views = new Views(binding, operations, progress, screen, platform.Animations, itemBox, locks);
        BindStages();
        BindBadEnds();
        BindMenu();
        BindHints();
        BindOpening();
        BindLanguage();
        operations.RegisterMethodsOf(this);
        binding.Done();
    }

    /// <summary>Adds scene objects to those the screen reset hides: benchmarks pad a scene to its full size.</summary>
    internal void AddPaddingReferences(IEnumerable<SceneObject> extra) => binding.AddPadding(extra);

    /// <summary>Faults found while binding the director's references to the scene.</summary>
    public IReadOnlyList<string> BindFaults => binding.Faults;

    /// <summary>Every scene object the director refers to.</summary>
    public IReadOnlyList<SceneObject> References => binding.References;

    public IReadOnlySet<string> PictureReferences => binding.PictureReferences;

    public GamePlatform Platform => pf;

    // ---- binding, for the façade's own screens and the floors' rows ---------------------------

    SceneObject O(string name) => binding.O(name);

    SceneObject[] Os(IEnumerable<string> names) => binding.Os(names);

    Picture Pic(string name) => binding.Pic(name);

    TextLabel Label(string name) => binding.Label(name);

    void AnimationClipOn(SceneObject obj, string clip) => binding.AnimationClipOn(obj, clip);

    // ---- operations by name ----------------------------------------------------------------

    /// <summary>Registers an operation that a table of a family defines.</summary>
    void Family(string name, Action action, [CallerArgumentExpression(nameof(action))] string routine = "", [CallerFilePath] string file = "") =>
        operations.Family(name, action, routine, file);

    /// <summary>Every operation with where it comes from; a public method's routine is itself and its file is left to the reader.</summary>
    public IEnumerable<OperationSource> OperationSources => operations.Sources;

    public IEnumerable<string> OperationNames => operations.Names;

    [NotAnOperation]
    public bool HasOperation(string name) => operations.Has(name);

    [NotAnOperation]
    public bool HasIntOperation(string name) => operations.HasInt(name);

    /// <summary>Calls an operation by name; false when there is none.</summary>
    [NotAnOperation]
    public bool Call(string name) => operations.Call(name);

    [NotAnOperation]
    public bool Call(string name, int argument) => operations.Call(name, argument);

    /// <summary>Schedules a delayed call of an operation by its name.</summary>
    void Invoke(string operation, double seconds) => pf.Calls.Invoke(operation, seconds);
}
