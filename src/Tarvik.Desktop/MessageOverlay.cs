using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.UI;

namespace Tarvik.Desktop;

/// <summary>
/// Puts the host's <see cref="MessagePanel"/> on screen and closes it on a fresh key, click or gamepad button,
/// read from the devices directly so that it closes whether the game plays from the devices or from a script.
/// </summary>
internal sealed class MessageOverlay(MessagePanel panel)
{
    private static readonly Buttons[] s_padButtons =
        [Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.Back, Buttons.LeftShoulder, Buttons.RightShoulder];

    private readonly Keys[] _pressed = new Keys[32];
    private KeyboardState _keysBefore;
    private MouseState _mouseBefore;
    private GamePadState _padBefore;

    /// <summary>Reads the devices once a frame; allocates nothing.</summary>
    public void Update(GameTime time, bool windowActive)
    {
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        var pad = GamePad.GetState(PlayerIndex.One);
        bool pressed = false;
        if (panel.CurrentText != null && windowActive)
        {
            int n = keys.GetPressedKeyCount();
            if (n <= _pressed.Length)
            {
                keys.GetPressedKeys(_pressed);
                for (int i = 0; i < n && !pressed; i++) pressed = _keysBefore.IsKeyUp(_pressed[i]);
            }
            pressed |= mouse.LeftButton == ButtonState.Pressed && _mouseBefore.LeftButton == ButtonState.Released;
            for (int i = 0; i < s_padButtons.Length && !pressed; i++)
                pressed = pad.IsButtonDown(s_padButtons[i]) && _padBefore.IsButtonUp(s_padButtons[i]);
        }
        panel.Update((float)time.ElapsedGameTime.TotalSeconds, pressed);
        _keysBefore = keys;
        _mouseBefore = mouse;
        _padBefore = pad;
    }

    public void Draw(DrawList list, RenderContext render)
    {
        if (render.Font != null) panel.Draw(list, render.Atlas, render.Font);
    }
}
