using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Input;

/// <summary>
/// Touch-style controls drawn over the game in screen space: a virtual joystick bottom left and the five
/// action buttons bottom right. The primary pointer drives them; a press that starts on a control belongs
/// to that control until it is released, so it never also counts as a tap on the world. A scene may hide
/// buttons with <see cref="OnScreenButton"/> markers, and the whole pad with an <see cref="OnScreenPad"/> marker:
/// a hidden control is neither drawn nor pressed. While the mouse is not in use (no movement or press for a few
/// seconds, or the keyboard or gamepad playing) the controls fade to faint rings so they do not hide the path;
/// they come back with the first movement or press, and a press on a faded control acts at once.
/// </summary>
public sealed class OnScreenControls
{
    /// <summary>Knob offsets below this fraction of the ring's radius give no axis, so a resting thumb does not creep.</summary>
    public const float DeadZone = 0.2f;

    private static readonly VirtualButton[] s_buttons =
    {
        VirtualButton.Jump, VirtualButton.hit, VirtualButton.hit2, VirtualButton.hit3, VirtualButton.shield,
    };

    private readonly Vector2[] _buttonCenters = new Vector2[s_buttons.Length];
    private readonly float[] _buttonRadii = new float[s_buttons.Length];
    private readonly string[] _icons = ["", "", "", "", ""];

    private bool _wasHeld;
    // -1: nothing captured (a world press or no press), 0: the joystick, 1 + i: action button i.
    private int _capture = -1;
    private int _heldButton = -1;
    private Vector2 _knobOffset;
    // Bit per entry of s_buttons, set while that button is shown.
    private int _shown = AllShown;
    private bool _padShown = true;
    // Ticks since the pointer last moved or pressed, counted up to the end of the fade.
    private int _idleTicks;
    private Vector2 _lastPointer;
    private bool _seenPointer;
    private bool _keysInUse;

    private const int AllShown = (1 << 5) - 1;

    /// <summary>Lays the controls out for a target of the given size (640x360 by default).</summary>
    public OnScreenControls(int targetWidth = 640, int targetHeight = 360)
    {
        JoystickCenter = new Vector2(58, targetHeight - 58);
        JoystickRadius = 36;
        KnobRadius = 16;

        // Jump is the large button in the corner; the other four sit on an arc around it, reachable by a thumb.
        var jump = new Vector2(targetWidth - 50, targetHeight - 50);
        _buttonCenters[0] = jump;
        _buttonRadii[0] = 26;
        ReadOnlySpan<float> degrees = [190f, 150f, 110f, 70f];
        const float arc = 58f;
        for (int i = 0; i < degrees.Length; i++)
        {
            float a = MathHelper.ToRadians(degrees[i]);
            // Screen y grows downward, so the arc's upward half subtracts.
            _buttonCenters[i + 1] = new Vector2(MathF.Round(jump.X + arc * MathF.Cos(a)), MathF.Round(jump.Y - arc * MathF.Sin(a)));
            _buttonRadii[i + 1] = 17;
        }
    }

    /// <summary>Centre of the joystick's ring in target pixels.</summary>
    public Vector2 JoystickCenter { get; }

    /// <summary>Radius of the ring: the knob's travel, and the distance that gives a full axis.</summary>
    public float JoystickRadius { get; }

    public float KnobRadius { get; }

    /// <summary>Where the knob sits relative to the ring's centre, in target pixels.</summary>
    public Vector2 KnobOffset => _knobOffset;

    /// <summary>The horizontal axis the joystick gives at the moment, -1 to 1.</summary>
    public float Axis
    {
        get
        {
            float a = Math.Clamp(_knobOffset.X / JoystickRadius, -1f, 1f);
            return MathF.Abs(a) < DeadZone ? 0f : a;
        }
    }

    /// <summary>Sort layer of the controls' quads among screen-space commands; HUD meters drawn over the buttons go above.</summary>
    public int SortLayer { get; set; } = 900;

    /// <summary>
    /// The atlas image drawn on each action button, in the order Jump, hit, hit2, hit3, shield. The game paints and
    /// names them; an empty name or an image missing from the atlas leaves the button plain.
    /// </summary>
    public IReadOnlyList<string> ButtonIcons
    {
        get => _icons;
        init
        {
            if (value.Count != _icons.Length) throw new ArgumentException($"one icon per action button ({_icons.Length})", nameof(value));
            for (int i = 0; i < _icons.Length; i++) _icons[i] = value[i];
        }
    }

    /// <summary>Opacity of a control at rest; a held control is drawn more solid.</summary>
    public float IdleOpacity { get; set; } = 0.4f;

