using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The settings page: music and effects volume, fullscreen and window scale, screen shake, when the on-screen
/// controls show, and a second view that rebinds every control for the keyboard and for the gamepad. Every change
/// is kept at once in the config folder (<see cref="PlayerConfig"/>), never in the saved game.
/// <para>The same panel serves the "Settings" scene, where going back loads the scene the player came from (or
/// <see cref="backScene"/>), and the level's pause page, where the HUD canvas opens it over the paused level and
/// going back shows <see cref="returnTo"/> again, so the level is never left.</para>
/// <para>Rebinding: pressing a binding's button waits for the next key (or gamepad button); it becomes that
/// control's only one. Escape, a click or <see cref="ListenTicks"/> without a press cancel the wait. A key that
/// another control of the same group (play, or the pages) also uses is shown in red with a note.</para>
/// </summary>
public sealed class SettingsPage : Behaviour, IPauseHandler
{
    /// <summary>How long a rebinding waits for a press: 8 seconds of ticks, counted while the game is paused too.</summary>
    public const int ListenTicks = 480;

    /// <summary>How far one press of a volume button moves it.</summary>
    public const int VolumeStep = 10;

    private const string RebindKeyOperation = nameof(RebindKey);
    private const string RebindPadOperation = nameof(RebindPad);

    private static readonly Color s_plain = Color.White;
    private static readonly Color s_clash = new(255, 122, 106);
    private static readonly Color s_waiting = new(255, 224, 138);

    /// <summary>The view of volumes, window, shake and on-screen controls.</summary>
    public GameObject? generalView;

    /// <summary>The view of the bindings; its rebinding buttons are found by their operation and argument.</summary>
    public GameObject? controlsView;

    public UIText? musicText;
    public UIText? effectsText;
    public UIText? fullscreenText;
    public UIText? scaleText;
    public UIText? shakeText;
    public UIText? touchText;

    /// <summary>The bindings view's line for what is going on: a wait for a key, a clash, or how to rebind.</summary>
    public UIText? statusText;

    /// <summary>Played when the effects volume changes, so the player hears the new loudness.</summary>
    public Engine.Audio.SoundSource? effectSample;

    /// <summary>
    /// A tune the page plays while it shows, so the music volume can be heard; the page over a level has the
    /// level's music instead and leaves this empty. It follows the sound switch.
    /// </summary>
    public Engine.Audio.SoundSource? musicSample;

    /// <summary>Shown again when the page goes back inside a level (the pause page); null in the scene of its own.</summary>
    public GameObject? returnTo;

    /// <summary>The button on <see cref="returnTo"/> that opened the page, which takes the focus again on the way back.</summary>
    public UIButton? returnFocus;

    /// <summary>Where the scene of its own goes back to when it was not reached from another scene.</summary>
    [SceneName] public string backScene = "";

    private readonly List<UIButton> _buttons = new();
    private readonly List<(string Entry, bool Pad, UIButton Button, UIText? Label)> _bindings = new();
    private UIInput? _input;
    private string? _listenEntry;
    private bool _listenPad;
    private long _listenFrom;
    private long _listenUntil;
    private long _stoppedListening = -1;
    private int _shownSettings = -1;
    private int _shownBindings = -1;
    private string? _lastChanged;
    private bool _lastChangedPad;
    private UIButton? _controlsButton;

    /// <summary>Set by the HUD canvas, which owns the pause control in a level and passes it here while the page shows.</summary>
    public bool PauseFromOwner { get; set; }

    /// <summary>The page's own scene takes Escape for going back, so it never quits the game.</summary>
    public bool HandlesPause => true;

    /// <summary>The control waiting for a press, or null.</summary>
    public string? Listening => _listenEntry;

    /// <summary>Whether the wait is for a gamepad button rather than a key.</summary>
    public bool ListeningForPad => _listenPad;

    private PlayerConfig Config => Runtime.Config;

