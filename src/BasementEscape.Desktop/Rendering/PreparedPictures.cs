using System.Collections.Concurrent;
using BasementEscape.Platform;
using SkiaSharp;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// The title screen's pictures drawn when the game is built, at the canvas's own size, in the disk
/// cache's entry format: on a first start (or at a window size never used before) the title is
/// made from them, scaled down, instead of waiting for the picture library's first use. The crisp
/// picture at the window's size follows in the background and takes their place.
/// </summary>
public sealed class PreparedPictures
{
    // Pictures handed out scaled from a prepared one (false), and those asked for again to be drawn crisp (true).
    readonly ConcurrentDictionary<(string, int, int), bool> provisional = new();

    public PreparedPictures(string dir) => Dir = dir;

    /// <summary>The folder of the prepared pictures.</summary>
    public string Dir { get; }

    /// <summary>Where the build puts them: beside the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "prepared");

    /// <summary>The prepared entry of the SVG with this hash, in this folder.</summary>
    internal static string EntryFile(string dir, string name, ulong svgHash) => Path.Combine(dir, $"{PictureDiskCache.EntryName(name)}-{PictureDiskCache.Hex(svgHash)}.pixels");

    /// <summary>Draws the title's pictures into the folder; 0 when all were written.</summary>
    public static int Write(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var content = GameContent.Load();
            using var rasterizer = new PictureRasterizer(Path.Combine(GameContent.DefaultDirectory, "pictures"));
            int failed = 0;
            foreach (var def in content.Scene.Objects.Where(o => PictureSchedule.TitleObjects.Contains(o.Name) && o.Picture is not null))
            {
                // In each language: an English variant is a picture of its own.
                foreach (var file in Languages.All.Select(l => content.Scene.PictureFile(def.Picture!, l)).Distinct())
                {
                    if (!rasterizer.WritePrepared(dir, file, def.Rect.W, def.Rect.H))
                    {
                        Console.Error.WriteLine($"play: the picture {file} could not be prepared");
                        failed++;
                    }
                }
            }
            return failed == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Console.Error.WriteLine($"play: the pictures could not be prepared in {dir}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The prepared picture of this SVG scaled down to this size, when the build drew one at least
    /// as large; it is marked to be drawn crisp later (<see cref="TakeToDrawCrisp"/>).
    /// </summary>
    public SKBitmap? Scaled(string name, ulong hash, int w, int h)
    {
        if (provisional.TryGetValue((name, w, h), out bool crisp) && crisp)
            return null;
        string file = EntryFile(Dir, name, hash);
        // The prepared pictures are the canvas's own size: no larger than the canvas either way.
        var found = SafeFile.ReadSmall(file, PictureDiskCache.MaxHeader + SceneDefinition.CanvasWidth * SceneDefinition.CanvasHeight * 4 + 65536, out byte[] bytes, out _);
        // The entry's own size, bounded before anything is decoded; the rest is checked as any entry is.
        if (found != FileFound.Read || bytes.Length < PictureDiskCache.FixedHeader)
            return null;
        int ew = BitConverter.ToInt32(bytes, 6), eh = BitConverter.ToInt32(bytes, 10);
        if (ew < w || eh < h || ew > SceneDefinition.CanvasWidth || eh > SceneDefinition.CanvasHeight)
            return null;
        using var full = new SKBitmap(new SKImageInfo(ew, eh, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!PictureDiskCache.UnpackEntry(bytes, name, hash, ew, eh, PictureDiskCache.FullSpan(full)))
            return null;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        if ((ew, eh) == (w, h))
            return full.Copy();
        var scaled = full.Resize(info, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        // The smaller copies made for scaling stay in the library's cache, keyed to a bitmap that is
        // gone the moment this returns: a few MiB nobody asks for again.
        SKGraphics.PurgeResourceCache();
        if (scaled is not null)
            provisional[(name, w, h)] = false;
        return scaled;
    }

    /// <summary>The pictures handed out scaled and not yet asked for crisp, marked as asked for now.</summary>
    public List<(string Name, int W, int H)> TakeToDrawCrisp()
    {
        var asked = new List<(string, int, int)>();
        foreach (var (key, crisp) in provisional)
        {
            if (crisp)
                continue;
            provisional[key] = true;
            asked.Add(key);
        }
        return asked;
    }

    /// <summary>True, once, when a crisp picture comes to take the place of one scaled from a prepared picture.</summary>
    public bool Replaces(string name, int w, int h) => provisional.TryRemove(new KeyValuePair<(string, int, int), bool>((name, w, h), true));
}
