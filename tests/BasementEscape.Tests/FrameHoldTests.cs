using BasementEscape.Desktop;

namespace BasementEscape.Tests;

/// <summary>A new screen's last frame stays up while its pictures are made, never past the limit; text waits for the font.</summary>
public sealed class FrameHoldTests
{
    // Each step: the time, whether the pictures are ready, whether text waits for the font, then whether
    // the frame is held; Drawn after a step that is not held, as the frame loop does.
    public static TheoryData<string, (long Ms, bool Ready, bool Font, bool Held)[]> Runs => new()
    {
        { "ready at once", [(0, true, false, false)] },
        { "ready within the limit", [(0, false, false, true), (200, false, false, true), (390, true, false, false)] },
        { "not ready: drawn as it is at the limit, then held again for the next screen", [(1000, false, false, true), (1399, false, false, true), (1400, false, false, false), (1500, false, false, true), (1899, false, false, true), (1900, false, false, false)] },
        { "the font has no limit", [(0, true, true, true), (5000, false, true, true), (9000, true, false, false)] },
        { "waiting for the font does not start the pictures' clock", [(0, false, true, true), (5000, false, false, true), (5399, false, false, true), (5400, false, false, false)] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_screen_is_held_until_its_pictures_are_ready_or_the_limit_passes(string what, (long Ms, bool Ready, bool Font, bool Held)[] steps)
    {
        var log = new List<string>();
        var hold = new FrameHold(log.Add);
        int limitsPassed = 0;
        foreach (var (ms, ready, font, held) in steps)
        {
            Assert.True(held == hold.Hold(ready, font, ms), $"{what}: at {ms} ms");
            if (!held)
            {
                hold.Drawn();
                limitsPassed += ready ? 0 : 1;
            }
        }
        // One line each time a screen is drawn past the limit.
        Assert.Equal(limitsPassed, log.Count(l => l.Contains($"took over {FrameHold.LimitMs} ms", StringComparison.Ordinal)));
    }
}