    protected override void Start()
    {
        _input = Scene.FindObjectOfType<UIInput>(includeInactive: true);
        _bindings.Clear();
        if (controlsView != null)
        {
            _buttons.Clear();
            Scene.FindObjectsOfType(_buttons, includeInactive: true);
            foreach (var b in _buttons)
            {
                if (b.operation == nameof(ShowControls) && generalView != null && Under(b.GameObject, generalView)) _controlsButton = b;
                bool key = b.operation == RebindKeyOperation, pad = b.operation == RebindPadOperation;
                if ((!key && !pad) || !Under(b.GameObject, controlsView)) continue;
                _bindings.Add((b.argument, pad, b, LabelOf(b.GameObject)));
            }
            _buttons.Clear();
        }
        if (Runtime.Prefs.GetInt(SavedKeys.Music) == 0) musicSample?.Play();
        ShowGeneral();
    }

    protected override void Update()
    {
        if (_listenEntry != null) Listen();
        else if (_input != null && _input.Suspended && Time.FrameCount > _stoppedListening) _input.Suspended = false;
        else if (!PauseFromOwner && (Controls.GetButtonDown(VirtualButton.Pause) || Controls.GetButtonDown(VirtualButton.Back))) GoBack();

        if (Config.Settings.Version != _shownSettings) ShowSettings();
        if (Config.Bindings.Version != _shownBindings) ShowBindings();
    }

    protected override void ActiveChanged(bool active)
    {
        base.ActiveChanged(active);
        if (active || _listenEntry == null) return;
        // Hidden mid-wait (the scene's other pages took over): the buttons get the controls back.
        _listenEntry = null;
        if (_input != null) _input.Suspended = false;
    }

    // ------------------------------------------------------------------ general view

    public void ChangeMusic(int step)
    {
        Config.Settings.MusicVolume += step;
        Config.SaveSettings();
    }

    public void ChangeEffects(int step)
    {
        Config.Settings.EffectsVolume += step;
        Config.SaveSettings();
        // The sample follows the sound switch like every effect.
        if (Runtime.Prefs.GetInt(SavedKeys.Music) == 0) effectSample?.Play();
    }

    public void ToggleFullscreen()
    {
        Config.Settings.Fullscreen = !Config.Settings.Fullscreen;
        Config.SaveSettings();
    }

    public void ChangeScale(int step)
    {
        Config.Settings.WindowScale += step;
        Config.SaveSettings();
    }

    public void ToggleShake()
    {
        Config.Settings.ScreenShake = !Config.Settings.ScreenShake;
        Config.SaveSettings();
    }

    /// <summary>Auto, always, never, and round again; a negative step goes the other way.</summary>
    public void CycleOnScreenControls(int step)
    {
        var s = Config.Settings;
        int count = Enum.GetValues<ControlsShown>().Length;
        int next = ((int)s.OnScreenControls + Math.Sign(step) + count) % count;
        s.OnScreenControls = (ControlsShown)next;
        Config.SaveSettings();
    }

    public void ShowControls()
    {
        StopListening();
        generalView?.SetActive(false);
        controlsView?.SetActive(true);
        _lastChanged = null;
        ShowBindings();
        Runtime.Log.Info("settings page: controls view");
    }

    public void ShowGeneral()
    {
        StopListening();
        bool fromControls = controlsView != null && controlsView.ActiveSelf;
        controlsView?.SetActive(false);
        generalView?.SetActive(true);
        // Back from the bindings, the focus is where the player went in.
        if (fromControls && _controlsButton != null) _input?.Focus(_controlsButton);
        ShowSettings();
        Runtime.Log.Info("settings page: general view");
    }

    /// <summary>
    /// One step back: the bindings view goes to the general one, and the general view leaves the page (to <see cref="returnTo"/> in a level, else to the scene before).
    /// </summary>
    public void GoBack()
    {
        // A wait ends by itself (Escape, a click, the time): Back and the pause control may be the very buttons
        // being bound. The press that ended a wait this tick was meant for the wait alone.
        if (_listenEntry != null || Time.FrameCount == _stoppedListening) return;
        if (controlsView != null && controlsView.ActiveSelf)
        {
            ShowGeneral();
            return;
        }
        Runtime.Log.Info("settings page: closed");
        if (returnTo != null)
        {
            GameObject.SetActive(false);
            returnTo.SetActive(true);
            if (returnFocus != null) _input?.Focus(returnFocus);
            return;
        }
        var before = Runtime.PreviousSceneName;
        bool cameFrom = before.Length > 0 && before != Runtime.ActiveSceneName && Runtime.Scenes.Exists(before);
        Runtime.TryLoadScene(cameFrom ? before : backScene, GameObject.Name);
    }

