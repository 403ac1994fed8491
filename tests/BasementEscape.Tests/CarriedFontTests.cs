/*
 * Checks that the font shipped with the game covers its characters, answers for the right family
 * names, and is the object handed out for drawing both texts and pictures. The first test walks
 * the content folder and the repository's src folder, which RepositoryRoot finds by climbing from
 * the test output, so it must run from inside a checkout. CarriedFont.Typeface is shared by both
 * drawing paths, which is why the last test compares identity and not likeness.
 */
using System.Text;
using BasementEscape.Desktop.Rendering;
using SkiaSharp;

namespace BasementEscape.Tests;

/// <summary>The font the game carries: it draws every letter the content shows, and it is the one used.</summary>
public class CarriedFontTests
{
    /// <summary>Symbols no open-licence font here has: the picture library takes them from the system's symbol font.</summary>
    const string SystemDrawn = "⚡";

    [Fact]
    public void The_carried_font_has_every_letter_of_the_content()
    {
        var face = CarriedFont.Typeface;
        Assert.NotNull(face);
        using var font = new SKFont(face);
        var missing = new SortedDictionary<int, string>();
        // The content's texts and pictures, and the code's own texts (every C# file of the game).
        var sources = Path.Combine(RepositoryRoot(), "src");
        var files = Directory.EnumerateFiles(GameContent.DefaultDirectory, "*", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)));
        foreach (var file in files)
        {
            // Runes, not chars, so a character outside the basic plane is looked up as one code
            // point and not as two surrogate halves.
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                // Control characters are left out, and a character already found missing keeps the
                // first file it was seen in.
                if (rune.Value < 0x20 || SystemDrawn.Contains(rune.ToString(), StringComparison.Ordinal) || missing.ContainsKey(rune.Value) || font.ContainsGlyph(rune.Value))
                    continue;
                missing[rune.Value] = Path.GetFileName(file);
            }
        }
        Assert.True(missing.Count == 0,
            "the carried font lacks " + string.Join(", ", missing.Select(m => $"{new Rune(m.Key)} (U+{m.Key:X4}, {m.Value})"))
            + ": run tools/font/subset and commit the font");
    }

    /// <summary>
    /// Climbs until a folder holds the solution file, and throws once there is no parent left.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "BasementEscape.slnx")))
                return d.FullName;
        }
        throw new InvalidOperationException("the repository is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The first family in the list decides: sans-serif is accepted alone but not after DejaVu
    /// Sans. Case, quotes and outer blanks do not count.
    /// </summary>
    [Theory]
    [InlineData("Noto Sans CJK JP, Noto Sans JP, sans-serif", true)]
    [InlineData("Noto Sans JP", true)]
    [InlineData(" 'noto sans cjk jp' ", true)]
    [InlineData("sans-serif", true)]
    [InlineData("DejaVu Sans, sans-serif", false)]
    [InlineData("serif, Noto Sans CJK JP", false)]
    [InlineData("", false)]
    public void The_carried_font_answers_for_the_families_it_stands_for(string family, bool carried) =>
        Assert.Equal(carried, CarriedFont.StandsFor(family));

    [Fact]
    public void Texts_and_pictures_draw_with_the_carried_font_unless_a_font_file_is_set()
    {
        var carried = CarriedFont.Typeface;
        Assert.NotNull(carried);
        Assert.Same(carried, TextRasterizer.FindJapaneseFont(null, "Noto Sans CJK JP"));
        // Black weight is asked for, yet the same typeface object has to come back.
        Assert.Same(carried, CachedTypefaces.Shared.FromFamilyName("Noto Sans CJK JP, Noto Sans JP, sans-serif", SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright));
        // A font file the player names still wins.
        string system = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
        if (File.Exists(system))
            Assert.NotSame(carried, TextRasterizer.FindJapaneseFont(system, null));
    }
}
