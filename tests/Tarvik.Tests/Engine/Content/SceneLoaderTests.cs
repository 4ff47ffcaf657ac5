/*
 * Checks what a well-formed scene text turns into once it is loaded. The tests write YAML inline,
 * load it through ContentFixture and compare the live objects, components and references with the
 * text. They cover value conversion, overriding a template, independence of placed copies,
 * attaching to a parent, validation hooks and building one parsed description twice. The templates
 * walker and rocket and the theme names are not defined in these texts, so expected values that a
 * text does not mention come from what the fixture provides.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class SceneLoaderTests
{
    /// <summary>
    /// One scene with every supported kind of value, so a broken conversion shows up at the line
    /// that checks it. The hero refers to objects by name, by path and by template, alone and in
    /// arrays.
    /// </summary>
    [Fact]
    public void Good_scene_fills_every_kind_of_value()
    {
        var scene = ContentFixture.Load("""
            scene: T
            theme: lava
            music: lava
            objects:
              - name: lift
                tag: MovingPlatform
                layer: Ground
                at: [20, 3]
                rotation: 15
                scale: [2, 0.5]
                children:
                  - name: a
                    at: [-2, 0]
                  - name: b
                    at: [2, 0, 1]
              - name: score
                active: false
                ProbeCounter: { count: 4 }
              - name: hero
                tag: Player
                ProbeMover:
                  moveSpeed: 6.5
                  lives: 3
                  hang: true
                  Hang: false
                  label: "the hero"
                  offset: [1.5, -2]
                  target: [1, 2]
                  tint: "#ff800040"
                  whatIsGround: [Ground, Wall]
                  mode: Patrol
                  theEdge: lift/b
                  startPoint: lift/a
                  counter: score
                  missile: "template:rocket"
                  speeds: [1, 2.5, -3]
                  points: [lift, score]
                  stops: [lift/a, lift/b]
                  waves:
                    - { count: 3, delay: 0.5 }
                    - { count: 1, delay: 2 }
                  nextLevel: Level1
                  hitSound: hit
                  Speed: 9
            """);

        Assert.Equal("lava", scene.Theme);
        Assert.Equal("lava", scene.Music);
        var lift = scene.Obj("lift");
        Assert.Equal("MovingPlatform", lift.Tag);
        Assert.Equal(TestLayers.Ground, lift.Layer);
        // Only x and y are written, so z falls back to 0.
        Assert.Equal(new Vector3(20, 3, 0), lift.Transform.Position);
        Assert.Equal(15f, lift.Transform.Rotation);
        // A scale with two numbers gets 1 for z, not the 0 a position gets; 0 would flatten the
        // object along that axis.
        Assert.Equal(new Vector3(2, 0.5f, 1), lift.Transform.LocalScale);
        // A third number is taken as z, and a child's "at" is relative to its parent, hence the
        // local position.
        Assert.Equal(new Vector3(2, 0, 1), scene.FindPath("lift/b")!.Transform.LocalPosition);
        Assert.False(scene.Obj("score").ActiveSelf);

        var m = scene.Get<ProbeMover>("hero");
        Assert.Equal(6.5f, m.moveSpeed);
        Assert.Equal(3, m.lives);
        Assert.True(m.hang);
        Assert.False(m.Hang);
        Assert.Equal("the hero", m.label);
        Assert.Equal(new Vector2(1.5f, -2), m.offset);
        Assert.Equal(new Vector3(1, 2, 0), m.target);
        // The digits are read as red, green, blue, alpha: ff is 255, 80 is 128, 00 is 0 and 40 is
        // 64. The colour channels are not scaled by alpha.
        Assert.Equal(new Color(255, 128, 0, 64), m.tint);
        // A list of layers becomes one value with the bit of each layer set.
        Assert.Equal(TestLayers.Mask(TestLayers.Ground) | TestLayers.Mask(TestLayers.Wall), m.whatIsGround.value);
        Assert.Equal(ProbeMode.Patrol, m.mode);
        Assert.Same(scene.FindPath("lift/b"), m.theEdge);
        Assert.Same(scene.FindPath("lift/a")!.Transform, m.startPoint);
        // The text names an object, but the field's type is a component, so the reference resolves
        // to the ProbeCounter on that object.
        Assert.Same(scene.Get<ProbeCounter>("score"), m.counter);
        // The "template:" prefix makes the field hold the template itself, not a copy placed in
        // the scene.
        Assert.Same(scene.GetTemplate("rocket"), m.missile);
        Assert.True(m.missile!.IsTemplate);
        // The 7 is the rocket template's own count; this scene's text sets only score's count, to
        // 4.
        Assert.Equal(7, m.missile.GetComponent<ProbeCounter>()!.count);
        Assert.Equal(new[] { 1f, 2.5f, -3f }, m.speeds);
        Assert.Equal(new[] { lift, scene.Obj("score") }, m.points);
        Assert.Equal(new[] { scene.FindPath("lift/a")!.Transform, scene.FindPath("lift/b")!.Transform }, m.stops);
        Assert.Equal(2, m.waves.Length);
        Assert.Equal((3, 0.5f), (m.waves[0].count, m.waves[0].delay));
        Assert.Equal((1, 2f), (m.waves[1].count, m.waves[1].delay));
        Assert.Equal("Level1", m.nextLevel);
        Assert.Equal("hit", m.hitSound);
        Assert.Equal(9f, m.Speed);
    }

    /// <summary>
    /// The first walker overrides a few values and the second none, so w2 shows both the template's
    /// defaults and that w1's changes did not leak into it.
    /// </summary>
    [Fact]
    public void Template_override_changes_only_what_it_names()
    {
        var scene = ContentFixture.Load("""
            scene: T
            objects:
              - template: walker
                name: w1
                at: [4, 1]
                ProbeMover: { lives: 5 }
                children:
                  - name: blade
                    ProbeCounter: { count: 9 }
                  - name: eye
                    at: [0, 1]
              - template: walker
                name: w2
            """);

        // The scene names no theme, so it has the catalogue's default.
        Assert.Equal("meadow", scene.Theme);
        var w1 = scene.Get<ProbeMover>("w1");
        Assert.Equal(5, w1.lives);
        // ProbeMover starts with 1, so 2 can only come from the walker template: overriding lives
        // left the component's other fields as the template set them.
        Assert.Equal(2f, w1.moveSpeed);
        Assert.Equal("Enemy", scene.Obj("w1").Tag);
        var blades = scene.Obj("w1").Transform.Children;
        // A child with a name the template already uses is merged into that child, while a new
        // name is added after it. Without the merge there would be two blades.
        Assert.Equal(new[] { "blade", "eye" }, blades.Select(c => c.GameObject.Name));
        Assert.Equal(9, blades[0].GameObject.GetComponent<ProbeCounter>()!.count);
        // The override gives blade only a count, so its position stays the template's.
        Assert.Equal(new Vector3(0.5f, 0, 0), blades[0].LocalPosition);

        var w2 = scene.Get<ProbeMover>("w2");
        Assert.Equal(3, w2.lives);
        Assert.Equal(1, scene.Obj("w2").Transform.Children[0].GameObject.GetComponent<ProbeCounter>()!.count);
        // The eye added to w1 must not appear under the template's other copy.
        Assert.Single(scene.Obj("w2").Transform.Children);
    }

    [Fact]
    public void Placed_copies_are_independent_and_find_their_own_parts()
    {
        var scene = ContentFixture.Load("""
            scene: T
            objects:
              - template: walker
                name: w1
              - template: walker
                name: w2
            """);
        var w1 = scene.Get<ProbeMover>("w1");
        var w2 = scene.Get<ProbeMover>("w2");

        // "blade" is written in the template: each copy's reference lands on its own child, not an ambiguity.
        Assert.Same(scene.Obj("w1").Transform.Children[0].GameObject, w1.theEdge);
        Assert.Same(scene.Obj("w2").Transform.Children[0].GameObject, w2.theEdge);

        // The array must be a separate instance per copy, because a shared one would carry the
        // write below over to w2.
        Assert.NotSame(w1.speeds, w2.speeds);
        w1.speeds[0] = 99;
        w1.lives = 0;
        Assert.Equal(1f, w2.speeds[0]);
        Assert.Equal(3, w2.lives);
    }

    /// <summary>
    /// The rider is listed before the lift it attaches to, so the parent can only be found once all
    /// objects exist.
    /// </summary>
    [Fact]
    public void Parent_attaches_after_building_and_keeps_the_world_pose()
    {
        var scene = ContentFixture.Load("""
            scene: T
            objects:
              - name: rider
                at: [5, 2]
                parent: lift/seat
              - name: lift
                at: [4, 0]
                children:
                  - name: seat
                    at: [0, 1]
            """);
        var rider = scene.Obj("rider");
        Assert.Same(scene.FindPath("lift/seat")!.Transform, rider.Transform.Parent);
        Assert.Equal(new Vector3(5, 2, 0), rider.Transform.Position);
        // The seat is at (4, 0) + (0, 1) = (4, 1) in the world, so keeping the rider at (5, 2)
        // makes its local position (1, 1).
        Assert.Equal(new Vector3(1, 1, 0), rider.Transform.LocalPosition);
    }

    [Fact]
    public void Scene_local_template_with_a_validation_hook_that_passes()
    {
        var scene = ContentFixture.Load("""
            scene: T
            templates:
              - name: jump-button
                ProbeButton: { operation: Jump, target: hero }
            objects:
              - name: hero
                ProbeMover: {}
              - template: jump-button
            """);
        // The placed object has no name of its own and is found under its template's. The load
        // would have thrown if Validate had reported a problem; it passes because hero's
        // ProbeMover has a Jump method.
        Assert.Same(scene.Obj("hero"), scene.Get<ProbeButton>("jump-button").target);
    }

    [Fact]
    public void Parsed_scene_builds_again_into_a_fresh_scene()
    {
        var loader = ContentFixture.Loader();
        var desc = loader.Parse("scenes/T.yaml", """
            scene: T
            objects:
              - template: walker
            """, "T");
        var first = new Scene(ContentFixture.NewRuntime(), "T");
        var second = new Scene(ContentFixture.NewRuntime(), "T");
        loader.Build(desc, first);
        loader.Build(desc, second);
        // Writes into the first scene's array. If Build handed out arrays held by the description,
        // the second scene would see the 50.
        first.Get<ProbeMover>("walker").speeds[1] = 50;
        Assert.Equal(2f, second.Get<ProbeMover>("walker").speeds[1]);
    }
}