    // ------------------------------------------------------------------ bindings view

    /// <summary>Waits for the key that will work <paramref name="entry"/> ("Jump", "Left", ...).</summary>
    public void RebindKey(string entry) => StartListening(entry, pad: false);

    /// <summary>Waits for the gamepad button that will work <paramref name="entry"/>.</summary>
    public void RebindPad(string entry) => StartListening(entry, pad: true);

    public void ResetBindings()
    {
        StopListening();
        Config.Bindings.ResetToDefaults();
        Config.SaveBindings();
        Runtime.Log.Info("settings page: every binding back to its default");
        _lastChanged = null;
        ShowBindings();
    }

    private void StartListening(string entry, bool pad)
    {
        if (!IsEntry(entry))
        {
            Runtime.Log.Error($"'{GameObject.Name}': no control named '{entry}' to rebind");
            return;
        }
        _listenEntry = entry;
        _listenPad = pad;
        // The press that chose this button (Enter, gamepad A) is still down this tick: the wait starts on the next.
        _listenFrom = Time.FrameCount + 1;
        _listenUntil = _listenFrom + ListenTicks;
        if (_input != null) _input.Suspended = true;
        ShowBindings();
        Runtime.Log.Info($"settings page: waiting for a {(pad ? "gamepad button" : "key")} for {entry}");
    }

    private void Listen()
    {
        long now = Time.FrameCount;
        if (now < _listenFrom) return;
        var entry = _listenEntry!;
        bool escape = Controls.GetKeyDown(Keys.Escape);
        if (escape || Controls.PointerDown || now >= _listenUntil)
        {
            Runtime.Log.Info($"settings page: the wait for {entry} ended without a new binding");
            StopListening();
            ShowBindings();
            return;
        }
        if (_listenPad)
        {
            var down = Controls.PadButtonsDown;
            if (down == Buttons.None) return;
            // One button, the lowest, when two go down in the same tick.
            var button = (Buttons)(1u << System.Numerics.BitOperations.TrailingZeroCount((uint)down));
            Config.Bindings.SetButton(entry, button);
            Runtime.Log.Info($"settings page: {entry} bound to the gamepad's {button}");
        }
        else
        {
            // F11 and Alt+Enter belong to the window.
            if (!Controls.TryGetKeyDown(out var key) || key == Keys.F11) return;
            Config.Bindings.SetKey(entry, key);
            Runtime.Log.Info($"settings page: {entry} bound to the key {key}");
        }
        Config.SaveBindings();
        _lastChanged = entry;
        _lastChangedPad = _listenPad;
        StopListening();
        ShowBindings();
    }

    private void StopListening()
    {
        if (_listenEntry == null) return;
        _listenEntry = null;
        // The page lets the buttons have the controls again on the next tick, when the press that ended the wait
        // is no longer new.
        _stoppedListening = Time.FrameCount;
    }

    // ------------------------------------------------------------------ what the page shows

    private void ShowSettings()
    {
        var s = Config.Settings;
        _shownSettings = s.Version;
        SetText(musicText, s.MusicVolume.ToString(CultureInfo.InvariantCulture));
        SetText(effectsText, s.EffectsVolume.ToString(CultureInfo.InvariantCulture));
        SetText(fullscreenText, s.Fullscreen ? "ON" : "OFF");
        SetText(scaleText, "x" + s.WindowScale.ToString(CultureInfo.InvariantCulture));
        SetText(shakeText, s.ScreenShake ? "ON" : "OFF");
        SetText(touchText, s.OnScreenControls switch
        {
            ControlsShown.Always => "ALWAYS",
            ControlsShown.Never => "NEVER",
            _ => "AUTO",
        });
    }

