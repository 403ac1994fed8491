/*
 * Checks that a key acts as a click on a control that is on screen, and does nothing when no such
 * control can be reached. Find asks KeyControls what a key would hit, given the scene, the open
 * ads and the window's box, and Target reduces the answer to a name that tests can compare. Games
 * are driven by scripts through Run, which returns an empty string on success and the error text
 * otherwise. The tests cover single screens, a full-window ad, whole walkthroughs, the table of
 * controls itself and the key command's errors.
 */
using BasementEscape.Director;
using BasementEscape.Driver;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

/// <summary>The keys press the game's own shown controls, the same way a click on them does.</summary>
public class KeyControlsTests
{
    static KeyTarget Find(TestGame g, string key) => KeyControls.Find(key, g.Scene, g.Host.Ads, g.Host.Window.Box);

    /// <summary>
    /// The ad's close button is tested before the scene's controls; a target with neither becomes
    /// null, which means that the key has nothing to press.
    /// </summary>
    static string? Target(TestGame g, string key) => Find(g, key) switch
    {
        { AdClose: true } => "ad ×",
        { Control: { } o } => o.Name,
        _ => null,
    };

    // The screens a player reaches (a driver script from the title of a returning player), a key, and
    // what it presses there (null: nothing).
    public static TheoryData<string, string, string?> Screens => new()
    {
        { "", KeyControls.Back, null },
        { "", "Space", null },
        { "press Ti_set", KeyControls.Back, "Ti_title" },
        { "press Ti_set\npress Ti_play", KeyControls.Back, null },
        { "press Ti_set\npress Ti_play", "Enter", "PlayButton" },
        { "press Ti_set\npress Ti_play\npress PlayButton\npress Play2Button", KeyControls.Back, "Play3Button" },
        // The data reset question is answered by mouse only, and it covers the page's return.
        { "press Ti_set\npress Ti_reset", KeyControls.Back, null },
        { "press Ti_set\npress Ti_reset", "Enter", null },
        { "call NewGame0Down\nwait 1.5", "Space", "Op_Button" },
        { "call NewGame0Down\nwait 1.5", KeyControls.Back, null },
        { "press Ti_fs", "Right", null },
        { "press Ti_fs\npress B15fB", "Space", null },
        { "press Ti_fs\npress B15fB\nwait 3", "Right", "RButton1_1" },
        { "press Ti_fs\npress B15fB\nwait 3", "Left", null },
        { "press Ti_fs\npress B15fB\nwait 3", KeyControls.Back, null },
        { "press Ti_fs\npress B15fB\nwait 3\npress RButton1_1", "Left", "LButton1_2" },
        { "press Ti_fs\npress B15fB\nwait 3\npress RButton1_1\npress YButton1_2", "Down", "UButton1_2" },
        { "press Ti_fs\npress B15fB\nwait 3\npress RButton1_1\npress YButton1_2", KeyControls.Back, "UButton1_2" },
        // Close-ups hide the view's arrows.
        { "press Ti_fs\npress B15fB\nwait 3\npress RButton1_1\npress YButton1_2", "Right", null },
        { "press Ti_fs\npress B15fB\nwait 3\npress hint", KeyControls.Back, "sr_game" },
        // The menu covers the view's arrows.
        { "press Ti_fs\npress B15fB\nwait 3\npress hint", "Right", null },
        // An empty slot is covered by a blocker without an operation: nothing to press.
        { "press Ti_fs\npress B13fB\nwait 3", "1", null },
        { "press Ti_fs\npress B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.5", "1", "I1Button3_1" },
        { "press Ti_fs\npress B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.5", "2", null },
        { "press Ti_fs\npress B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.5\npress I1Button3_1", "1", "I1Button3_2" },
        { "press Ti_fs\npress B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3\nwait 1.5\npress I1Button3_1\npress I1Button3_2", KeyControls.Back, "I1Button3_3" },
        // While an item is taken, the pickup display's wall covers everything.
        { "press Ti_fs\npress B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3", "1", null },
        { "press Ti_fs\npress B13fB\nwait 3\npress RButton3_1\npress I_batteryButton3", "Left", null },
        { "press Ti_bad", KeyControls.Back, "Bcti" },
        { "press Ti_fs\npress B15fB\nwait 3\npress NinNG1s\npress NinNG1s\npress NinNG1s\nwait 2\nwait 1.2", "Space", "Next2_nin" },
        { "press Ti_fs\npress B15fB\nwait 3\npress NinNG1s\npress NinNG1s\npress NinNG1s\nwait 2\nwait 1.2\npress Skip_nin", KeyControls.Back, null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_key_presses_the_shown_control_of_its_row(string way, string key, string? expected)
    {
        // The second game below starts from the same saved values, so any difference between the
        // two comes from the key or the click.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 });
        // A script line that no longer works fails here, instead of passing later as a key that
        // finds nothing.
        Assert.Equal("", g.Run(way));
        Assert.Equal(expected, Target(g, key));
        if (expected is null)
        {
            // Nothing shown for the key: the key changes nothing.
            long version = g.Scene.Version;
            Assert.Equal("", g.Run($"key {key}"));
            // The command reports no error for a key without a target, so the unchanged version is
            // what shows that the scene was left alone.
            Assert.Equal(version, g.Scene.Version);
            return;
        }
        // The key does exactly what a click on that control does.
        using var clicked = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 1, ["stc1"] = 1 });
        clicked.Run(way);
        // The same short wait in both games lets delayed calls run before the states are compared.
        Assert.Equal("", g.Run($"key {key}\nwait 0.5"));
        clicked.Run($"press {expected}\nwait 0.5");
        Assert.Equal(clicked.ShownNames(), g.ShownNames());
        // Compares the values in the game's arrays too, since two games can show the same objects
        // while their hidden state differs.
        Assert.Equal(clicked.D.Arrays().Select(a => a.Values.ToArray()), g.D.Arrays().Select(a => a.Values.ToArray()));
    }

