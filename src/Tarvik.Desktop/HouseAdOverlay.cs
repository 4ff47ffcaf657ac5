using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Game;

namespace Tarvik.Desktop;

/// <summary>
/// The host's side of the house ads: reads the mouse, Escape and gamepad B from the devices directly (so an ad closes
/// whether the game plays from the devices or a script) and hands them to the network, which says when the game's
/// input is held back.
/// </summary>
internal sealed class HouseAdOverlay(HouseAdNetwork network, Letterbox letterbox)
{
    private KeyboardState _keysBefore;
    private MouseState _mouseBefore;
    private GamePadState _padBefore;

    /// <summary>Set for the frame in which Escape closed an interstitial, so it does not also leave the game.</summary>
    public bool TookEscape { get; private set; }

    /// <summary>Reads the devices once a frame; allocates nothing.</summary>
    public void Update(bool windowActive)
    {
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        var pad = GamePad.GetState(PlayerIndex.One);
        TookEscape = false;
        if (windowActive)
        {
            bool open = network.InterstitialOpen;
            bool escape = keys.IsKeyDown(Keys.Escape) && _keysBefore.IsKeyUp(Keys.Escape);
            bool back = pad.IsButtonDown(Buttons.B) && _padBefore.IsButtonUp(Buttons.B);
            if (open && (escape || back))
            {
                network.CloseInterstitial();
                TookEscape = escape;
            }
            else if (mouse.LeftButton == ButtonState.Pressed && _mouseBefore.LeftButton == ButtonState.Released)
            {
                var at = letterbox.WindowToTarget(new Vector2(mouse.X, mouse.Y), out bool inside);
                if (inside || open) network.Click(at);
            }
        }
        _keysBefore = keys;
        _mouseBefore = mouse;
        _padBefore = pad;
    }

    /// <summary>Whether the game's input is held back this tick (see <see cref="HouseAdNetwork.HoldsInput"/>).</summary>
    public bool HoldsInput(bool anythingHeld) => network.HoldsInput(anythingHeld);

    /// <summary>Whether an ad covers this point of the target.</summary>
    public bool Covers(Vector2 target) => network.Covers(target);
}