    private void ShowBindings()
    {
        var b = Config.Bindings;
        _shownBindings = b.Version;
        string? clashNote = null;
        foreach (var (entry, pad, button, label) in _bindings)
        {
            bool waiting = _listenEntry == entry && _listenPad == pad;
            var clash = pad ? b.ButtonClash(entry) : b.KeyClash(entry);
            if (label != null)
            {
                label.text = waiting ? "PRESS..." : pad ? PadLabel(b.ButtonsFor(entry)) : KeyLabel(b.KeysFor(entry));
                label.color = waiting ? s_waiting : clash != null ? s_clash : s_plain;
            }
            button.color = clash != null && !waiting ? new Color(255, 190, 180) : Color.White;
            // The note names the clash the player just made, else the first one on the page.
            if (clash != null && (clashNote == null || (entry == _lastChanged && pad == _lastChangedPad)))
                clashNote = (pad ? PadLabel(b.ButtonsFor(entry)) : KeyLabel(b.KeysFor(entry))) + " ALSO WORKS " + Upper(clash) + ": PICK ANOTHER FOR " + Upper(entry);
        }
        string status;
        if (_listenEntry != null)
            status = _listenPad
                ? "PRESS A GAMEPAD BUTTON FOR " + Upper(_listenEntry) + "   ESC OR WAIT: CANCEL"
                : "PRESS A KEY FOR " + Upper(_listenEntry) + "   ESC: CANCEL";
        else status = clashNote ?? "PICK A BINDING, THEN PRESS THE NEW KEY OR BUTTON";
        SetText(statusText, status);
        if (statusText != null) statusText.color = _listenEntry == null && clashNote != null ? s_clash : new Color(176, 168, 200);
    }

    /// <summary>The keys as they read on the caps, as many as fit a binding's button, then how many more.</summary>
    internal static string KeyLabel(IReadOnlyList<Keys> keys)
    {
        if (keys.Count == 0) return "-";
        var names = new string[keys.Count];
        for (int i = 0; i < keys.Count; i++) names[i] = ControlLabels.KeyName(keys[i]);
        return Fit(names);
    }

    internal static string PadLabel(Buttons buttons)
    {
        var names = new List<string>();
        foreach (var b in Enum.GetValues<Buttons>())
            if (b != Buttons.None && (buttons & b) == b) names.Add(ControlLabels.PadButtonName(b));
        return names.Count == 0 ? "-" : Fit(names.ToArray());
    }

    // A binding's button holds 13 letters of the font.
    private const int LabelRoom = 13;

    private static string Fit(string[] names)
    {
        var sb = new StringBuilder(names[0]);
        int shown = 1;
        while (shown < names.Length && sb.Length + 1 + names[shown].Length <= LabelRoom)
        {
            sb.Append('/').Append(names[shown]);
            shown++;
        }
        if (shown < names.Length)
        {
            var more = " +" + (names.Length - shown).ToString(CultureInfo.InvariantCulture);
            // The count always shows, even where it costs the last name that fitted.
            while (sb.Length + more.Length > LabelRoom && shown > 1)
            {
                shown--;
                sb.Length = sb.ToString().LastIndexOf('/');
                more = " +" + (names.Length - shown).ToString(CultureInfo.InvariantCulture);
            }
            sb.Append(more);
        }
        return sb.ToString();
    }

    private static string Upper(string entry)
    {
        // "FocusUp" reads "FOCUS UP".
        var sb = new StringBuilder(entry.Length + 2);
        for (int i = 0; i < entry.Length; i++)
        {
            if (i > 0 && char.IsUpper(entry[i])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(entry[i]));
        }
        return sb.ToString();
    }

    private static bool IsEntry(string entry)
    {
        foreach (var name in InputBindings.EntryNames)
            if (name == entry) return true;
        return false;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.text = value;
    }

    private static UIText? LabelOf(GameObject button)
    {
        foreach (var child in button.Transform.Children)
            if (child.GameObject.GetComponent<UIText>() is { } t) return t;
        return null;
    }

    private static bool Under(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }
}
