namespace BasementEscape.Director;

// The façade's part of the bad ends: the part itself (badend/BadEnds.cs) registers each kind's trap,
// pages and final screen; the flash and B15F's wall lead-in are called by name from here.
public sealed partial class GameDirectorQX
{
    /// <summary>The bad-end kinds in the order of their counters (entry k+1 of the collection).</summary>
    public static IReadOnlyList<string> KindWords => BadEnds.KindWords;

    BadEnds badEnds = null!;

    void BindBadEnds()
    {
        badEnds = new BadEnds(binding, operations, progress, screen, pf.Calls);
        BindGallery();
    }

    public void BadkeihouR() => badEnds.FlashRed();

    public void BadkeihouW() => badEnds.FlashWhite();

    public void BadkeihouR2() => badEnds.FlashEnds();

    /// <summary>The bare wall of floor B15F: its third press turns the wall before the bad end of kind nin.</summary>
    public void NinNG00() => badEnds.PressBareWall();

    public void NinNG01() => badEnds.TurnWall();
}
