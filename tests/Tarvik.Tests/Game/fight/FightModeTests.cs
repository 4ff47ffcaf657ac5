using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Fight;

public class FightModeTests
{
    /// <summary>The objects the selection lays out, in the order the expected layouts below list them.</summary>
    private static readonly string[] s_laidOut =
        ["Fight1", "Fight2", "Fight3", "Fight4", "Locked1", "Locked2", "Locked3", "Fighter1", "Fighter2", "Fighter3", "Fighter4", "Back", "Forward"];

    /// <summary>Knows every scene name and notes, for each load, how many analytics events had been sent before it.</summary>
    private sealed class Scenes(Action<Scene> build) : ISceneSource
    {
        public RecordingAnalytics? Analytics;
        public readonly List<(string Scene, int EventsBefore)> Loads = new();
        public bool Exists(string name) => true;

        public void Build(Scene scene)
        {
            Loads.Add((scene.Name, Analytics?.Events.Count ?? 0));
            build(scene);
        }
    }

    private sealed record Screen(GameHarness G, fightmode Fm, Scenes Scenes)
    {
        public GameObject Object(string name) => G.Scene.Find(name, includeInactive: true)!;
    }

    /// <summary>A selection screen whose laid-out objects all start <paramref name="startActive"/>.</summary>
    private static Screen Selection(int? saved, bool startActive = true, SettingsFile? settings = null)
    {
        var prefs = new InMemoryPreferences();
        if (saved is int won) prefs.SetInt(SavedKeys.FightWon, won);
        var scenes = new Scenes(scene =>
        {
            var o = new GameObject[s_laidOut.Length];
            for (int i = 0; i < o.Length; i++)
            {
                o[i] = scene.CreateObject(s_laidOut[i]);
                o[i].SetActive(startActive);
            }
            var fm = scene.CreateObject("FightSelect").AddComponent<fightmode>();
            (fm.Fight1, fm.Fight2, fm.Fight3, fm.Fight4) = (o[0], o[1], o[2], o[3]);
            (fm.Locked1, fm.Locked2, fm.Locked3) = (o[4], o[5], o[6]);
            (fm.Fighter1, fm.Fighter2, fm.Fighter3, fm.Fighter4) = (o[7], o[8], o[9], o[10]);
            (fm.backbutton, fm.forwarbutton) = (o[11], o[12]);
        });
        var g = new GameHarness(_ => { }, sceneName: "FightMode", scenes: scenes, prefs: prefs, settings: settings);
        scenes.Analytics = g.Analytics;
        g.Tick();
        return new Screen(g, g.Find<fightmode>(), scenes);
    }

    /// <summary>'1' shown, '0' hidden, '-' as the scene left it; spaces only group the letters.</summary>
    private static void AssertLayout(Screen s, string expected, bool startActive)
    {
        var letters = expected.Replace(" ", "");
        Assert.Equal(s_laidOut.Length, letters.Length);
        for (int i = 0; i < s_laidOut.Length; i++)
        {
            bool want = letters[i] == '-' ? startActive : letters[i] == '1';
            Assert.True(want == s.Object(s_laidOut[i]).ActiveSelf,
                $"{s_laidOut[i]} should be {(want ? "shown" : "hidden")} ({expected}, objects starting {(startActive ? "shown" : "hidden")})");
        }
    }

