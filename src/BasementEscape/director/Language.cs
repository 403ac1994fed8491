using BasementEscape.Platform;

namespace BasementEscape.Director;

// The game's language: every text comes from the text tables by key, and the switch on the title
// screen and its settings page changes between Japanese and English at once.
public sealed partial class GameDirectorQX
{
    SceneObject Ti_lang = null!, Ti_setlang = null!;

    void BindLanguage()
    {
        Ti_lang = O("Ti_lang");
        Ti_setlang = O("Ti_setlang");
        if (pf.Texts != TextTables.Empty)
        {
            foreach (var key in TextKeys.Where(k => !pf.Texts.Has(k)))
                binding.Faults.Add($"the director asks for text {key}, which the text tables lack");
        }
    }

    /// <summary>Every text key the director asks the tables for.</summary>
    public static IEnumerable<string> TextKeys =>
        Hints.TextKeys
            .Concat(Floor.All.SelectMany(f => new[] { "badend.hint." + f.Name, "badend.answer." + f.Name, "intro." + f.Name }))
            .Concat(Enumerable.Range(0, 4).Select(n => "alarm." + n))
            .Concat(["title.resetQuestion", "ad.resumeNotice"]);

    /// <summary>The switch: Japanese to English or back, on the screen shown.</summary>
    public void LanguageDown() => scene.Language = Languages.Other(scene.Language);
}
