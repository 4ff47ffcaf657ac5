using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;

namespace Tarvik.Desktop;

/// <summary>Keyboard, the first connected gamepad and the mouse, read once per tick.</summary>
internal sealed class DeviceInput : IInputSource
{
    private static readonly PlayerIndex[] s_pads = { PlayerIndex.One, PlayerIndex.Two, PlayerIndex.Three, PlayerIndex.Four };
    private static readonly Buttons[] s_padButtons = (Buttons[])Enum.GetValues(typeof(Buttons));
    private readonly InputBindings _bindings;
    private readonly Keys[] _pressed = new Keys[256];
    private readonly Letterbox _letterbox;
    private readonly Func<bool> _windowActive;
    private bool _pressing;

    public DeviceInput(InputBindings bindings, Letterbox letterbox, Func<bool> windowActive)
    {
        _bindings = bindings;
        _letterbox = letterbox;
        _windowActive = windowActive;
    }

    public void Read(long tick, ref InputFrame frame)
    {
        var keyboard = Keyboard.GetState();
        int count = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        keyboard.GetPressedKeys(_pressed);
        var keys = default(KeySet);
        for (int i = 0; i < count; i++) keys.Add(_pressed[i]);

        // Polled every tick so that a pad plugged in mid-game is picked up at once.
        var pad = default(PadState);
        foreach (var index in s_pads)
        {
            // The bindings apply their own dead zone to the raw stick.
            var state = GamePad.GetState(index, GamePadDeadZone.None);
            if (!state.IsConnected) continue;
            pad.Connected = true;
            pad.LeftStick = state.ThumbSticks.Left;
            foreach (var b in s_padButtons)
                if (state.IsButtonDown(b)) pad.Held |= b;
            break;
        }
        _bindings.Fill(keys, pad, ref frame);

        var mouse = Mouse.GetState();
        frame.PointerScreen = _letterbox.WindowToTarget(new Vector2(mouse.X, mouse.Y), out bool inside);
        // A click that starts in the black bars, or while another window has focus, is not a press on the game;
        // a press that started on the game lasts until the button is released, wherever the mouse goes.
        bool down = mouse.LeftButton == ButtonState.Pressed && _windowActive();
        _pressing = down && (_pressing || inside);
        frame.PointerHeld = _pressing;
    }
}

/// <summary>
/// Passes the device or script input through the on-screen controls: their axis and buttons join the frame,
/// and a press they capture is hidden from the game's pointer so it is not also a tap on the world.
/// </summary>
internal sealed class HostInput(IInputSource inner, OnScreenControls controls) : IInputSource
{
    public void Read(long tick, ref InputFrame frame)
    {
        inner.Read(tick, ref frame);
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
