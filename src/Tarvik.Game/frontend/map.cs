using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The level map: opens the first level on every visit and writes the story's defaults on the first, shows which
/// levels are open (the stages' marks and crosses, the levels' open and close markers), points an arrow at the
/// furthest stage reached without a gap, opens a stage's panel of level buttons and starts the chosen level.
/// A level is open when its unlock key holds 1; what keeps a locked level's button from being pressed is the
/// scene's: the button lives under the level's open marker (or its stage's mark), which shows only once it opens.
/// </summary>
public sealed class map : Behaviour
{
    /// <summary>The stage of each level, in story order (the order of <see cref="SavedKeys.Levels"/>).</summary>
    private static readonly int[] s_stageOf = [1, 1, 1, 2, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8];

    /// <summary>The stage (1 to 8) of level <paramref name="n"/> (1 to 17).</summary>
    public static int StageOf(int n) => s_stageOf[n - 1];

    /// <summary>The analytics event of level <paramref name="n"/>'s button: its scene's name, but "Lank2" for "Lanka2".</summary>
    public static string EventOf(int n) => n == 16 ? "Lank2" : SavedKeys.Levels[n - 1];

    public const int StageCount = 8;

    public const string GameLinkKey = "frontend.mapGame", SocialKey = "frontend.social";

    /// <summary>The level-select overlay that holds the stage panels.</summary>
    public GameObject? menu;

    public GameObject? stage1, stage2, stage3, stage4, stage5, stage6, stage7, stage8;

    /// <summary>The open mark and the locked cross of stages 2 to 8 on the map.</summary>
    public GameObject? stage2yellow, stage2X, stage3yellow, stage3X, stage4yellow, stage4X, stage5yellow, stage5X,
        stage6yellow, stage6X, stage7yellow, stage7X, stage8yellow, stage8X;

    /// <summary>The open and close markers of the levels that do not open a stage.</summary>
    public GameObject? level2open, level2close, level3open, level3close, Mountain2Open, Mountain2Close, Mountain3Open,
        Mountain3close, Jungle2Open, Jungle2Close, Lava2Open, Lava2Close, Cave2Open, Cave2Close, Bridge2Open, Bridge2Close,
        Lanka2Open, Lanka2Close;

    /// <summary>The arrows that point at stages 1 to 8.</summary>
    public GameObject? arrow1, arrow2, arrow3, arrow4, arrow5, arrow6, arrow7, arrow8;

    /// <summary>The furthest stage reached in an unbroken run from stage 1, rebuilt every frame.</summary>
    public float state;

    private readonly GameObject?[] _stages = new GameObject?[StageCount];
    private readonly GameObject?[] _arrows = new GameObject?[StageCount];
    private readonly GameObject?[] _open = new GameObject?[SavedKeys.Levels.Length];
    private readonly GameObject?[] _close = new GameObject?[SavedKeys.Levels.Length];

    protected override void Start()
    {
        _stages[0] = stage1; _stages[1] = stage2; _stages[2] = stage3; _stages[3] = stage4;
        _stages[4] = stage5; _stages[5] = stage6; _stages[6] = stage7; _stages[7] = stage8;
        _arrows[0] = arrow1; _arrows[1] = arrow2; _arrows[2] = arrow3; _arrows[3] = arrow4;
        _arrows[4] = arrow5; _arrows[5] = arrow6; _arrows[6] = arrow7; _arrows[7] = arrow8;
        _open[1] = level2open; _close[1] = level2close;
        _open[2] = level3open; _close[2] = level3close;
        _open[3] = stage2yellow; _close[3] = stage2X;
        _open[4] = Mountain2Open; _close[4] = Mountain2Close;
        _open[5] = Mountain3Open; _close[5] = Mountain3close;
        _open[6] = stage3yellow; _close[6] = stage3X;
        _open[7] = Jungle2Open; _close[7] = Jungle2Close;
        _open[8] = stage4yellow; _close[8] = stage4X;
        _open[9] = Lava2Open; _close[9] = Lava2Close;
        _open[10] = stage5yellow; _close[10] = stage5X;
        _open[11] = Cave2Open; _close[11] = Cave2Close;
        _open[12] = stage6yellow; _close[12] = stage6X;
        _open[13] = Bridge2Open; _close[13] = Bridge2Close;
        _open[14] = stage7yellow; _close[14] = stage7X;
        _open[15] = Lanka2Open; _close[15] = Lanka2Close;
        _open[16] = stage8yellow; _close[16] = stage8X;
        FrontEndFirstRun.Map(Runtime.Prefs);
        // The page opens already showing the saved game's marks, not one frame later.
        Update();
    }

    protected override void Update()
    {
        var prefs = Runtime.Prefs;
        var keys = SavedKeys.Levels;
        if (prefs.GetInt(keys[0]) == 1) state = 1;
        for (int i = 1; i < keys.Length; i++)
        {
            if (prefs.GetInt(keys[i]) != 1) continue;
            _open[i]?.SetActive(true);
            _close[i]?.SetActive(false);
            int stage = s_stageOf[i];
            // The first level of a stage opens the stage; the arrow moves on only without a gap before it.
            if (stage != s_stageOf[i - 1] && state == stage - 1) state = stage;
        }
        int k = (int)state;
        if (k < 1 || k > StageCount) return;
        _arrows[k - 1]?.SetActive(true);
        for (int s = 0; s < k - 1; s++) _arrows[s]?.SetActive(false);
    }

    private void OpenStage(int n)
    {
        menu?.SetActive(true);
        for (int s = 0; s < StageCount; s++)
            if (s != n - 1) _stages[s]?.SetActive(false);
        _stages[n - 1]?.SetActive(true);
    }

    public void go1() => OpenStage(1);
    public void go2() => OpenStage(2);
    public void go3() => OpenStage(3);
    public void go4() => OpenStage(4);
    public void go5() => OpenStage(5);
    public void go6() => OpenStage(6);
    public void go7() => OpenStage(7);
    public void go8() => OpenStage(8);

    /// <summary>Loads level <paramref name="n"/> (1 to 17) and reports it; the key is not tested, the scene locks the button.</summary>
    private void Move(int n)
    {
        PageLoads.Load(Runtime, SavedKeys.Levels[n - 1], GameObject.Name);
        Runtime.Analytics.CustomEvent(EventOf(n));
    }

    public void Move1() => Move(1);
    public void Move2() => Move(2);
    public void Move3() => Move(3);
    public void Move4() => Move(4);
    public void Move5() => Move(5);
    public void Move6() => Move(6);
    public void Move7() => Move(7);
    public void Move8() => Move(8);
    public void Move9() => Move(9);
    public void Move10() => Move(10);
    public void Move11() => Move(11);
    public void Move12() => Move(12);
    public void Move13() => Move(13);
    public void Move14() => Move(14);
    public void Move15() => Move(15);
    public void Move16() => Move(16);
    public void Move17() => Move(17);

    public void back() => Runtime.TryLoadScene(FrontEndFirstRun.StartPageScene, GameObject.Name);

    /// <summary>Opens another of the maker's games in the store.</summary>
    public void online() => OutsideLinks.OpenSetting(Runtime, GameLinkKey);

    /// <summary>Opens the maker's social-network page.</summary>
    public void fblike() => OutsideLinks.OpenSetting(Runtime, SocialKey);

    public void qureka() => Game.qureka.Open(Runtime);

    public void reward() { }

    public void OnRewardDeclined() { }

    public void OnRewardUnavailable() { }
}
