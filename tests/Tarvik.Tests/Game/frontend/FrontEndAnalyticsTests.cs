using Tarvik.Engine.Scenes;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Frontend;

/// <summary>
/// The rows of the game's analytics table that the way in and fight mode send, walked on the shipped pages: each row
/// presses its button's operation and checks that the event is sent once, and on which side of the scene load it
/// names. The online and story rows are walked in the online tests.
/// </summary>
[Collection(FrontEndStage.Collection)]
public class FrontEndAnalyticsTests
{
    public static TheoryData<string, string, string, string, string> Table()
    {
        var rows = new TheoryData<string, string, string, string, string>
        {
            // event, page, behaviour, operation, moment ("before"/"after" the load of the scene it leads to, or "")
            { "Open", "Splash", nameof(go), "", "" },
            { "Map", "StartPage", nameof(Main), nameof(Main.storyTime), "before" },
            { "FightMode", "StartPage", nameof(Main), nameof(Main.fightTime), "before" },
            { "Store", "StartPage", nameof(Main), nameof(Main.store), "after" },
            { "Poster", "StartPage", nameof(Main), nameof(Main.store2), "after" },
            { "FightStone", "FightMode", nameof(fightmode), nameof(fightmode.fight1), "after" },
            { "FightCave", "FightMode", nameof(fightmode), nameof(fightmode.fight2), "after" },
            { "FightLava", "FightMode", nameof(fightmode), nameof(fightmode.fight3), "after" },
            { "FightLanka", "FightMode", nameof(fightmode), nameof(fightmode.fight4), "after" },
            { "Qureka", "FightMode", nameof(fightmode), nameof(fightmode.qureka), "" },
            { "Qureka", "Map", nameof(map), nameof(map.qureka), "" },
            { "Qureka", "store", nameof(qureka), nameof(qureka.qurekapress), "" },
        };
        // The level map's seventeen level buttons; the sixteenth sends "Lank2".
        for (int n = 1; n <= SavedKeys.Levels.Length; n++)
            rows.Add(n == 16 ? "Lank2" : SavedKeys.Levels[n - 1], "Map", nameof(map), "Move" + n, "after");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_event_is_sent_once_at_its_moment(string name, string page, string behaviour, string operation, string moment)
    {
        // Every level open, so every level button may be pressed.
        var prefs = new InMemoryPreferences();
        foreach (var level in SavedKeys.Levels) prefs.SetInt(level, 1);
        var stage = new FrontEndStage(page, prefs);
        int eventsAtLoad = -1;
        stage.Runtime.SceneLoaded += _ => eventsAtLoad = stage.Analytics.Events.Count;
        stage.Tick();
        if (operation.Length > 0)
        {
            var target = FindBehaviour(stage.Scene, behaviour);
            target.GetType().GetMethod(operation)!.Invoke(target, null);
        }

        Assert.Equal(1, stage.Analytics.Count(name));
        Assert.True(stage.Analytics.Last(name)!.Values.Count == 0, $"\"{name}\" carries no values");
        // A level this build does not ship is not loaded, and the event is still sent.
        if (moment.Length == 0 || eventsAtLoad < 0) return;
        int at = stage.Analytics.Events.FindIndex(e => e.Name == name);
        Assert.True(moment == "before" ? at < eventsAtLoad : at >= eventsAtLoad,
            $"\"{name}\" is sent {moment} the load of {stage.SceneName}");
    }

    private static Behaviour FindBehaviour(Scene scene, string typeName)
    {
        foreach (var o in scene.Objects)
            foreach (var c in o.Components)
                if (c is Behaviour b && b.GetType().Name == typeName) return b;
        throw new InvalidOperationException($"no {typeName} in {scene.Name}");
    }
}
