using System.Globalization;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player.Attacks;

/// <summary>
/// One contact between a hit-box of each kind and a target of each tag, read back as the effects it left:
/// flags on the target, sparks at the hit-box or the target, death effects, removals and the camera shake.
/// </summary>
public class HitBoxTableTests
{
    private static readonly Vector2 HitAt = new(0, 0);
    private static readonly Vector2 TargetAt = new(0.2f, 0);

    [Theory]
    // The sword: blade hits on the ground fighters, damage on bosses, the bat dies, the dragon is hurt.
    [InlineData("sword", "Enemy", "blade shake0.03")]
    [InlineData("sword", "Rhino", "blade shake0.03")]
    [InlineData("sword", "Lava2", "")]
    [InlineData("sword", "FlyDragon", "deader removed shake0.03")]
    [InlineData("sword", "bull1", "damage1 spark")]
    [InlineData("sword", "cavemonster", "damage shake0.03 spark")]
    [InlineData("sword", "RedRavan", "damage shake0.03 spark")]
    [InlineData("sword", "Dragon", "damage shake0.03 spark")]
    [InlineData("sword", "wood", "removed spark@target")]
    [InlineData("sword", "teer", "")]
    [InlineData("sword", "boss1", "spark@target")]
    [InlineData("sword", "Box", "box burst")]
    // The missile: a foot soldier shakes less than the rest; it ends on the fighters and passes the sparkers.
    [InlineData("explode", "Enemy", "blast death shake0.02 vanish")]
    [InlineData("explode", "Lizard", "blast death shake0.03 vanish")]
    [InlineData("explode", "Croco", "blast shake0.03 vanish")]
    [InlineData("explode", "Rhino", "defend shake0.03 vanish")]
    [InlineData("explode", "FlyDragon", "deader removed shake0.03 vanish")]
    [InlineData("explode", "RockBoss", "damage shake0.03 spark")]
    [InlineData("explode", "RavanFinal", "damage shake0.03 spark vanish")]
    [InlineData("explode", "cavemonster", "damage shake0.03 spark vanish")]
    [InlineData("explode", "Dragon", "removed shake0.03 spark vanish")]
    [InlineData("explode", "wood", "removed shake0.03 spark@target vanish")]
    [InlineData("explode", "teer", "spark")]
    [InlineData("explode", "MiniEnemy", "spark")]
    [InlineData("explode", "Box", "box burst")]
    [InlineData("explode", "Lava2", "")]
    [InlineData("explode2", "Enemy", "blast death shake0.02 vanish")]
    // The splash: the crocodile's death flag, the cave monster untouched, the dragon removed, spent on fire.
    [InlineData("splash", "Croco", "death shake0.03 shoot")]
    [InlineData("splash", "Enemy", "blast death shake0.03")]
    [InlineData("splash", "Rhino", "defend shake0.03")]
    [InlineData("splash", "Lava2", "blast shake0.03")]
    [InlineData("splash", "cavemonster", "")]
    [InlineData("splash", "fire", "damage shake0.03 spark vanish")]
    [InlineData("splash", "Dragon", "removed shake0.03 spark")]
    [InlineData("splash", "bull1", "damage1 shake0.03 spark")]
    [InlineData("splash", "Torch", "")]
    [InlineData("splash2", "Croco", "death shake0.03 shoot")]
    public void A_contact_leaves_the_effects_of_its_row(string kind, string tag, string expected)
    {
        Assert.Equal(expected, Contact(kind, tag).Effects);
    }

