using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// The scene's objects, pictures, labels and sound clips the director's parts refer to, each bound
/// once by name while the director is built. What the scene lacks is a fault, collected rather than
/// thrown, and a placeholder takes its place so the game can still say what is wrong.
/// </summary>
sealed class SceneBinding(Scene scene)
{
    readonly List<string> faults = new();
    readonly List<SceneObject> refs = new();
    readonly Dictionary<string, SceneObject> refByName = new(StringComparer.Ordinal);
    readonly HashSet<string> pictureRefs = new(StringComparer.Ordinal);
    SceneObject[] refArray = [];
    bool done;

    public Scene Scene => scene;

    public List<string> Faults => faults;

    /// <summary>Every object bound, in the order bound: the screen reset hides them all.</summary>
    public SceneObject[] References => refArray;

    public IReadOnlySet<string> PictureReferences => pictureRefs;

    /// <summary>Ends the binding: from now on an object not bound is a fault of the code.</summary>
    public void Done()
    {
        refArray = refs.ToArray();
        done = true;
    }

    /// <summary>Adds scene objects to those the screen reset hides: benchmarks pad a scene to its full size.</summary>
    public void AddPadding(IEnumerable<SceneObject> extra)
    {
        refs.AddRange(extra.Where(o => !refByName.ContainsKey(o.Name)));
        refArray = refs.ToArray();
    }

    public SceneObject O(string name)
    {
        if (refByName.TryGetValue(name, out var existing))
            return existing;
        if (done)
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

    public SceneObject[] Os(IEnumerable<string> names) => names.Select(O).ToArray();

    public Picture Pic(string name)
    {
        if (pictureRefs.Add(name) && !scene.Definition.Pictures.Contains(name))
            faults.Add($"the director uses picture {name}, which has no file pictures/{name}.svg");
        return scene.PictureNamed(name);
    }

    public TextLabel Label(string name)
    {
        var l = scene.FindLabel(name);
        if (l is null)
        {
            faults.Add($"the director writes text label {name}, which no scene object carries");
            return scene.PlaceholderLabel(name);
        }
        return l;
    }

    public SoundClip Clip(string name)
    {
        if (!Synth.ClipNames.Contains(name))
            faults.Add($"the director plays sound clip {name}, which the game cannot make");
        return new SoundClip(name);
    }

    /// <summary>Checks that an animation clip exists and that the object it is played on lists it.</summary>
    public void AnimationClipOn(SceneObject obj, string clip)
    {
        if (!scene.Definition.Clips.ContainsKey(clip))
            faults.Add($"the director plays animation clip \"{clip}\", which animations.json lacks");
        else if (obj.Index >= 0 && !obj.Definition.Animations.Contains(clip))
            faults.Add($"the director plays animation clip \"{clip}\" on {obj.Name}, which does not list it");
    }
}
