using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The floor for the game's start-up figure: the same window and back buffer, nothing loaded, one cleared frame.
using var game = new EmptyWindow();
game.Run();

internal sealed class EmptyWindow : Game
{
    public EmptyWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "empty";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        Exit();
    }
}