    [Fact]
    public void A_full_window_ad_takes_the_keys_and_back_closes_it_once_it_may()
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1 });
        // Returning from the background brings up the ad. After 4 s it cannot be closed yet; the
        // further 5.5 s below make 9.5 s, and by then it can.
        g.Run("press Ti_fs\nbackground\nforeground\nwait 4");
        Assert.Contains(g.Host.Ads!.Views, v => v.Kind == "interstitial" && !v.Closable);
        // The ad takes the keys even while it cannot be closed, so they find nothing instead of
        // reaching the controls behind it.
        Assert.Null(Target(g, KeyControls.Back));
        Assert.Null(Target(g, "Right"));
        g.Run("wait 5.5");
        Assert.Equal("ad ×", Target(g, KeyControls.Back));
        Assert.Null(Target(g, "Space"));
        Assert.Equal("", g.Run($"key {KeyControls.Back}"));
        Assert.DoesNotContain(g.Host.Ads.Views, v => v.Kind == "interstitial");
    }

    /// <summary>
    /// Every floor's walkthrough: at each press of a control some key names, that key finds exactly
    /// the control the player presses; and at every step no key would press a trap or a room object.
    /// </summary>
    [Fact]
    public void On_every_walkthrough_screen_the_keys_find_what_the_player_presses_and_never_a_trap()
    {
        var saved = new Dictionary<string, int> { ["ngm0"] = 1 };
        // Sets stc0 to stc14 to 1 before the game starts, because a single game plays through all
        // the scripts.
        for (int k = 0; k < 15; k++)
            saved[$"stc{k}"] = 1;
        using var g = new TestGame(saved);
        g.Run("press Ti_fs");
        var faults = new List<string>();
        int checkedPresses = 0;
        // Sorted by stage, because each script starts from the state in which the one before it
        // left the game.
        foreach (var (stage, script) in Walkthroughs.Floors.OrderBy(f => f.Key))
        {
            foreach (var line in script.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                foreach (var key in KeyControls.KeyNames)
                {
                    // Two faults are looked for before each line, whatever the line does: a
                    // control whose operation ends in "NG", and one that is neither an interface
                    // control nor one of the two exit buttons named here.
                    if (Find(g, key).Control is { } o && (o.Definition.Operation!.EndsWith("NG", StringComparison.Ordinal) || !(Desktop.CursorRule.IsInterface(o.Name) || o.Name is "ExitButton" or "ExitKButton")))
                        faults.Add($"{new Floor(stage).Name} before \"{line}\": {key} would press {o.Name}");
                }
                if (line.StartsWith("press ", StringComparison.Ordinal))
                {
                    // "press " is 6 characters long, so "press RButton1_1" gives "RButton1_1".
                    string name = line[6..];
                    foreach (var key in KeyControls.KeyNames.Where(k => KeyControls.MayPress(k, name)))
                    {
                        checkedPresses++;
                        // The "is var" pattern matches anything, null included, and just names the
                        // result. Back may find a different control from the one the player
                        // presses, but finding nothing is a fault for it too. For the other keys
                        // the name must match exactly.
                        if (Target(g, key) is var found && found != name && !(key == KeyControls.Back && found is not null))
                            faults.Add($"{new Floor(stage).Name}: {key} finds {found ?? "nothing"} where the player presses {name}");
                    }
                }
                // Runs after the checks, which need the screen as it is before the press.
                Assert.Equal("", g.Run(line));
            }
        }
        Assert.Empty(faults);
        // Guards against an empty pass: without a single compared press, the list of faults would
        // be empty as well.
        Assert.True(checkedPresses > 0);
    }

    [Fact]
    public void Every_control_the_table_names_is_an_object_with_an_operation()
    {
        var names = TestGame.Content.Scene.Objects.Where(o => o.Operation is not null).Select(o => o.Name).ToList();
        foreach (var (key, controls) in KeyControls.Table)
        {
            foreach (var control in controls)
            {
                // Table entries are patterns that must match a whole name. The group keeps
                // alternatives inside the anchors: "a|b" without it would become "^a|b$", which
                // also matches names that merely start with a or end with b.
                var re = new System.Text.RegularExpressions.Regex($"^(?:{control})$");
                Assert.True(names.Any(re.IsMatch), $"{key}: {control} names no pressable object");
            }
        }
    }

    /// <summary>
    /// Three ways to get it wrong: no name, a name that is not known, and one name too many.
    /// </summary>
    [Theory]
    [InlineData("key", "error: line 1: key needs one key name")]
    [InlineData("key Tab", "error: line 1: key needs one key name")]
    [InlineData("key Space Enter", "error: line 1: key needs one key name")]
    public void The_key_command_names_the_keys_it_knows(string line, string error)
    {
        using var g = new TestGame();
        string output = g.Run(line);
        Assert.StartsWith(error, output);
        // The message must list the accepted names, so a script's author can correct the line from
        // the error alone.
        Assert.Contains("Escape, Space, Enter, Left, Right, Down, 1, 2, 3, 4", output);
    }
}
