/*
 * Checks how progress counters pass between the director's arrays and a preference store: loaded
 * at start-up, written in a fixed key order and committed, zeroed by the resets, held at their
 * maximum, and logged when the store fails. Two tests build the app on a store class nested here,
 * OrderStore to record writes and BrokenStore to fail. The rest run a TestGame, which can be
 * seeded with saved values and asked through Stored for what was written. Keys map to arrays by
 * prefix and index: ngm0 is newgame[0], stc4 is st_clear[4] and bad13 is bad[13].
 */
using BasementEscape.Director;
using BasementEscape.Platform;

namespace BasementEscape.Tests;

public class ProgressTests
{
    /// <summary>
    /// Writes keeps each key in call order, repeats included, while Values keeps just the last
    /// value per key; a key written twice would therefore show up in Writes alone.
    /// </summary>
    sealed class OrderStore : IPreferenceStore
    {
        public readonly List<string> Writes = new();
        public readonly Dictionary<string, int> Values = new();
        public int Commits;
        /// <summary>
        /// An absent key reads as 0, so an app created on an empty store finds zero counters.
        /// </summary>
        public int GetInt(string key) => Values.GetValueOrDefault(key);
        public void SetInt(string key, int value)
        {
            Writes.Add(key);
            Values[key] = value;
        }
        public void Commit() => Commits++;
    }

    [Fact]
    public void Save_writes_all_31_keys_in_order_then_commits_once()
    {
        var store = new OrderStore();
        var app = GameApp.Create(TestGame.Content.MemoryPlatform(store));
        var d = app.Director;
        d.newgame[0] = 3;
        // Each counter gets its own value, so a swapped key or index fails: st_clear[14] must
        // arrive as 114 and bad[7] as 207. With the one newgame entry the two arrays make 1 + 15 +
        // 15 = 31 keys.
        for (int k = 0; k < 15; k++)
        {
            d.st_clear[k] = 100 + k;
            d.bad[k] = 200 + k;
        }
        d.Save();
        // Compares the sequences, so a missing, extra, repeated or reordered write fails, not
        // merely a wrong set of keys.
        Assert.Equal(GameDirectorQX.SaveKeys, store.Writes);
        Assert.Equal(["ngm0", "stc0", "stc1"], store.Writes.Take(3));
        Assert.Equal("bad14", store.Writes[^1]);
        Assert.Equal(1, store.Commits);
        Assert.Equal(3, store.Values["ngm0"]);
        Assert.Equal(114, store.Values["stc14"]);
        Assert.Equal(207, store.Values["bad7"]);
    }

    [Fact]
    public void Start_up_loads_the_saved_counters_and_saves_nothing()
    {
        // The key "other" belongs to no counter; it is there to show that loading leaves foreign
        // entries in place.
        var saved = new Dictionary<string, int> { ["ngm0"] = 2, ["stc4"] = 1, ["bad13"] = 5, ["other"] = 9 };
        using var g = new TestGame(saved);
        Assert.Equal(2, g.D.newgame[0]);
        Assert.Equal(1, g.D.st_clear[4]);
        Assert.Equal(5, g.D.bad[13]);
        Assert.Equal(0, g.D.st_clear[0]);
        // A save during start-up would have added the counters missing from the seed, so equality
        // with these four entries shows that none took place.
        Assert.Equal(saved, g.Stored());
    }

    [Fact]
    public void A_fresh_install_starts_at_zero_and_offers_a_new_game()
    {
        using var g = new TestGame();
        Assert.All(g.D.Arrays().Where(a => a.Name is "newgame" or "st_clear" or "bad"), a => Assert.All(a.Values, v => Assert.Equal(0, v)));
        Assert.True(g.Shown("Ti_ng"));
        Assert.False(g.Shown("Ti_fs"));
        Assert.False(g.Shown("Ti_bad"));
        // Starting and drawing the title must not create the preference file; it appears with the
        // first save.
        Assert.False(File.Exists(Path.Combine(g.DataDir, FilePreferenceStore.FileName)));
    }

