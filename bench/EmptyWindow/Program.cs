using System.Diagnostics;
using Microsoft.Xna.Framework;

// The baseline for the window benchmarks: an empty MonoGame window (540×960 unless a size WxH is
// given) that quits after its first frame is drawn, or, given a number of frames too, draws that
// many and prints its resident memory.
var size = args.Length > 0 ? args[0].Split('x').Select(int.Parse).ToArray() : [540, 960];
int frames = args.Length > 1 ? int.Parse(args[1]) : 2;
using var game = new EmptyGame(size[0], size[1], frames);
game.Run();
if (args.Length > 1)
    Console.WriteLine($"rss_mib {game.ResidentMiB:0.#}");

sealed class EmptyGame : Game
{
    // The window needs its graphics manager alive for as long as the game runs.
#pragma warning disable IDE0052
    readonly GraphicsDeviceManager graphics;
#pragma warning restore IDE0052
    readonly int quitAfter;
    int frames;

    public EmptyGame(int w, int h, int quitAfter)
    {
        this.quitAfter = quitAfter;
        graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = w, PreferredBackBufferHeight = h };
    }

    public double ResidentMiB { get; private set; }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (++frames >= quitAfter)
        {
            using var p = Process.GetCurrentProcess();
            ResidentMiB = p.WorkingSet64 / 1048576.0;
            Exit();
        }
    }
}
