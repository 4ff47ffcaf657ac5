using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;

namespace Tarvik.Desktop;

/// <summary>Keyboard, the first connected gamepad and the mouse as they are at the moment.</summary>
internal sealed class DeviceInput : IDeviceReader
{
    private static readonly PlayerIndex[] s_pads = { PlayerIndex.One, PlayerIndex.Two, PlayerIndex.Three, PlayerIndex.Four };
    private static readonly Buttons[] s_padButtons = (Buttons[])Enum.GetValues(typeof(Buttons));
    private readonly Keys[] _pressed = new Keys[256];
    private readonly Microsoft.Xna.Framework.Game _game;
    private readonly Letterbox _letterbox;
    private bool _pressing;

    private DeviceInput(Microsoft.Xna.Framework.Game game, Letterbox letterbox)
    {
        _game = game;
        _letterbox = letterbox;
    }

    /// <summary>
    /// The devices of <paramref name="game"/>'s window, polled every frame whether or not a tick runs, with the
    /// window's key events joining in so that no press between two ticks is lost.
    /// </summary>
    public static LatchedDevices Open(Microsoft.Xna.Framework.Game game, InputBindings bindings, Letterbox letterbox)
    {
        var devices = new LatchedDevices(new DeviceInput(game, letterbox), bindings);
        game.Window.KeyDown += (_, e) => devices.KeyWentDown(e.Key);
        game.Components.Add(new Polling(game, devices));
        return devices;
    }

    public void Read(ref DeviceSample sample)
    {
        var keyboard = Keyboard.GetState();
        int count = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        keyboard.GetPressedKeys(_pressed);
        for (int i = 0; i < count; i++) sample.Keys.Add(_pressed[i]);

        // Polled every time so that a pad plugged in mid-game is picked up at once.
        foreach (var index in s_pads)
        {
            // The bindings apply their own dead zone to the raw stick.
            var state = GamePad.GetState(index, GamePadDeadZone.None);
            if (!state.IsConnected) continue;
            sample.Pad.Connected = true;
            sample.Pad.LeftStick = state.ThumbSticks.Left;
            foreach (var b in s_padButtons)
                if (state.IsButtonDown(b)) sample.Pad.Held |= b;
            break;
        }

        var (window, leftDown) = WindowMouse.Read();
        var pp = _game.GraphicsDevice.PresentationParameters;
        var client = _game.Window.ClientBounds;
        // The mouse is in window units, the picture in back-buffer pixels; they differ on high-density displays
        // and for a moment while a resized window's buffer catches up.
        var pixel = new Vector2(window.X, window.Y);
        if (client.Width > 0 && client.Height > 0)
            pixel *= new Vector2(pp.BackBufferWidth / (float)client.Width, pp.BackBufferHeight / (float)client.Height);
        _letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        sample.PointerScreen = _letterbox.WindowToTarget(pixel, out bool inside);
        // A click that starts in the black bars is not a press on the game; a press that started on the game lasts
        // until the button is released, wherever the mouse goes. The window's own state only holds presses made on
        // the window, whichever window has the keyboard (a window system may move the keyboard away as the button
        // goes down); the desktop-wide state holds clicks anywhere, so there a press counts only while the game has
        // the keyboard.
        bool down = leftDown && (WindowMouse.Native || _game.IsActive);
        _pressing = down && (_pressing || inside);
        sample.PointerHeld = _pressing;
    }

    // Runs with the game's other components on every frame, after that frame's ticks.
    private sealed class Polling(Microsoft.Xna.Framework.Game game, LatchedDevices devices) : GameComponent(game)
    {
        public override void Update(GameTime gameTime) => devices.Poll();
    }
}

/// <summary>
/// Passes the device or script input through the on-screen controls: their axis and buttons join the frame,
/// and a press they capture is hidden from the game's pointer so it is not also a tap on the world.
/// </summary>
internal sealed class HostInput(IInputSource inner, OnScreenControls controls, HouseAdOverlay? ads = null) : IInputSource
{
    public void Read(long tick, ref InputFrame frame)
    {
        inner.Read(tick, ref frame);
        // An open interstitial covers the game: the game hears nothing until the player has let go after it.
        if (ads != null && ads.HoldsInput(frame.HeldButtons != 0 || frame.PointerHeld || frame.Horizontal != 0))
        {
            frame = default;
            return;
        }
        // A press on the banner is the banner's.
        if (ads != null && frame.PointerHeld && ads.Covers(frame.PointerScreen)) frame.PointerHeld = false;
        if (controls.Update(frame.PointerHeld, frame.PointerScreen, ref frame))
        {
            // A press on the on-screen controls is the pointer's, though it reaches the game as held buttons.
            frame.PointerHeld = false;
            frame.Device = InputDevice.Pointer;
        }
    }
}

/// <summary>Where the 640x360 target sits in the window: the largest whole scale that fits, centred.</summary>
internal sealed class Letterbox
{
    public Letterbox(Point target) => Target = target;

    public Point Target { get; }
    public float Scale { get; private set; } = 1;
    public Rectangle Destination { get; private set; }

    public void Fit(int windowWidth, int windowHeight)
    {
        float fit = MathF.Min(windowWidth / (float)Target.X, windowHeight / (float)Target.Y);
        // Whole scales keep pixels square and crisp; a window smaller than the target shrinks it instead of cropping.
        Scale = fit >= 1 ? MathF.Floor(fit) : MathF.Max(fit, 0.01f);
        int w = (int)(Target.X * Scale), h = (int)(Target.Y * Scale);
        Destination = new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public Vector2 WindowToTarget(Vector2 window, out bool inside)
    {
        var p = new Vector2((window.X - Destination.X) / Scale, (window.Y - Destination.Y) / Scale);
        inside = p.X >= 0 && p.Y >= 0 && p.X < Target.X && p.Y < Target.Y;
        return Vector2.Clamp(p, Vector2.Zero, new Vector2(Target.X - 1, Target.Y - 1));
    }
}
