using SkiaSharp;
using Svg.Skia;

// Renders pictures of the game to PNG files so they can be looked at while drawing them.
//   preview [--scale S] [--out DIR] [--sheet FILE] [--bare] NAME-or-PATH...
// (--bare: on a transparent ground, as for the icon files.) A NAME is looked up in src/BasementEscape/content/pictures/NAME.svg.
//   preview --view OUT.png [--scale S] [--scene FILE]... [--hotspots] ITEM...
// composes a screen: each ITEM is a scene object by name (its rect, z and picture from
// content/scene/*.json and any --scene FILE), NAME=PICTURE to draw it with another picture, or
// PICTURE@x,y,w,h; drawn back to front by z. --hotspots outlines what takes presses.
double scale = 0.5;
string outDir = "/tmp/preview";
string? sheet = null;
string? view = null;
bool hotspots = false, bare = false;
var extraScenes = new List<string>();
var inputs = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scale": scale = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--out": outDir = args[++i]; break;
        case "--sheet": sheet = args[++i]; break;
        case "--view": view = args[++i]; break;
        case "--scene": extraScenes.Add(args[++i]); break;
        case "--hotspots": hotspots = true; break;
        case "--bare": bare = true; break;
        default: inputs.Add(args[i]); break;
    }
}
string root = FindRoot();
string pictures = Path.Combine(root, "src", "BasementEscape", "content", "pictures");
if (inputs.Count == 0)
{
    Console.Error.WriteLine("usage: preview [--scale S] [--out DIR] [--sheet FILE] NAME-or-PATH...");
    return 2;
}
if (view is not null)
    return ViewComposer.Compose(root, pictures, extraScenes, inputs, view, scale, hotspots);
Directory.CreateDirectory(outDir);
var rendered = new List<(string Name, SKBitmap Bmp)>();
int status = 0;
foreach (var input in inputs)
{
    string path = File.Exists(input) ? input : Path.Combine(pictures, input.EndsWith(".svg", StringComparison.Ordinal) ? input : input + ".svg");
    string name = Path.GetFileNameWithoutExtension(path);
    try
    {
        using var svg = new SKSvg();
        if (svg.Load(path) is null || svg.Picture is null)
            throw new InvalidDataException("not a picture");
        var bounds = svg.Picture.CullRect;
        int w = Math.Max(1, (int)Math.Ceiling(bounds.Width * scale)), h = Math.Max(1, (int)Math.Ceiling(bounds.Height * scale));
        var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            // A checkerboard shows what is transparent.
            c.Clear(SKColors.Transparent);
            using var a = new SKPaint { Color = new SKColor(200, 200, 200) };
            using var b = new SKPaint { Color = new SKColor(235, 235, 235) };
            for (int y = 0; y < h && !bare; y += 16)
                for (int x = 0; x < w; x += 16)
                    c.DrawRect(x, y, 16, 16, ((x + y) / 16) % 2 == 0 ? a : b);
            c.Scale((float)scale);
            c.DrawPicture(svg.Picture);
        }
        string png = Path.Combine(outDir, name + ".png");
        using (var f = File.Create(png))
            bmp.Encode(f, SKEncodedImageFormat.Png, 100);
        Console.WriteLine($"{png} {w}x{h}");
        rendered.Add((name, bmp));
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"{path}: {e.Message}");
        status = 1;
    }
}
if (sheet is not null && rendered.Count > 0)
{
    // A contact sheet: every picture fitted in a 270×480 cell with its name below.
    const int cw = 270, ch = 480, lh = 30;
    int cols = Math.Min(6, rendered.Count), rows = (rendered.Count + cols - 1) / cols;
    using var bmp = new SKBitmap(cols * cw, rows * (ch + lh));
    using (var c = new SKCanvas(bmp))
    {
        c.Clear(new SKColor(60, 60, 70));
        using var font = new SKFont(SKTypeface.Default, 18);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < rendered.Count; i++)
        {
            var (n, b) = rendered[i];
            int cx = (i % cols) * cw, cy = (i / cols) * (ch + lh);
            float s = Math.Min((float)cw / b.Width, (float)ch / b.Height);
            var dst = SKRect.Create(cx + (cw - b.Width * s) / 2, cy + (ch - b.Height * s) / 2, b.Width * s, b.Height * s);
            using var img = SKImage.FromBitmap(b);
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            c.DrawText(n, cx + 6, cy + ch + 22, SKTextAlign.Left, font, paint);
        }
    }
    using var f = File.Create(sheet);
    bmp.Encode(f, SKEncodedImageFormat.Png, 100);
    Console.WriteLine(sheet);
}
return status;

static string FindRoot()
{
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d is not null && !File.Exists(Path.Combine(d.FullName, "BasementEscape.slnx")))
        d = d.Parent;
    return d?.FullName ?? Directory.GetCurrentDirectory();
}