    [Fact]
    public void The_runner_kinds_restart_the_blast_and_call_the_course_generator()
    {
        var torch = Contact("explode2", "Torch");
        Assert.Equal("blast-on deactivated", torch.Effects);

        var lava = Contact("explode2", "Lava2");
        Assert.Equal("blast blast-on shake0.03", lava.Effects);

        // The course shows one explosion a unit ahead of the runner hero, and no blast.
        var splashTorch = Contact("splash2", "Torch");
        Assert.Equal("deactivated", splashTorch.Effects);
        Assert.Equal("21,5", splashTorch.Course!.Explosions);
        Assert.Equal("", splashTorch.Course.Blasts);

        var splashLava = Contact("splash2", "Lava2");
        Assert.Equal("blast shake0.03", splashLava.Effects);
        Assert.Equal("21,5", splashLava.Course!.Explosions);
        Assert.Equal("", splashLava.Course.Blasts);

        // The explode kinds leave the course alone.
        Assert.Equal("", torch.Course!.Explosions + lava.Course!.Explosions + torch.Course.Blasts + lava.Course.Blasts);
    }

    [Fact]
    public void Without_a_course_generator_the_runner_splash_still_hits()
    {
        var r = Contact("splash2", "Lava2", withCourse: false);
        Assert.Equal("blast shake0.03", r.Effects);
    }

    [Fact]
    public void A_missile_sparks_through_the_objects_it_only_grazes_and_ends_on_the_first_standard_enemy()
    {
        string[] passed = { "MiniEnemy", "dead", "war1", "warWhite", "whiteSword", "teer", "bull1", "RockBoss", "RedRavan" };
        Enemy? first = null, second = null;
        var g = new GameHarness(scene =>
        {
            HitBuild.Camera(scene);
            scene.CreateTemplate("spark");
            for (int i = 0; i < passed.Length; i++) HitBuild.Target(scene, passed[i], new Vector2(2 + i, 0));
            first = Fighter(scene, new Vector2(2 + passed.Length, 0));
            second = Fighter(scene, new Vector2(3 + passed.Length, 0));
            var missile = HitBuild.HitBox<PlayerHurtExplode>(scene, new Vector2(0, 0), 0.3f);
            missile.GameObject.AddComponent<MoveBullet>();
        });
        g.Seconds(2);
        Assert.True(first!.Hit);
        Assert.False(second!.Hit);
        Assert.Null(g.Scene.FindObjectOfType<PlayerHurtExplode>());
        // One spark per grazed object; the enemy's own row has none.
        Assert.Equal(passed.Length, HitBuild.Count(g.Scene, "spark"));

        static Enemy Fighter(Scene scene, Vector2 at)
        {
            var e = HitBuild.Target(scene, "Enemy", at).AddComponent<Enemy>();
            e.Enabled = false;
            return e;
        }
    }

    private sealed record Outcome(string Effects, CourseFixture? Course);

    // Where the runner hero of a contact with the course stands: away from the hit.
    private static readonly Vector2 RunnerAt = new(20, 5);