    public float HeldOpacity { get; set; } = 0.8f;

    /// <summary>Ticks without pointer movement or press before the controls start to fade (3 s).</summary>
    public int FadeDelayTicks { get; set; } = 180;

    /// <summary>Ticks the fade takes (half a second).</summary>
    public int FadeTicks { get; set; } = 30;

    /// <summary>What is left of the rings' opacity when faded; knob and icons vanish.</summary>
    public float FadedOpacity { get; set; } = 0.15f;

    /// <summary>
    /// When the controls show: <see cref="ControlsShown.Auto"/> fades them as the mouse rests and takes even their
    /// rings away while the keyboard or a gamepad plays; <see cref="ControlsShown.Always"/> keeps them at full
    /// strength; <see cref="ControlsShown.Never"/> neither draws nor presses them.
    /// </summary>
    public ControlsShown Shown { get; set; } = ControlsShown.Auto;

    /// <summary>1 while the mouse is in use, falling to 0 as the controls fade.</summary>
    public float Visibility
    {
        get
        {
            if (Shown == ControlsShown.Always) return 1f;
            if (Shown == ControlsShown.Never) return 0f;
            int into = _idleTicks - FadeDelayTicks;
            if (into <= 0) return 1f;
            return FadeTicks <= 0 ? 0f : MathF.Max(0f, 1f - into / (float)FadeTicks);
        }
    }

    /// <summary>Where the controls find the running scene, whose <see cref="OnScreenButton"/> markers decide which
    /// buttons show. Null (or a null scene) shows every button.</summary>
    public Func<Scene?>? SceneSource { get; set; }

