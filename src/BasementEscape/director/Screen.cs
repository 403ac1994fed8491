using BasementEscape.Platform;

namespace BasementEscape.Director;

/// <summary>
/// What every screen of the game draws with: the stage object and the play HUD, the texts by key in
/// the language shown, the sound effects, and the screen reset that hides everything bound.
/// </summary>
sealed class Screen
{
    readonly SceneBinding binding;
    readonly Progress progress;
    readonly GamePlatform pf;
    readonly Picture[] armPictures;
    // The key each label was last given, so a change of language rewrites what is on screen.
    readonly Dictionary<TextLabel, string> said = new();

    public Screen(SceneBinding binding, Progress progress, GamePlatform pf, ISoundSource effects)
    {
        this.binding = binding;
        this.progress = progress;
        this.pf = pf;
        Effects = effects;
        Stage = binding.O("stage");
        StageFs = binding.O("stage_fs");
        Hint = binding.O("hint");
        Arm = binding.O("arm");
        Atx = binding.O("atx");
        KTxBack = binding.O("k_txback");
        Textk = binding.Label("Textk");
        Hinttx = binding.Label("hinttx");
        Texta = binding.Label("texta");
        armPictures = [binding.Pic("arm0"), binding.Pic("arm1"), binding.Pic("arm2"), binding.Pic("arm3")];
        // The scene's seven clips; cut and badban belong to the scene's list but no operation plays them.
        PwOk = binding.Clip("pw_ok");
        Get = binding.Clip("get");
        ClearSe = binding.Clip("clear_se");
        binding.Clip("cut");
        Keihou = binding.Clip("keihou");
        binding.Clip("badban");
        IdoSe = binding.Clip("ido_se");
        binding.Scene.LanguageChanged += _ =>
        {
            foreach (var (label, key) in said)
                label.Text = T(key);
        };
    }

    /// <summary>The picture behind everything: a floor's view, the title, a bad end's last screen.</summary>
    public SceneObject Stage { get; }
    public SceneObject StageFs { get; }
    /// <summary>The play HUD: the menu button, the alarm and its text.</summary>
    public SceneObject Hint { get; }
    public SceneObject Arm { get; }
    public SceneObject Atx { get; }
    public SceneObject KTxBack { get; }
    public TextLabel Textk { get; }
    public TextLabel Hinttx { get; }
    public TextLabel Texta { get; }

    /// <summary>The source beside the music, which plays every effect; the title and the floor select make it anew.</summary>
    public ISoundSource Effects { get; set; }
    public SoundClip PwOk { get; }
    public SoundClip Get { get; }
    public SoundClip ClearSe { get; }
    public SoundClip Keihou { get; }
    public SoundClip IdoSe { get; }

    public void Play(SoundClip clip, float volume) => Effects.PlayOneShot(clip, volume);

    /// <summary>A text in the language shown now.</summary>
    public string T(string key) => pf.Texts.Get(binding.Scene.Language, key);

    /// <summary>Gives a label the text of a key, in the language shown now and in any chosen later.</summary>
    public void Say(TextLabel label, string key)
    {
        said[label] = key;
        label.Text = T(key);
    }

    /// <summary>
    /// Hides every object the director refers to, refreshes the alarm display without showing it
    /// and lets the next return from the background act again. Nothing else changes.
    /// </summary>
    public void Clear()
    {
        progress.cm[0] = 0;
        var all = binding.References;
        for (int i = 0; i < all.Length; i++)
            all[i].Hide();
        ShowAlarm();
    }

    /// <summary>Gives the HUD's alarm picture and text for the current trap count; other counts leave both.</summary>
    public void ShowAlarm()
    {
        int n = progress.armc[0];
        if (n < 0 || n > 3)
            return;
        Arm.Picture = armPictures[n];
        Say(Texta, "alarm." + n);
    }

    /// <summary>The HUD of a floor's view.</summary>
    public void ShowHud()
    {
        Hint.Show();
        Arm.Show();
        Atx.Show();
    }
}
