using System.Globalization;
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The story level's HUD canvas: the pause and inventory pages, health-up, the sound toggle and the scene buttons.
/// The pause control (Escape, gamepad start) opens the pause page during play and closes an open page; Back
/// closes it too.
/// <para>While only the HUD's own buttons are on screen the scene's <see cref="UIInput"/> is switched off, so the
/// gamepad's A (jump and confirm at once) never reaches the pause button; the canvas then passes pointer taps on
/// the HUD buttons itself. Any other page or panel with buttons switches the UI input back on.</para>
/// </summary>
public sealed class canvas : Behaviour
{
    private const int HealthPackGain = 150;

    public GameObject? PausePage;
    public GameObject? InventoryPage;
    public GameObject? touchbutton;
    public GameObject? hudbutton;
    public LevelManager? theLevelManager;
    public PlayerControls? thePlayer;
    [SceneName] public string RestartName = "";
    [SceneName] public string levelSelect = "";
    [SceneName] public string MainMenu = "";
    public GameObject? muteon;
    public GameObject? muteoff;
    public GameObject? DebugEnding;
    public GameObject? crosspromotion;

    /// <summary>Shows the number of health packs beside the health-up button.</summary>
    public UIText? healthPackText;

    private readonly List<UIButton> _buttons = new();
    private UIInput? _input;
    private UIButton? _tapped;

    protected override void Start()
    {
        theLevelManager = FindObjectOfType<LevelManager>();
        thePlayer = FindObjectOfType<PlayerControls>();
        _input = Scene.FindObjectOfType<UIInput>(includeInactive: true);

        var prefs = Runtime.Prefs;
        if (prefs.GetInt(SavedKeys.Debug) == 1) DebugEnding?.SetActive(false);
        int music = prefs.GetInt(SavedKeys.Music);
        if (music == 0)
        {
            theLevelManager?.levelMusic?.Play();
            muteon?.SetActive(false);
            muteoff?.SetActive(true);
        }
        else if (music == 1)
        {
            theLevelManager?.levelMusic?.Pause();
            muteon?.SetActive(true);
            muteoff?.SetActive(false);
        }
        GateInput();
    }

    protected override void Update()
    {
        bool pageOpen = IsOpen(PausePage) || IsOpen(InventoryPage);
        if (Controls.GetButtonDown(VirtualButton.Pause))
        {
            if (pageOpen) ResumeGame();
            else if (hudbutton == null || hudbutton.ActiveInHierarchy) openPause();
        }
        else if (pageOpen && Controls.GetButtonDown(VirtualButton.Back))
        {
            ResumeGame();
        }
        if (_input == null || !_input.GameObject.ActiveSelf) PassHudTaps();
    }

    // Late, once every button of this frame has been pressed, so the next frame's input goes to the right owner.
    protected override void LateUpdate() => GateInput();

    public void openPause()
    {
        PausePage?.SetActive(true);
        Freeze();
    }

    public void openInventory()
    {
        InventoryPage?.SetActive(true);
        // Opened from the pause page, the inventory takes its place so that focus stays on one page.
        PausePage?.SetActive(false);
        Freeze();
        var lm = theLevelManager;
        if (lm == null) return;
        var prefs = Runtime.Prefs;
        lm.healthscore = prefs.GetInt(SavedKeys.Health);
        ShowPacks(lm.healthscore);
        lm.shootx = prefs.GetInt(SavedKeys.CurrentLoad);
        if (lm.shootText != null) lm.shootText.text = Times(lm.shootx);
        lm.explodex = prefs.GetInt(SavedKeys.CurrentLoad2);
        if (lm.explodeText != null) lm.explodeText.text = Times(lm.explodex);
        if (prefs.GetInt(SavedKeys.CurrentLoad) == 32) lm.shootbutton?.SetActive(false);
        if (prefs.GetInt(SavedKeys.CurrentLoad2) == 32) lm.explodebutton?.SetActive(false);
    }

    public void ResumeGame()
    {
        PausePage?.SetActive(false);
        InventoryPage?.SetActive(false);
        Time.TimeScale = 1;
        if (thePlayer != null) thePlayer.canMove = true;
        touchbutton?.SetActive(true);
        hudbutton?.SetActive(true);
    }