    [Theory]
    // saved "Fight_won" (-1: no key yet), page moves ('>' next, '<' back), page shown after, layout:
    //                     Fight 1234  Locked 123  Fighter 1234  back forward
    [InlineData(-1, "", 1, "1000 000 1000 0-")]
    [InlineData(0, "", 0, "1000 --- ---- --")]
    [InlineData(1, "", 1, "1000 000 1000 0-")]
    [InlineData(2, "", 2, "0010 000 0-10 11")]
    [InlineData(3, "", 3, "0001 000 0-01 -0")]
    [InlineData(4, "", 4, "1111 000 ---- --")]
    // A first visit walks to the locked pages: the locks stand where the buttons would be.
    [InlineData(-1, ">", 2, "0000 100 0010 11")]
    [InlineData(-1, ">>", 3, "0000 010 0001 10")]
    [InlineData(-1, ">>>", 3, "0000 010 0001 10")]
    [InlineData(1, ">", 2, "0010 000 0010 11")]
    [InlineData(1, ">>", 3, "0000 010 0001 10")]
    [InlineData(2, ">", 3, "0001 000 0-01 10")]
    [InlineData(2, "<", 1, "1000 000 1000 01")]
    // With every fight won nothing is forced; next does nothing, back opens the last page.
    [InlineData(4, ">", 4, "1111 000 ---- --")]
    [InlineData(4, "<", 3, "0001 000 0-01 -0")]
    // Back has no lower bound: below the first page the last layout stays.
    [InlineData(-1, "<", 0, "1000 000 1000 0-")]
    public void The_screen_lays_out_the_start_by_progress_and_then_the_page_shown(int saved, string moves, int page, string layout)
    {
        foreach (bool startActive in new[] { true, false })
        {
            var s = Selection(saved < 0 ? null : saved, startActive);
            foreach (char m in moves)
            {
                if (m == '>') s.Fm.movenext();
                else s.Fm.moveback();
                s.G.Tick();
            }
            Assert.Equal((float)page, s.Fm.next);
            Assert.Equal((float)Math.Max(0, saved), s.Fm.Fight_won);
            AssertLayout(s, layout, startActive);
        }
    }

    [Fact]
    public void A_first_visit_creates_the_progress_key_with_nothing_won()
    {
        var s = Selection(null);
        Assert.True(s.G.Prefs.HasKey(SavedKeys.FightWon));
        Assert.Equal(0, s.G.Prefs.GetInt(SavedKeys.FightWon));
    }

    [Theory]
    [InlineData("fight1", "MountFight", "FightStone")]
    [InlineData("fight2", "CaveFight", "FightCave")]
    [InlineData("fight3", "LavaFight", "FightLava")]
    [InlineData("fight4", "LankaFight", "FightLanka")]
    [InlineData("close", "StartPage", null)]
    public void Each_button_loads_its_scene_and_then_sends_its_event(string operation, string scene, string? analyticsEvent)
    {
        var s = Selection(4);
        int before = s.G.Analytics.Events.Count;
        typeof(fightmode).GetMethod(operation)!.Invoke(s.Fm, null);

        Assert.Equal(scene, s.G.Runtime.ActiveSceneName);
        // The load was asked for before anything was sent.
        Assert.Equal((scene, before), s.Scenes.Loads[^1]);
        if (analyticsEvent == null) Assert.Equal(before, s.G.Analytics.Events.Count);
        else
        {
            Assert.Equal(before + 1, s.G.Analytics.Events.Count);
            Assert.Equal(analyticsEvent, s.G.Analytics.Events[^1].Name);
            Assert.Empty(s.G.Analytics.Events[^1].Values);
        }
    }

    [Fact]
    public void Qureka_sends_its_event_and_opens_the_partner_page_from_the_settings()
    {
        var settings = SettingsFile.Parse("game.yaml", "links:\n  partner: \"https://partner.example/quiz\"\n");
        var s = Selection(1, settings: settings);
        s.Fm.qureka();
        Assert.Equal("Qureka", s.G.Analytics.Events[^1].Name);
        Assert.Equal("https://partner.example/quiz", Assert.Single(s.G.Links.Opened));
        Assert.Equal("FightMode", s.G.Runtime.ActiveSceneName);

        // Without an address the event still goes and the missing setting is logged; nothing opens.
        var bare = Selection(1);
        bare.Fm.qureka();
        Assert.Equal(1, bare.G.Analytics.Count("Qureka"));
        Assert.Empty(bare.G.Links.Opened);
        Assert.Contains(bare.G.Log.Recent, l => l.Contains(OutsideLinks.PartnerKey));
    }
}
