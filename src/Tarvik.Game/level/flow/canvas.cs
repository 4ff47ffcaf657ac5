using System.Globalization;
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The story level's HUD canvas: the pause and inventory pages, health-up, the sound toggle, the settings page
/// over the paused level, and the scene buttons.
/// The pause control (Escape, gamepad start) opens the pause page during play and closes an open page; Back
/// closes it too. The inventory, opened from the pause page, closes back to it (the player came from there);
/// opened from the HUD's items button, it closes to play.
/// <para>The HUD's own buttons answer only the pointer while nothing else with buttons shows (the scene's
/// <see cref="UIInput"/> keeps them out of the focus), so the gamepad's A, jump and confirm at once, never reaches
/// the pause button.</para>
/// </summary>
public sealed class canvas : Behaviour, IPauseHandler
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

    private bool _inventoryFromPause;
    private SettingsPage? _settings;

    protected override void Start()
    {
        theLevelManager = FindObjectOfType<LevelManager>();
        thePlayer = FindObjectOfType<PlayerControls>();
        var input = Scene.FindObjectOfType<UIInput>(includeInactive: true);
        if (input != null) input.PointerOnly = hudbutton;
        _settings = Scene.FindObjectOfType<SettingsPage>(includeInactive: true);
        if (_settings != null) _settings.PauseFromOwner = true;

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
    }

    /// <summary>The canvas owns the pause control wherever it is.</summary>
    public bool HandlesPause => true;

    protected override void Update()
    {
        bool pause = Controls.GetButtonDown(VirtualButton.Pause);
        // The settings page, opened from the pause page, goes back a step at a time on its own terms.
        if (_settings != null && IsOpen(_settings.GameObject))
        {
            if (pause || Controls.GetButtonDown(VirtualButton.Back)) _settings.GoBack();
            return;
        }
        bool pageOpen = IsOpen(PausePage) || IsOpen(InventoryPage);
        if (!pause && !(pageOpen && Controls.GetButtonDown(VirtualButton.Back))) return;
        if (IsOpen(InventoryPage)) closeInventory();
        else if (pageOpen) ResumeGame();
        else if (hudbutton == null || hudbutton.ActiveInHierarchy) openPause();
    }

    public void openPause()
    {
        PausePage?.SetActive(true);
        Freeze();
    }

    public void openInventory()
    {
        _inventoryFromPause = IsOpen(PausePage);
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
        if (lm.shootText != null) lm.shootText.text = LevelManager.UpgradeFigure(lm.shootx);
        lm.explodex = prefs.GetInt(SavedKeys.CurrentLoad2);
        if (lm.explodeText != null) lm.explodeText.text = LevelManager.UpgradeFigure(lm.explodex);
        if (prefs.GetInt(SavedKeys.CurrentLoad) == 32) lm.shootbutton?.SetActive(false);
        if (prefs.GetInt(SavedKeys.CurrentLoad2) == 32) lm.explodebutton?.SetActive(false);
    }

    /// <summary>Opens the settings page in place of the pause page, over the paused level; it comes back here.</summary>
    public void openSettings()
    {
        if (_settings == null) return;
        PausePage?.SetActive(false);
        _settings.returnTo = PausePage;
        _settings.returnFocus = ButtonOf(PausePage, nameof(openSettings));
        _settings.GameObject.SetActive(true);
        Freeze();
    }

    /// <summary>Closes the inventory to where it was opened from: the pause page, or play.</summary>
    public void closeInventory()
    {
        if (!_inventoryFromPause)
        {
            ResumeGame();
            return;
        }
        _inventoryFromPause = false;
        InventoryPage?.SetActive(false);
        PausePage?.SetActive(true);
    }

    public void ResumeGame()
    {
        _inventoryFromPause = false;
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
        Runtime.TryLoadScene(RestartName.Length > 0 ? RestartName : Runtime.ActiveSceneName, GameObject.Name);
    }

    public void LevelSelect()
    {
        Time.TimeScale = 1;
        Runtime.TryLoadScene(levelSelect, GameObject.Name);
    }

    public void Mainmenu()
    {
        Time.TimeScale = 1;
        Runtime.TryLoadScene(MainMenu, GameObject.Name);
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

    private void Freeze()
    {
        Time.TimeScale = 0;
        if (thePlayer != null) thePlayer.canMove = false;
        touchbutton?.SetActive(false);
        hudbutton?.SetActive(false);
    }

    private static bool IsOpen(GameObject? page) => page != null && page.ActiveInHierarchy;

    // The button on a page that calls one of the canvas's operations.
    private UIButton? ButtonOf(GameObject? page, string operation)
    {
        if (page == null) return null;
        foreach (var child in page.Transform.Children)
            if (child.GameObject.GetComponent<UIButton>() is { } b && b.operation == operation && b.target == GameObject) return b;
        return null;
    }
}
