using BasementEscape.Platform;

namespace BasementEscape.Desktop.Rendering;

/// <summary>
/// The title screen's pictures drawn when the game is built, at the canvas's own size, in the disk
/// cache's entry format: on a first start (or at a window size never used before) the title is
/// made from them, scaled down, instead of waiting for the picture library's first use. The crisp
/// picture at the window's size follows in the background and takes their place.
/// </summary>
public static class PreparedPictures
{
    /// <summary>Where the build puts them: beside the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "prepared");

    /// <summary>Draws the title's pictures into the folder; 0 when all were written.</summary>
    public static int Write(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var content = GameContent.Load();
            using var rasterizer = new PictureRasterizer(Path.Combine(GameContent.DefaultDirectory, "pictures"));
            int failed = 0;
            foreach (var def in content.Scene.Objects.Where(o => DesktopGame.TitleObjects.Contains(o.Name) && o.Picture is not null))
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
}