    /// <summary>Spends one health pack for health; with none left the page stays open.</summary>
    public void healtup()
    {
        var lm = theLevelManager;
        if (lm == null || lm.healthscore <= 0) return;
        ResumeGame();
        lm.GiveHealth(HealthPackGain);
        lm.healthscore -= 1;
        Runtime.Prefs.SetInt(SavedKeys.Health, lm.healthscore);
        ShowPacks(lm.healthscore);
    }

    private void ShowPacks(int packs)
    {
        if (healthPackText != null) healthPackText.text = "x" + packs.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Loads <see cref="RestartName"/>; a HUD that names no scene restarts the one it is in.</summary>
    public void RestartGame()
    {
        Time.TimeScale = 1;
        LoadSceneNamed(Runtime, RestartName.Length > 0 ? RestartName : Runtime.ActiveSceneName, GameObject.Name);
    }

    public void LevelSelect()
    {
        Time.TimeScale = 1;
        LoadSceneNamed(Runtime, levelSelect, GameObject.Name);
    }

    public void Mainmenu()
    {
        Time.TimeScale = 1;
        LoadSceneNamed(Runtime, MainMenu, GameObject.Name);
    }

    /// <summary>Turns the sound off.</summary>
    public void muteOffButtonClick()
    {
        Runtime.Prefs.SetInt(SavedKeys.Music, 1);
        theLevelManager?.levelMusic?.Pause();
        muteon?.SetActive(true);
        muteoff?.SetActive(false);
    }

    /// <summary>Turns the sound on.</summary>
    public void muteOnButtonClick()
    {
        Runtime.Prefs.SetInt(SavedKeys.Music, 0);
        theLevelManager?.levelMusic?.Play();
        muteon?.SetActive(false);
        muteoff?.SetActive(true);
    }

    public void closeCrossPromotion() => crosspromotion?.SetActive(false);

    /// <summary>
    /// Loads a scene asked for by a button or a sequence. An empty or unknown name is a level design error:
    /// it is logged with the asking object's name and the scene stays.
    /// </summary>
    internal static bool LoadSceneNamed(Runtime runtime, string scene, string askedBy)
    {
        if (string.IsNullOrEmpty(scene) || !runtime.Scenes.Exists(scene))
        {
            runtime.Log.Error($"'{askedBy}': no scene named '{scene}' to load");
            return false;
        }
        runtime.LoadScene(scene);
        return true;
    }

    private void Freeze()
    {
        Time.TimeScale = 0;
        if (thePlayer != null) thePlayer.canMove = false;
        touchbutton?.SetActive(false);
        hudbutton?.SetActive(false);
    }

    private static string Times(float level) => level.ToString(CultureInfo.InvariantCulture) + "X";

    private static bool IsOpen(GameObject? page) => page != null && page.ActiveInHierarchy;

    /// <summary>Switches the UI input on while a button outside the HUD's own is live.</summary>
    private void GateInput()
    {
        _buttons.Clear();
        Scene.FindObjectsOfType(_buttons);
        bool needed = false;
        foreach (var b in _buttons)
            if (b.IsActiveAndEnabled && b.Interactable && !IsHud(b))
            {
                needed = true;
                break;
            }
        if (_input != null && _input.GameObject.ActiveSelf != needed) _input.GameObject.SetActive(needed);
        if (needed) _tapped = null;
    }

    private bool IsHud(UIButton b)
    {
        if (hudbutton == null) return false;
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t == hudbutton.Transform) return true;
        return false;
    }

    private void PassHudTaps()
    {
        _buttons.Clear();
        Scene.FindObjectsOfType(_buttons);
        if (Controls.PointerDown)
        {
            _tapped = HudButtonAt(Controls.PointerScreen);
        }
        else if (Controls.PointerUp)
        {
            var over = HudButtonAt(Controls.PointerScreen);
            var was = _tapped;
            _tapped = null;
            if (was != null && was == over) was.Click();
        }
    }

    private UIButton? HudButtonAt(Microsoft.Xna.Framework.Vector2 p)
    {
        foreach (var b in _buttons)
            if (b.IsActiveAndEnabled && b.Interactable && IsHud(b) && b.Contains(p)) return b;
        return null;
    }
}