    /// <summary>Whether an action button is shown and accepts presses in the running scene.</summary>
    public bool IsShown(VirtualButton button)
    {
        RefreshShown();
        int i = IndexOf(button);
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(button), button, "not an on-screen action button");
        return (_shown & (1 << i)) != 0;
    }

    /// <summary>Whether the pad (joystick and buttons) is shown and accepts presses.</summary>
    public bool PadShown
    {
        get
        {
            RefreshShown();
            return _padShown;
        }
    }

    /// <summary>Whether the keyboard or a gamepad has played since the mouse last moved or pressed.</summary>
    public bool KeysInUse => _keysInUse;

    /// <summary>Centre and radius in target pixels of an action button (Jump, hit, hit2, hit3, shield).</summary>
    public (Vector2 Center, float Radius) GetButtonCircle(VirtualButton button)
    {
        int i = IndexOf(button);
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(button), button, "not an on-screen action button");
        return (_buttonCenters[i], _buttonRadii[i]);
    }

    /// <summary>
    /// Feeds one tick of the pointer (target pixels) and ORs the joystick's axis and the held button into
    /// <paramref name="frame"/>. Returns true while the pointer's press belongs to a control.
    /// </summary>
    public bool Update(bool pointerHeld, Vector2 pointerTargetPx, ref InputFrame frame)
    {
        RefreshShown();
        TrackUse(pointerHeld, pointerTargetPx, in frame);
        // A pad taken away lets go of whatever it held; a press still down when it comes back stays the world's.
        if (!pointerHeld || !_padShown)
        {
            _capture = -1;
            _heldButton = -1;
            _knobOffset = Vector2.Zero;
        }
        else if (!_wasHeld)
        {
            _capture = HitTest(pointerTargetPx);
        }
        _wasHeld = pointerHeld;
        if (!_padShown) return false;

        if (_capture == 0)
        {
            var offset = pointerTargetPx - JoystickCenter;
            float len = offset.Length();
            _knobOffset = len > JoystickRadius ? offset * (JoystickRadius / len) : offset;
        }
        else if (_capture > 0)
        {
            // A finger that slides off its button lets go of it, but the press stays with the controls.
            int i = _capture - 1;
            // A button hidden under the finger lets go too, as if the finger had slid off.
            _heldButton = (_shown & (1 << i)) != 0 && Vector2.DistanceSquared(pointerTargetPx, _buttonCenters[i]) <= _buttonRadii[i] * _buttonRadii[i] ? i : -1;
        }

        float axis = Axis;
        if (MathF.Abs(axis) > MathF.Abs(frame.Horizontal)) frame.Horizontal = axis;
        if (_heldButton >= 0) frame.Hold(s_buttons[_heldButton]);
        return _capture >= 0;
    }

    /// <summary>Adds the controls' quads as screen-space commands; images missing from the atlas are skipped.</summary>
    public void Draw(DrawList list, Atlas atlas)
    {
        RefreshShown();
        if (!_padShown) return;
        float visibility = Visibility;
        // Rings keep a trace of themselves so a player still knows where to press; knob and icons fade out entirely.
        // A player on the keyboard or a gamepad needs no trace: then the rings go too.
        float trace = _keysInUse && Shown == ControlsShown.Auto ? 0f : FadedOpacity;
        float rings = trace + (1f - trace) * visibility;
        if (rings <= 0f) return;
        bool stickHeld = _capture == 0;
        float stick = stickHeld ? HeldOpacity : IdleOpacity;
        AddImage(list, atlas, "ui/joystick_base", JoystickCenter, JoystickRadius + KnobRadius * 0.5f, Color.White * (stick * rings), 0);
        if (visibility > 0) AddImage(list, atlas, "ui/joystick_knob", JoystickCenter + _knobOffset, KnobRadius, Color.White * (stick * visibility), 1);

        for (int i = 0; i < s_buttons.Length; i++)
        {
            if ((_shown & (1 << i)) == 0) continue;
            float opacity = _heldButton == i ? HeldOpacity : IdleOpacity;
            float r = _buttonRadii[i];
            AddImage(list, atlas, "ui/button_round", _buttonCenters[i], r, Color.White * (opacity * rings), 0);
            if (visibility > 0) AddImage(list, atlas, _icons[i], _buttonCenters[i], r * 0.62f, Color.White * (opacity * visibility), 1);
        }
    }

    // The mouse is in use while it moves or presses; keys or gamepad in play while it rests start the fade at once.
    // The frame holds only the devices' own input here: the controls add theirs afterwards.
    private void TrackUse(bool pointerHeld, Vector2 pointer, in InputFrame frame)
    {
        bool moved = _seenPointer && pointer != _lastPointer;
        _lastPointer = pointer;
        _seenPointer = true;
        int end = FadeDelayTicks + FadeTicks;
        if (pointerHeld || moved)
        {
            _idleTicks = 0;
            _keysInUse = false;
        }
        else if (frame.HeldButtons != 0 || frame.Horizontal != 0 || !frame.Keys.IsEmpty)
        {
            _idleTicks = Math.Max(_idleTicks + 1, FadeDelayTicks + 1);
            _keysInUse = true;
        }
        else if (_idleTicks < end) _idleTicks++;
        if (_idleTicks > end) _idleTicks = end;
    }

    private void AddImage(DrawList list, Atlas atlas, string image, Vector2 center, float radius, Color color, int layerOffset)
    {
        if (!atlas.TryGet(image, out var region)) return;
        var size = new Vector2(radius * 2f, radius * 2f);
        // Keep the source's aspect ratio so icons that are not square are not stretched.
        if (region.Width != region.Height && region.Width > 0 && region.Height > 0)
        {
            if (region.Width > region.Height) size.Y *= region.Height / (float)region.Width;
            else size.X *= region.Width / (float)region.Height;
        }
        list.Add(new DrawCommand
        {
            Space = DrawSpace.Screen,
            Layer = SortLayer + layerOffset,
            Source = region,
            Position = new Vector2(MathF.Round(center.X), MathF.Round(center.Y)),
            Size = size,
            Origin = new Vector2(0.5f, 0.5f),
            Color = color,
        });
    }

    private int HitTest(Vector2 p)
    {
        // The joystick takes presses a little outside its ring: thumbs land near, not on, the centre.
        float grab = JoystickRadius + KnobRadius;
        if (Vector2.DistanceSquared(p, JoystickCenter) <= grab * grab) return 0;
        for (int i = 0; i < s_buttons.Length; i++)
            if ((_shown & (1 << i)) != 0 && Vector2.DistanceSquared(p, _buttonCenters[i]) <= _buttonRadii[i] * _buttonRadii[i]) return 1 + i;
        return -1;
    }

    // Walks the scene's objects each time: markers come and go with activation, copies and removal, and the
    // walk touches no heap memory.
    private void RefreshShown()
    {
        var scene = SceneSource?.Invoke();
        if (scene == null)
        {
            _shown = AllShown;
            _padShown = Shown != ControlsShown.Never;
            return;
        }
        int hidden = OnScreenPad.HiddenButtons(scene, out bool padHidden);
        _padShown = !padHidden && Shown != ControlsShown.Never;
        _shown = AllShown;
        for (int i = 0; i < s_buttons.Length; i++)
            if ((hidden & (1 << (int)s_buttons[i])) != 0) _shown &= ~(1 << i);
    }

    private static int IndexOf(VirtualButton button)
    {
        for (int i = 0; i < s_buttons.Length; i++)
            if (s_buttons[i] == button) return i;
        return -1;
    }
}
