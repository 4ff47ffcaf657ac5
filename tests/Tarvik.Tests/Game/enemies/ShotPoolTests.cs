using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies;

/// <summary>
/// The shipped shooters that fire for good, the bats once set off and the dragon shooters, as a loaded level pools
/// their shots: as many as each keeps in flight at once, so that no shot is built in play.
/// </summary>
public class ShotPoolTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    // A bat's drop falls for 3 s and it shoots every second beat of 0.55 s; a dragon's shot flies for 4 s and it
    // fires once a 1.8 s clip.
    [Theory]
    [InlineData("Cave1", "bat-drop", 3)]
    [InlineData("Jungle2", "dragon-shot", 3)]
    public void A_level_pools_each_shooters_shots_in_flight_and_its_shooters_firing_for_good_never_build_one(string sceneName, string shot, int each)
    {
        var runtime = GameBoot.CreateRuntime(s_content.Value, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
            new MemoryLog(), new TestInput(), sceneName);
        runtime.Tick();
        var scene = runtime.ActiveScene!;
        var template = scene.GetTemplate(shot)!;
        var holders = new List<IKeepsCopies>();
        scene.FindObjectsOfType(holders, includeInactive: true);
        var shooters = new List<Component>();
        foreach (var h in holders)
            if (h is Bats b && b.shootball == template || h is dragon d && d.shootball == template) shooters.Add((Component)h);
        Assert.NotEmpty(shooters);
        foreach (var s in shooters)
        {
            Assert.Equal(each, ((IKeepsCopies)s).CopiesAtOnce(template));
            Assert.Equal(1, ((IKeepsCopies)s).CopiesAtOnce(scene.GetTemplate("DeathExplosion")!));
        }
        Assert.Equal(each * shooters.Count, template.CopyPlan!.PooledCount);

        var keeper = scene.FindObjectOfType<HealthKeeper>()!;
        keeper.maxhealth = keeper.healthCount = 1e9f;
        float hero = scene.FindObjectOfType<PlayerControls>()!.Transform.Position.X;
        int firing = 0;
        foreach (var s in shooters)
        {
            if (!s.GameObject.ActiveInHierarchy) continue;
            firing++;
            // Set off and facing the hero, wherever he is, as a bat that has passed him and turned to trail him.
            if (s is Bats bat)
            {
                bat.attack = true;
                bat.facingright = bat.Transform.Position.X < hero;
            }
        }
        var lives = new HashSet<(GameObject, int)>();
        for (int t = 0; t < 1200; t++)
        {
            runtime.Tick();
            foreach (var o in scene.Objects)
                if (o.Name == shot && !o.IsTemplate && !o.IsRemoved)
                {
                    Assert.True(o.Generation > 0, $"tick {t}: a shot built in play");
                    lives.Add((o, o.Generation));
                }
        }
        // Twenty seconds at a shot every 1.1 s from each bat, or every 1.8 s from each dragon.
        Assert.True(lives.Count >= 10 * firing, $"{lives.Count} shots from {firing} shooters");
    }
}
