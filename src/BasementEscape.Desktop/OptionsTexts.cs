namespace BasementEscape.Desktop;

/// <summary>
/// Every text of the window's own layer (the options screen, its entry buttons, the sound note),
/// by name. One table per language; Japanese is the game's own.
/// </summary>
public static class OptionsTexts
{
    public static IReadOnlyDictionary<string, string> Japanese { get; } = new Dictionary<string, string>
    {
        ["entry"] = "オプション",
        ["title"] = "オプション",
        ["music"] = "音楽の音量",
        ["effects"] = "効果音の音量",
        ["sound"] = "サウンド",
        ["fullscreen"] = "全画面",
        ["on"] = "オン",
        ["off"] = "オフ",
        ["keys"] = "キー操作",
        ["quit"] = "ゲームを終了",
        ["close"] = "とじる",
        ["back"] = "もどる",
        ["quitQuestion"] = "ゲームを終了しますか？",
        ["quitYes"] = "終了する",
        ["quitNo"] = "やめる",
        ["soundOff"] = "サウンド オフ",
        ["soundOn"] = "サウンド オン",
        ["keyList"] = "Esc・右クリック：もどる／オプション\nSpace・Enter：つぎへ\n← →：となりの部屋\n↓：上にもどる\n1〜4：アイテム欄\nM：サウンド オン／オフ\nF11・Alt+Enter：全画面\nゲームパッド：スティックで移動\nA：押す　B：もどる\nStart：オプション　LB・RB：部屋",
    };

    /// <summary>The table in use.</summary>
    public static IReadOnlyDictionary<string, string> Current { get; set; } = Japanese;

    public static string Get(string name) => Current.TryGetValue(name, out var s) ? s : Japanese[name];
}
