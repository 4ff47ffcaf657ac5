using System.Collections;
using System.Globalization;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The story level's keeper of the hero's health, the coin purse and the score. Hazards and pickups
/// report to it; it draws the health bar and the texts, stores coins and score as they change,
/// decides when the hero dies and runs the death-and-respawn sequence. In a boss fight it reports
/// the loss to the fight sequencer instead.
/// </summary>
public sealed class LevelManager : HealthKeeper
{
    // Health: the potion stock; the health itself and its bar are kept by HealthKeeper
    public int healthscore;
    private bool respawning;
    /// <summary>The values of <see cref="type"/>: what zero health leads to.</summary>
    public const float StoryLevel = 0, BossFight = 1;

    public float type;
    public bool un;

    // Coins and score
    public int coinCount;
    public int scoreCount;
    public UIText? coinText;
    public UIText? scoreText;
    public SoundSource? coinSound;
    public GameObject? nocoin;

    // Weapon upgrades
    public float shootx;
    public float explodex;
    public UIText? shootText;
    public UIText? explodeText;
    public GameObject? shootbutton;
    public GameObject? explodebutton;

    // Respawn
    public float waitToRespawn = 2;
    public ResetonRespawn[] objectsTOReset = Array.Empty<ResetonRespawn>();

    /// <summary>Respawns finished so far; pieces with more state than a position watch it to put themselves back.</summary>
    public int respawnCount;

    /// <summary>Whether a respawn has finished since <paramref name="seen"/> was last brought up to date (it is now).</summary>
    public bool RespawnedSince(ref int seen)
    {
        if (seen == respawnCount) return false;
        seen = respawnCount;
        return true;
    }

    // Links
    public PlayerControls? thePlayer;
    public CameraController? thecamer;
    public fightmenu? thefightmenu;

    public SoundSource? levelMusic;
    public bool playing;

    /// <summary>The goal stops play; from then on the hero's invincibility is not cleared again.</summary>
    public override bool LevelFinished => !playing;

    private Dictionary<string, object>? _deadEvent;

    /// <summary>True between death at zero health and the end of the respawn sequence.</summary>
    internal bool IsRespawning => respawning;

    protected override void Start()
    {
        playing = true;
        thecamer = FindObjectOfType<CameraController>();
        thefightmenu = FindObjectOfType<fightmenu>();
        thePlayer = FindObjectOfType<PlayerControls>();

        healthCount = maxhealth;
        healthCount2 = healthCount / maxhealth;
        SetBarScale(healthCount2);

        var found = new List<ResetonRespawn>();
        Scene.FindObjectsOfType(found);
        objectsTOReset = found.ToArray();

        var prefs = Runtime.Prefs;
        if (prefs.HasKey(SavedKeys.CoinCount)) coinCount = prefs.GetInt(SavedKeys.CoinCount);
        SetText(coinText, coinCount);
        if (prefs.HasKey(SavedKeys.ScoreCount)) scoreCount = prefs.GetInt(SavedKeys.ScoreCount);
        SetText(scoreText, scoreCount);
    }

    protected override void Update()
    {
        if (thePlayer != null) hurt = thePlayer.shield;

        if (type == StoryLevel)
        {
            if (healthCount <= 0 && !respawning)
            {
                healthCount2 = 0;
                respawning = true;
                Freeze();
                Respawn();
                healthtrigger();
            }
        }
        else if (type == BossFight)
        {
            if (healthCount <= 0 && !un)
            {
                healthCount2 = 0;
                un = true;
                Freeze();
                thefightmenu?.lose1();
            }
        }
    }

    private void Freeze()
    {
        if (thePlayer == null) return;
        thePlayer.die = true;
        thePlayer.canMove = false;
    }

    protected override IHurtHero? Hero => thePlayer;

    public override void AddCoin(int coinsToAdd)
    {
        coinCount += coinsToAdd;
        SetText(coinText, coinCount);
        Runtime.Prefs.SetInt(SavedKeys.CoinCount, coinCount);
        if (SavedKeys.SoundOn(Runtime.Prefs)) coinSound?.Play();
    }

    public override void AddScore(int scoreToAdd)
    {
        scoreCount += scoreToAdd;
        SetText(scoreText, scoreCount);
        Runtime.Prefs.SetInt(SavedKeys.ScoreCount, scoreCount);
    }

    /// <summary>Starts a respawn sequence. Deliberately unguarded: each call runs its own sequence.</summary>
    public void Respawn() => StartSequence(nameof(RespawnCo), RespawnCo());

    public IEnumerator RespawnCo()
    {
        if (thecamer != null) thecamer.State = CameraController.StandStill;
        yield return new WaitSeconds(waitToRespawn);

        if (thePlayer != null)
        {
            thePlayer.die = false;
            thePlayer.canMove = true;
        }
        if (thecamer != null) thecamer.State = CameraController.FollowHero;
        healthCount = maxhealth;
        healthCount2 = 1;
        SetBarScale(1);
        respawning = false;
        UpdateHeartMeter();
        if (thePlayer != null) thePlayer.Transform.Position = thePlayer.respawnPosition;
        foreach (var marker in objectsTOReset)
        {
            // A marked object removed during play (a broken crate) has nothing left to put back.
            if (marker.GameObject.IsRemoved || marker.GameObject.IsRemovalPending) continue;
            marker.GameObject.SetActive(true);
            marker.ResetObject();
        }
        respawnCount++;
    }

    public void healthtrigger() => SendDead("healthZero");

    public void falltrigger() => SendDead("falling");

    private void SendDead(string how)
    {
        _deadEvent ??= new Dictionary<string, object>(2);
        _deadEvent["whichlevel"] = Runtime.ActiveSceneName;
        _deadEvent["type"] = how;
        Runtime.Analytics.CustomEvent("player dead", _deadEvent);
    }

    public void shoot() => Upgrade(SavedKeys.CurrentLoad, ref shootx, shootText, shootbutton);

    public void explode() => Upgrade(SavedKeys.CurrentLoad2, ref explodex, explodeText, explodebutton);

    // One step up the 2 → 4 → 8 → 16 → 32 ladder for 500 coins; the top step hides the button.
    private void Upgrade(string key, ref float shown, UIText? text, GameObject? button)
    {
        if (coinCount <= 500)
        {
            nocoin?.SetActive(true);
            return;
        }
        int level = Runtime.Prefs.GetInt(key);
        int next = level switch { 16 => 32, 8 => 16, 4 => 8, 2 => 4, _ => 0 };
        if (next == 0) return;
        coinCount -= 500;
        SetText(coinText, coinCount);
        Runtime.Prefs.SetInt(key, next);
        shown = Runtime.Prefs.GetInt(key);
        if (text != null) text.text = UpgradeFigure(shown);
        if (next == 32) button?.SetActive(false);
    }

    /// <summary>An upgrade level as the inventory shows it, in the same "x" form as its other counts ("x4").</summary>
    public static string UpgradeFigure(float level) => "x" + level.ToString(CultureInfo.InvariantCulture);

    public void pausePress() { }

    private static void SetText(UIText? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
