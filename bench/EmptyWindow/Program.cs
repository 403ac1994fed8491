using Microsoft.Xna.Framework;

// The baseline for the start-up benchmark: an empty 540×960 MonoGame window that quits after
// its first frame is drawn.
using var game = new EmptyGame();
game.Run();

sealed class EmptyGame : Game
{
    // The window needs its graphics manager alive for as long as the game runs.
#pragma warning disable IDE0052
    readonly GraphicsDeviceManager graphics;
#pragma warning restore IDE0052
    int frames;

    public EmptyGame()
    {
        graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (++frames >= 2)
            Exit();
    }
}
