namespace BasementEscape.Platform;

/// <summary>
/// The live 2D scene: which objects are shown, what each image draws, what each label says.
/// Engine-free; the desktop host draws it, tests and the headless driver read it.
/// </summary>
public sealed class Scene : IAnimations
{
    readonly SceneObject[] objects;
    readonly Dictionary<string, SceneObject> byName;
    readonly Dictionary<string, TextLabel> labels = new();
    readonly Dictionary<string, Picture> pictures = new();
    internal readonly bool[] Visible;
    internal readonly Picture?[] Pictures;
    internal readonly string[] Texts;
    internal readonly AnimationClipDef?[] AnimClip;
    internal readonly long[] AnimStartMs;
    readonly IClock clock;

    public Scene(SceneDefinition definition, IClock clock)
    {
        Definition = definition;
        this.clock = clock;
        int n = definition.Objects.Count;
        objects = new SceneObject[n];
        byName = new Dictionary<string, SceneObject>(n);
        Visible = new bool[n];
        Pictures = new Picture?[n];
        Texts = new string[n];
        AnimClip = new AnimationClipDef?[n];
        AnimStartMs = new long[n];
        for (int i = 0; i < n; i++)
        {
            var def = definition.Objects[i];
            var obj = new SceneObject(this, i, def);
            objects[i] = obj;
            byName.TryAdd(def.Name, obj);
            Pictures[i] = def.Picture is null ? null : PictureNamed(def.Picture);
            Texts[i] = "";
            if (def.Label is not null)
                labels.TryAdd(def.Label.Name, new TextLabel(this, i, def.Label));
        }
        Root = new SceneObject(this, -1, new SceneObjectDef(definition.RootName, new Rect(0, 0, 0, 0), int.MinValue, null, false, null, null, [], "scene"));
    }

    public SceneDefinition Definition { get; }

    /// <summary>The object that carries the scene's owner and the sound sources; it draws nothing.</summary>
    public SceneObject Root { get; }

    /// <summary>Grows with every visible change; a renderer redraws when it moves.</summary>
    public long Version { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    public SceneObject? Find(string name)
    {
        if (name == Definition.RootName)
            return Root;
        return byName.GetValueOrDefault(name);
    }

    public TextLabel? FindLabel(string name) => labels.GetValueOrDefault(name);

    public IEnumerable<TextLabel> Labels => labels.Values;

    /// <summary>The one instance of the named picture.</summary>
    public Picture PictureNamed(string name)
    {
        if (!pictures.TryGetValue(name, out var p))
        {
            p = new Picture(name, this);
            pictures[name] = p;
        }
        return p;
    }

    internal void Changed() => Version++;

    string language = Languages.Japanese;

    /// <summary>The language the game speaks now; a change redraws the screen (its pictures and texts).</summary>
    public string Language
    {
        get => language;
        set
        {
            string lang = Languages.Parse(value) ?? throw new ArgumentException($"no language {value}", nameof(value));
            if (lang == language)
                return;
            language = lang;
            Version++;
            LanguageChanged?.Invoke(lang);
        }
    }

    /// <summary>Told the new language after every change of it.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The file a picture is drawn from in the language shown now.</summary>
    public string PictureFile(string name) => Definition.PictureFile(name, language);

    /// <summary>A stand-in for a name the scene lacks, so binding can go on and report every fault.</summary>
    public SceneObject Placeholder(string name) =>
        new(this, -1, new SceneObjectDef(name, new Rect(0, 0, 1, 1), 0, null, false, null, null, [], "missing"));

    public TextLabel PlaceholderLabel(string name) =>
        new(this, -1, new LabelDef(name, 10, "#000000", new Rect(0, 0, 1, 1), TextAlign.Center, TextVAlign.Middle, false, 1, null));

    /// <summary>The topmost shown object that takes presses at a canvas point, or null.</summary>
    public SceneObject? HitTest(double x, double y)
    {
        for (int i = objects.Length - 1; i >= 0; i--)
        {
            if (!Visible[i])
                continue;
            var def = objects[i].Definition;
            if (def.TakesPresses && def.Rect.Contains(x, y))
                return objects[i];
        }
        return null;
    }

    /// <summary>Hides every object; the same as hiding each one.</summary>
    public void HideAll()
    {
        Array.Clear(Visible);
        Version++;
    }

    public long NowMs => clock.NowMs;

    /// <summary>True while some shown object still runs an animation clip.</summary>
    public bool AnyAnimationRunning()
    {
        long now = clock.NowMs;
        for (int i = 0; i < objects.Length; i++)
        {
            var clip = AnimClip[i];
            if (clip is not null && Visible[i] && now - AnimStartMs[i] <= clip.Duration * 1000)
                return true;
        }
        return false;
    }

    public IAnimationHandle Of(SceneObject obj) => new AnimationHandle(this, obj);

    sealed class AnimationHandle(Scene scene, SceneObject obj) : IAnimationHandle
    {
        public void Play(string clip)
        {
            if (obj.Index < 0)
                return;
            scene.Definition.Clips.TryGetValue(clip, out var def);
            scene.AnimClip[obj.Index] = def;
            scene.AnimStartMs[obj.Index] = scene.clock.NowMs;
            scene.Version++;
        }
    }
}
