using BasementEscape.Platform;

namespace BasementEscape.Director;

// The screen reset and the alarm display of the play HUD; the façade's names for what the screen
// draws with, used by its own screens and the floors' rows.
public sealed partial class GameDirectorQX
{
    readonly Screen screen;

    SceneObject stage => screen.Stage;
    SceneObject stage_fs => screen.StageFs;
    SceneObject k_txback => screen.KTxBack;
    TextLabel Textk => screen.Textk;
    TextLabel hinttx => screen.Hinttx;
    SoundClip get => screen.Get;
    SoundClip clear_se => screen.ClearSe;

    ISoundSource audioSource
    {
        get => screen.Effects;
        set => screen.Effects = value;
    }

    /// <summary>
    /// Hides every object the director refers to, refreshes the alarm display without showing it
    /// and lets the next return from the background act again. Nothing else changes.
    /// </summary>
    public void Bdele() => screen.Clear();

    /// <summary>Gives the HUD's alarm picture and text for the current trap count; other counts leave both.</summary>
    public void Armcd() => screen.ShowAlarm();

    /// <summary>Gives a label the text of a key, in the language shown now and in any chosen later.</summary>
    void Say(TextLabel label, string key) => screen.Say(label, key);
}
