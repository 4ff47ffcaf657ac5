using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The plain pause panel: stops the game clock while its panel shows. In a scene without the HUD canvas the
/// pause control (Escape, gamepad start) opens and closes it; where the canvas is, the canvas owns that control.
/// </summary>
public sealed class PausedScreen : Behaviour, IPauseHandler
{
    [SceneName] public string levelSelect = "";
    [SceneName] public string mainMenu = "";
    public GameObject? thePauseScreenl;
    public LevelManager? theLevelMAnager;
    public PlayerControls? thePlayer;

    private bool _canvasOwnsPause;

    protected override void Start()
    {
        theLevelMAnager = FindObjectOfType<LevelManager>();
        thePlayer = FindObjectOfType<PlayerControls>();
        _canvasOwnsPause = Scene.FindObjectOfType<canvas>(includeInactive: true) != null;
    }

    /// <summary>The panel takes the pause control when it has a panel to show.</summary>
    public bool HandlesPause => thePauseScreenl != null;

    protected override void Update()
    {
        if (_canvasOwnsPause || thePauseScreenl == null) return;
        bool open = thePauseScreenl.ActiveSelf;
        if (Controls.GetButtonDown(VirtualButton.Pause)) Toggle(open);
        else if (open && Controls.GetButtonDown(VirtualButton.Back)) ResumeGame();
    }

    private void Toggle(bool open)
    {
        if (open) ResumeGame();
        else PauseGame();
    }

    public void PauseGame()
    {
        Time.TimeScale = 0;
        thePauseScreenl?.SetActive(true);
    }

    public void ResumeGame()
    {
        thePauseScreenl?.SetActive(false);
        Time.TimeScale = 1;
        if (thePlayer != null) thePlayer.canMove = true;
        // Resuming restarts the music even with the sound switch off: the panel does not consult it.
        theLevelMAnager?.levelMusic?.Play();
    }

    public void LevelSelect()
    {
        Time.TimeScale = 1;
        Runtime.TryLoadScene(levelSelect, GameObject.Name);
    }

    public void exit()
    {
        Time.TimeScale = 1;
        Runtime.TryLoadScene(mainMenu, GameObject.Name);
    }
}
