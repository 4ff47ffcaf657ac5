using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Enemies.Bosses;

/// <summary>
/// A fight's minimum for one boss held still (kinematic) so that its bands can be probed: the hero's mark at
/// x = 0, the boss at <c>x</c>, a bar, and a fight menu for the stone fight whose ending finds no selection scene,
/// so the scene stays and every ending shows as one "Over" line.
/// </summary>
internal static class BossStage
{
    private sealed class OneScene(Action<Scene> build) : ISceneSource
    {
        public bool Exists(string name) => name == "Test";
        public void Build(Scene scene) => build(scene);
    }

    public static GameHarness With<T>(out T boss, float x, Action<T>? setup = null) where T : Behaviour, new()
    {
        T? made = null;
        Action<Scene> build = scene =>
        {
            Build.Level(scene, new Vector2(-20, 0));
            var mark = scene.CreateObject("mark");
            var go = scene.CreateObject("boss");
            go.Transform.Position = new Vector3(x, 1, 0);
            go.AddComponent<RigidBody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            go.AddComponent<SoundSource>().clip = "die";
            var bar = scene.CreateObject("bar");
            bar.Transform.LocalScale = new Vector3(1, 0.5f, 1);
            var menu = scene.CreateObject("FightMenu").AddComponent<fightmenu>();
            menu.type = fightmenu.StoneFight;
            made = go.AddComponent<T>();
            switch (made)
            {
                case Rock r:
                    r.target = mark.Transform;
                    r.HealthBar = bar;
                    r.moveSpeed = 2;
                    r.damagePoint = 10;
                    r.die = go.GetComponent<SoundSource>();
                    break;
                case RedRavan rr:
                    rr.target = mark.Transform;
                    rr.HealthBar = bar;
                    rr.moveSpeed = 2;
                    rr.damagePoint = 25;
                    break;
            }
            setup?.Invoke(made);
        };
        var g = new GameHarness(build, scenes: new OneScene(build));
        boss = made!;
        return g;
    }

    public static GameObject Bar(GameHarness g) => g.Scene.Find("bar")!;

    public static int Count(GameHarness g, string line)
    {
        int n = 0;
        foreach (var l in g.Log.Recent)
            if (l.EndsWith(line, StringComparison.Ordinal)) n++;
        return n;
    }
}