    /// <summary>
    /// The -1 row tells a test for non-zero from a test for greater than zero.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Any_non_zero_new_game_count_counts_as_a_started_game(int ngm, bool started)
    {
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = ngm });
        Assert.Equal(started, g.Shown("Ti_fs"));
        Assert.Equal(started, g.Shown("Ti_bad"));
        Assert.Equal(!started, g.Shown("Ti_ng"));
    }

    [Fact]
    public void The_data_reset_clears_the_progress_and_the_title_saves_the_zeros()
    {
        // All 31 keys start at 4, so a counter that the reset misses is still 4 at the end.
        var saved = GameDirectorQX.SaveKeys.ToDictionary(k => k, _ => 4);
        using var g = new TestGame(saved);
        g.D.op[0] = 10;
        g.D.ed[0] = 1;
        g.D.armc[0] = 2;
        g.Press("Ti_set");
        g.Press("Ti_reset");
        Assert.Equal("全てのクリアデータが消えるばい!?\n本当にいいと？\n\n後悔しても知らんばい？", g.Text("hinttx"));
        Assert.Equal("really", g.Pic("bood"));
        // Opening the confirmation must not touch the stored values; they change only after the
        // Dr_iibai press.
        Assert.Equal(saved, g.Stored());
        g.Press("Dr_iibai");
        Assert.All(g.Stored(), kv => Assert.Equal(0, kv.Value));
        Assert.Equal(31, g.Stored().Count);
        // op and ed are cleared along with the saved counters, while armc keeps its 2.
        Assert.Equal([0, 0, 2], new[] { g.D.op[0], g.D.ed[0], g.D.armc[0] });
        Assert.True(g.Shown("Ti_ng"));
        Assert.True(g.Shown("stage_fs"));
    }

    [Fact]
    public void Cancelling_the_data_reset_changes_nothing_and_saves_the_same_values_again()
    {
        var saved = new Dictionary<string, int> { ["ngm0"] = 1, ["stc0"] = 2, ["bad3"] = 1 };
        using var g = new TestGame(saved);
        g.Press("Ti_set");
        g.Press("Ti_reset");
        // With the file gone, whatever Stored returns afterwards must have been written by the
        // cancel press. The seed had 3 keys and the new file has all 31.
        File.Delete(Path.Combine(g.DataDir, FilePreferenceStore.FileName));
        g.Press("Dr_yame");
        Assert.True(g.Shown("ti_setting"));
        var stored = g.Stored();
        Assert.Equal(31, stored.Count);
        Assert.Equal(2, stored["stc0"]);
        Assert.Equal(1, stored["bad3"]);
        Assert.Equal(1, g.D.newgame[0]);
    }

    [Fact]
    public void The_resets_touch_only_their_own_arrays()
    {
        using var g = new TestGame();
        var d = g.D;
        // Everything starts at 1, so a 0 found later can only come from one of the resets.
        foreach (var (_, values) in d.Arrays())
            Array.Fill(values, 1);
        d.PlstR();
        Assert.All(d.plst, v => Assert.Equal(0, v));
        Assert.Equal(0, d.armc[0]);
        d.HintboxR();
        d.BHintboxR();
        d.StposiR();
        d.ItemR();
        d.ItemonR();
        d.ItemoffR();
        foreach (var (name, values) in d.Arrays())
        {
            // The seven calls clear eight arrays, because PlstR clears armc as well as plst.
            bool reset = name is "plst" or "armc" or "hintbox" or "bhintbox" or "stposi" or "item" or "itemon" or "itemoff";
            Assert.All(values, v => Assert.Equal(reset ? 0 : 1, v));
        }
        d.NewGameReset();
        foreach (var (name, values) in d.Arrays())
        {
            // The arrays are not refilled before NewGameReset, so the eight from above are still 0
            // and the call accounts for the five added here: op, ed, newgame, bad and st_clear.
            bool zero = name is "plst" or "armc" or "hintbox" or "bhintbox" or "stposi" or "item" or "itemon" or "itemoff" or "op" or "ed" or "newgame" or "bad" or "st_clear";
            Assert.All(values, v => Assert.Equal(zero ? 0 : 1, v));
        }
    }

    /// <summary>A counter at its largest value, and the operations that raise it once more (every kind of lock success among them).</summary>
    [Theory]
    [InlineData("ngm0", "Newgame1")]
    [InlineData("bad1", "B15fDown1,DrugNG,DrugNG,DrugNG")]
    [InlineData("bad14", "NinNG")]
    [InlineData("stc2", "B13fDown1,RButton3_1Down,I_batteryButtonDown,RButton3_2Down,PWButton3_3Down,I1Button3Down,PWiButton3")]
    [InlineData("stc0", "B15fDown1,PWButton1_3Down,Num1_1bo,Num1_1bo,Num1_1bo,Num1_1bo,Num1_2bo,Num1_2bo,Num1_2bo,Num1_2bo,Num1_2bo,Num1_2bo,Num1_2bo,Num1_3bo")]
    [InlineData("stc10", "B5fDown1,RButton11_1Down,KatanaButtonDown,RButton11_2Down,I1Button11Down,KatanaExitButtonDown")]
    [InlineData("stc12", "B3fDown1,CableButtonDown,RButton13_1Down,DrugboxButtonDown,RButton13_2Down,I1Button13Down,RunningButton13Down,PWButton13_3Down,I2Button13Down,PWiButton13")]
    [InlineData("stc12", "B3fDown1,CableButtonDown,RButton13_1Down,DrugboxButtonDown,RButton13_2Down,PWButton13_3Down,I2Button13Down,PWiButton13,UButton13_3Down,I1Button13Down,RunningButton13Down")]
    public void A_counter_at_its_largest_stays_there_and_is_saved_so(string key, string operations)
    {
        // The indexer form lets key be "ngm0" too: the second entry then replaces the 1, where an
        // Add would throw on the duplicate.
        using var g = new TestGame(new Dictionary<string, int> { ["ngm0"] = 1, [key] = int.MaxValue });
        foreach (var op in operations.Split(','))
        {
            Assert.True(g.D.Call(op), op);
            g.Wait(3);
        }
        // For the stc rows this proves that the lock was really opened; without it, a sequence
        // that never reached the increment would also leave the counter at its maximum.
        if (key.StartsWith("stc", StringComparison.Ordinal))
            Assert.Equal(1, g.D.clear[0]);
        g.D.Save();
        Assert.Equal(int.MaxValue, g.Stored()[key]);
        // An unchecked increment of int.MaxValue wraps to int.MinValue, so a negative value in any
        // array betrays a counter that was raised without a limit.
        Assert.All(g.D.Arrays(), a => Assert.All(a.Values, v => Assert.True(v >= 0, $"{a.Name} went below 0")));
    }

    /// <summary>
    /// Accepts every SetInt and throws only in Commit, so the failure comes at the last step of a
    /// save.
    /// </summary>
    sealed class BrokenStore : IPreferenceStore
    {
        public int GetInt(string key) => 0;
        public void SetInt(string key, int value) { }
        public void Commit() => throw new ArgumentException("the store broke");
    }

    [Theory]
    [InlineData("TitleDown", "Ti_set")]
    [InlineData("TitleSetDown", "Ti_play")]
    [InlineData("Fs", "B15fB")]
    public void A_save_that_throws_is_logged_and_the_operation_still_draws_its_screen(string operation, string shownAfter)
    {
        var log = new RecordingLog();
        var pf = TestGame.Content.Platform(new VirtualClock(), new RecordingAudio(), new BrokenStore(), new FixedScreen(1080, 1920), new RecordingUrlOpener(), log, new NoAds());
        var app = GameApp.Create(pf);
        app.Launch();
        // Set in memory after Launch, because the broken store reads every counter as 0 and the
        // title would otherwise treat the game as not started.
        app.Director.newgame[0] = 1;
        // The exception must be caught inside the operation: Call still returns true, and the
        // screen checked next has been drawn despite the failed commit.
        Assert.True(app.Director.Call(operation));
        Assert.True(pf.Scene.Find(shownAfter)!.IsShown, $"{shownAfter} not shown after {operation}");
        // One and the same log line must hold both the warning prefix and the exception's own
        // message.
        Assert.Contains(log.Lines, l => l.StartsWith("warning: could not save progress", StringComparison.Ordinal) && l.Contains("the store broke", StringComparison.Ordinal));
    }
}
