using System.Globalization;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// What the runner's HUD shows beside the score: the top score kept from earlier runs, and the running power-up,
/// its name and a bar of the time it has left.
/// </summary>
public sealed class RunnerHud : Behaviour
{
    public UIText? topText;

    /// <summary>Shown while a power runs.</summary>
    public GameObject? powerPanel;

    /// <summary>One label per kind, in the power-up's order: double points, shield, health.</summary>
    public GameObject[] powerLabels = Array.Empty<GameObject>();
    public UIImage? powerBar;

    /// <summary>The length the bar's full width stands for.</summary>
    public float powerLength = 6;

    public PowerupManager? thePowerupManager;
    public PlayerControlsRun? thePlayer;

    protected override void Start()
    {
        thePowerupManager = FindObjectOfType<PowerupManager>();
        thePlayer = FindObjectOfType<PlayerControlsRun>();
        if (topText != null) topText.text = Runtime.Prefs.GetInt(SavedKeys.TopScore).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var m = thePowerupManager;
        bool on = m != null && m.powerActive;
        powerPanel?.SetActive(on);
        if (!on) return;
        // The hero's state names the power it shows (a heal taken in flight flies on until its time is out);
        // without one the power is the heal.
        float state = thePlayer != null ? thePlayer.state : PlayerControlsRun.NoPower;
        int kind = state == PlayerControlsRun.Flying ? powerup.DoublePointsKind
            : state == PlayerControlsRun.Shielded ? powerup.ShieldKind
            : powerup.HealthKind;
        for (int i = 0; i < powerLabels.Length; i++) powerLabels[i].SetActive(i == kind);
        if (powerBar != null) powerBar.fillAmount = powerLength > 0 ? Math.Clamp(m!.powerLengthCounter / powerLength, 0, 1) : 0;
    }
}