    private static Outcome Contact(string kind, string tag, bool withCourse = true)
    {
        GameObject? target = null, blast = null;
        HitBox? hitBox = null;
        CameraController? cam = null;
        var g = new GameHarness(scene =>
        {
            cam = HitBuild.Camera(scene);
            if (withCourse) CourseFixture.Add(scene, RunnerAt);
            hitBox = kind switch
            {
                "sword" => HitBuild.HitBox<PlayerHurt>(scene, HitAt),
                "explode" => HitBuild.HitBox<PlayerHurtExplode>(scene, HitAt),
                "explode2" => HitBuild.HitBox<PlayerHurtExplode2>(scene, HitAt),
                "splash" => HitBuild.HitBox<PlayerHurtSplash>(scene, HitAt),
                "splash2" => HitBuild.HitBox<PlayerHurtSplash2>(scene, HitAt),
                _ => throw new ArgumentException(kind),
            };
            if (hitBox is PlayerHurtExplode2 e2)
            {
                blast = scene.CreateObject("blast", hitBox.Transform);
                e2.blast = blast;
            }
            target = Target(scene, tag);
        });
        var course = withCourse ? CourseFixture.Of(g.Scene, RunnerAt) : null;
        g.Tick();

        var fx = new List<string>();
        var s = g.Scene;
        if (target!.GetComponent<StandardEnemy>() is { } se)
        {
            if (se.Hit2) fx.Add("blade");
            if (se.Hit) fx.Add("blast");
            if (se.Shoot) fx.Add("shoot");
        }
        if (target.GetComponent<Rhino>() is { defend: true }) fx.Add("defend");
        if (FindUp<IDamageHurt>(target) is { damagehurt: true }) fx.Add("damage");
        if (target.GetComponent<bull>() is { damagehurt1: true }) fx.Add("damage1");
        if (HitBuild.Count(s, "bat-burst", TargetAt) > 0) fx.Add("deader");
        if (target.GetComponent<boxExplode>() is { Hit: true }) fx.Add("box");
        if (HitBuild.Count(s, "spark", HitAt) > 0) fx.Add("spark");
        if (HitBuild.Count(s, "spark", TargetAt) > 0) fx.Add("spark@target");
        if (HitBuild.Count(s, "death", TargetAt) > 0) fx.Add("death");
        if (HitBuild.Count(s, "burst", TargetAt) > 0) fx.Add("burst");
        if (blast is { ActiveSelf: true }) fx.Add("blast-on");
        if (hitBox!.GameObject.IsRemoved) fx.Add("vanish");
        if (target.IsRemoved) fx.Add("removed");
        else if (!target.ActiveSelf) fx.Add("deactivated");
        // The camera counts the shake down from 1 in its own frame.
        if (cam!.shakeTimer > 0.9f) fx.Add("shake" + cam.shakeAmount.ToString("0.00", CultureInfo.InvariantCulture));
        fx.Sort(StringComparer.Ordinal);
        return new Outcome(string.Join(" ", fx), course);
    }

    // The target carries the behaviour its tag names, held still so that the flags left on it stay readable.
    private static GameObject Target(Scene scene, string tag)
    {
        if (tag == "RedRavan")
        {
            // The boss's blade is a child collider; its behaviour sits on the body above it.
            var body = scene.CreateObject("ravan");
            body.Transform.Position = new Vector3(TargetAt, 0);
            body.AddComponent<RedRavan>().Enabled = false;
            var blade = HitBuild.Target(scene, tag, TargetAt);
            blade.Transform.SetParent(body.Transform);
            return blade;
        }
        var t = HitBuild.Target(scene, tag, TargetAt);
        Behaviour? b = tag switch
        {
            "Enemy" => t.AddComponent<Enemy>(),
            "Lizard" => t.AddComponent<Lizard>(),
            "Croco" => t.AddComponent<Croco>(),
            "Lava" => t.AddComponent<Lava>(),
            "Oger" => t.AddComponent<Oger>(),
            "Rhino" => t.AddComponent<Rhino>(),
            "Lava2" => t.AddComponent<Lava2>(),
            "FlyDragon" => t.AddComponent<Bats>(),
            "bull1" => t.AddComponent<bull>(),
            "RockBoss" => t.AddComponent<Rock>(),
            "fire" => t.AddComponent<FireMonster>(),
            "cavemonster" => t.AddComponent<cavemonster>(),
            "RavanFinal" => t.AddComponent<RavanFinal>(),
            "Dragon" => t.AddComponent<dragon>(),
            "Box" => t.AddComponent<boxExplode>(),
            _ => null,
        };
        if (b is StandardEnemy se)
        {
            se.DeathExplosion = scene.CreateTemplate("death");
            se.Enabled = false;
        }
        if (b is Bats bat)
        {
            // The bat's death effect comes out where its shots do.
            bat.explosion = scene.CreateTemplate("bat-burst");
            bat.shootposition = t.Transform;
        }
        // The real targets stand still: only the flags and effects a touch leaves on them are read.
        if (b is not (StandardEnemy or boxExplode or null)) b.Enabled = false;
        if (b is boxExplode box)
        {
            box.DeathSplosion = scene.CreateTemplate("burst");
            box.Enabled = false;
        }
        return t;
    }

    private static T? FindUp<T>(GameObject o) where T : class
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }
}
