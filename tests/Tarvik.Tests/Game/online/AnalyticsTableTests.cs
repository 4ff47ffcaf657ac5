/*
 * Runs a single theory over a table of events. Moment turns a row into a stage and an action; the
 * test checks that the event has not been sent yet, runs the action, and compares the first event
 * of that name with the row's values. A local web server answers the promotion and update
 * requests, and a scripted network stands in for the ads. Everything that must happen before the
 * moment belongs in Moment, outside the action it returns.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;
using Xunit;
using static Tarvik.Tests.Engine.Net.LocalWebServer;

namespace Tarvik.Tests.Game.Online;

/// <summary>
/// The game's table of analytics events, walked row by row: each row names the event, its values and the moment it
/// is sent, and plays that moment in a small scene. The rows of the way in and fight mode (the splash's "Open", the
/// start page's "Map", "FightMode", "Store" and "Poster", the level map's level buttons, the fight selection's fight
/// buttons and the partner buttons' "Qureka") are walked on the shipped pages in FrontEndAnalyticsTests.
/// </summary>
public class AnalyticsTableTests
{
    /// <summary>
    /// The name also picks the scene in Moment, where an unlisted name is taken as a level to load.
    /// Rows that share a name are told apart by their values, as with the two deaths. The third
    /// column only serves the failure messages.
    /// </summary>
    public static TheoryData<string, string, string> Table() => new()
    {
        // event, values ("key=value;..."), when it is sent
        { "Ads Request", "whichlevel=Level1", "an interstitial object starts" },
        { "Ads Shown", "whichlevel=Level1", "the interstitial has loaded and is shown" },
        { "CrossPromotion Show", "", "the promotion panel's picture has arrived" },
        { "CrossPromotion", "", "the promotion panel is tapped" },
        { "Upadte", "", "the server asks for the update, before updatepage loads" },
        { "player dead", "whichlevel=Level1;type=healthZero", "the hero's health reaches 0" },
        { "player dead", "whichlevel=Level1;type=falling", "the hero falls into a kill zone" },
        { "Level2", "", "the level-complete panel's next button, after the load is asked" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_event_is_sent_at_its_moment_with_its_values(string name, string values, string when)
    {
        var (stage, play) = Moment(name, values);
        // Moment hands the stage over to the caller, and this disposes of it at the end even when
        // a check fails.
        using var _ = stage;
        // Shows that building the scene did not send the event already.
        Assert.Equal(0, stage.G.Analytics.Count(name));
        play();
        // The first sending is the one of the moment (a promotion whose picture comes twice sends it again later).
        var sent = stage.G.Analytics.Events.Find(e => e.Name == name);
        Assert.True(sent != null, $"\"{name}\" is sent when {when}");
        var expected = new Dictionary<string, object>();
        // "whichlevel=Level1;type=falling" becomes two entries. Removing empty pieces lets a row
        // without values give an empty dictionary, where the split on "=" would otherwise have no
        // second part.
        foreach (var pair in values.Split(';', StringSplitOptions.RemoveEmptyEntries))
            expected[pair.Split('=')[0]] = pair.Split('=')[1];
        // Equal counts together with a match for each expected pair rule out both missing and
        // surplus values.
        Assert.True(expected.Count == sent.Values.Count && expected.All(p => Equals(sent.Values.GetValueOrDefault(p.Key), p.Value)),
            $"\"{name}\" ({when}) carries {string.Join(", ", sent.Values.Select(p => $"{p.Key}={p.Value}"))}");
    }

    /// <summary>A scene just before the row's moment, and what plays the moment.</summary>
    private static (OnlineStage, Action) Moment(string name, string values)
    {
        var server = new LocalWebServer()
            .Route("/promo.png", Answer.Bytes(WebRequestsTests.Png(8, 4, Color.Gold)))
            .Route(OnlineServer.LinkPath, Answer.Text("https://games.example/raft"))
            .Route(OnlineServer.UpdatePath, Answer.Text("1"));
        // Routed separately because the answer contains the server's own address, which is known
        // only once the server exists.
        server.Route(OnlineServer.LinkImagePath, Answer.Text(server.Url("/promo.png")));
        OnlineStage s;
        switch (name)
        {
            case "Ads Request" or "Ads Shown":
                {
                    var network = new ScriptedAdNetwork();
                    s = new OnlineStage(scene =>
                    {
                        var placement = scene.CreateObject("Ads");
                        // Kept inactive so that the component does not start, and so sends no
                        // request, until the action switches it on.
                        placement.SetActive(false);
                        placement.AddComponent<adsmid>();
                    }, server, ads: network, sceneName: "Level1");
                    // The runtime exists only once the stage is built, so the network gets its
                    // main loop here, before the placement is switched on.
                    network.MainLoop = s.G.Runtime.MainLoop;
                    var stage = s;
                    return (s, () =>
                    {
                        stage.G.Scene.Find("Ads", includeInactive: true)!.SetActive(true);
                        stage.G.Tick();
                        if (name == "Ads Shown")
                        {
                            // The request and the showing fall on different ticks: after the first
                            // tick only the request may have gone out.
                            Assert.Equal(0, stage.G.Analytics.Count(name));
                            stage.G.Tick();
                        }
                    }
                    );
                }
            case "CrossPromotion Show" or "CrossPromotion":
                {
                    s = new OnlineStage(scene =>
                    {
                        var ads = scene.CreateObject("Promotion").AddComponent<imageads>();
                        ads.ads = scene.CreateObject("Panel");
                        ads.ads.SetActive(false);
                    }, server);
                    var stage = s;
                    // Here the arrival of the picture is the moment itself, so the stage is
                    // returned without settling; the tap below needs the link to have arrived
                    // first.
                    if (name == "CrossPromotion Show")
                        return (s, () =>
                        {
                            // PauseForWork stands first in the condition so that it runs on each
                            // try and gives the web request real time. The 5000 tries bound the
                            // wait.
                            stage.G.TickUntil(() => PauseForWork() && stage.G.Scene.Find("Panel")?.ActiveSelf == true, 5000);
                            Assert.True(stage.G.Analytics.Count(name) >= 1);
                        }
                        );
                    s.Settle();
                    return (s, () =>
                    {
                        Assert.Empty(stage.G.Links.Opened);
                        stage.G.Find<imageads>().update();
                        Assert.Single(stage.G.Links.Opened);
                    }
                    );
                }
            case "Upadte":
                {
                    s = new OnlineStage(scene =>
                    {
                        // The callback also builds the scene that the check loads; without this
                        // test the update page would get a check of its own.
                        if (scene.Name != updateTrigger.UpdateScene) scene.CreateObject("Check").AddComponent<updateTrigger>();
                    }, server);
                    var stage = s;
                    return (s, () =>
                    {
                        stage.Settle();
                        Assert.Equal(updateTrigger.UpdateScene, stage.G.Runtime.ActiveSceneName);
                    }
                    );
                }
            case "player dead":
                {
                    // Both deaths share one event name, so the row's values decide which is
                    // played.
                    bool falling = values.Contains("falling");
                    s = new OnlineStage(scene =>
                    {
                        Build.Level(scene, Vector2.Zero);
                        if (falling) Build.Trigger(scene, "pit", new Vector2(3, 0.5f), new Vector2(2, 3), GameTags.KillPlane);
                    }, server, sceneName: "Level1");
                    var stage = s;
                    // Lets the hero come to rest on the ground, so that the action starts from a
                    // steady state.
                    stage.G.Tick(20);
                    return (s, () =>
                    {
                        if (falling)
                        {
                            // The hero starts at x 0 and the pit is centred on x 3, so he walks
                            // right into it; 240 ticks give him 4 s.
                            stage.G.Input.Horizontal = 1;
                            stage.G.TickUntil(() => stage.G.Analytics.Count(name) > 0, 240);
                            return;
                        }
                        var lm = stage.G.Find<LevelManager>();
                        // Invincibility is taken away first so that the blow counts; 1000 is meant
                        // to exceed the hero's health.
                        lm.invincible = false;
                        lm.HurtPlayer(1000);
                        stage.G.Tick();
                    }
                    );
                }
            // The event bears the name of the level that is loaded, so the row's name serves as
            // levelToLoad too.
            default:
                {
                    s = new OnlineStage(scene =>
                    {
                        Build.Level(scene, Vector2.Zero);
                        scene.CreateObject("Goal").AddComponent<LevelEnd>().levelToLoad = name;
                    }, server, sceneName: "Level1");
                    var stage = s;
                    stage.G.Tick();
                    return (s, () =>
                    {
                        stage.G.Find<LevelEnd>().nextlevel();
                        // Outside a tick the load happens at once: the event follows the scene it names.
                        Assert.Equal(name, stage.G.Runtime.ActiveSceneName);
                    }
                    );
                }
        }
    }

    /// <summary>
    /// Returns true so that it can stand in front of a real condition with &amp;&amp;, where it
    /// only adds a millisecond of waiting.
    /// </summary>
    private static bool PauseForWork()
    {
        Thread.Sleep(1);
        return true;
    }
}
