/*
 * Checks when a bat sets off, how long it keeps flying and on which beat it drops a shot. Each
 * test builds a lone bat through the stage helper, which wires target, speeds, shot and sound
 * before the first tick. The tests then move the mark or call the bat's own callbacks, tick, and
 * read the body's velocity, the bat's public flags and the number of shot copies.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

public class BatsTests
{
    private static OthersStage<Bats> Stage(float x) =>
        new(x, (b, st) =>
        {
            b.target = st.Mark;
            b.moveSpeed = 3;
            b.chaseRange = 3;
            b.shootball = st.Shot;
            b.shootposition = st.Muzzle;
            var sound = st.Scene.CreateObject("attack").AddComponent<SoundSource>();
            sound.clip = "attack";
            b.AttackSound = sound;
        });

    // The hero's mark at 0; x is the bat's place. It sets off 9 to 10 units right of the hero, or within its
    // chase range (3) beyond 9 units left of him.
    [Theory]
    [InlineData(9.5f, -3f, false)]
    [InlineData(9f, 0f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(-9.5f, 3f, true)]
    [InlineData(-11.9f, 3f, true)]
    [InlineData(-12f, 0f, false)]
    [InlineData(-9f, 0f, false)]
    public void Sets_off_toward_a_hero_in_its_band(float x, float vx, bool right)
    {
        var st = Stage(x);
        st.Tick();
        Assert.Equal(new Vector2(vx, 0), st.Body.Velocity);
        Assert.Equal(vx != 0, st.Foe.attack);
        // A bat that stays put has no expected facing, so the pose is checked only in the rows
        // where it flies. All four band edges are shut: 9, 10, -9 and -12 give no speed.
        if (vx != 0)
        {
            Assert.Equal(right, st.Foe.facingright);
            Assert.Equal(new Vector3(right ? 2 : -2, 2, 1), st.Foe.Transform.LocalScale);
        }
    }

    [Fact]
    public void Once_off_it_keeps_flying_past_the_hero_until_it_leaves_the_screen()
    {
        var st = Stage(9.5f);
        st.Tick();
        st.MarkAt(-20);
        // The bat has covered about 1.5 units and the mark is some 28 units away, far outside the
        // starting band, so the lasting speed shows that an attack once begun is not tested
        // against the band again.
        st.Tick(30);
        Assert.Equal(new Vector2(-3, 0), st.Body.Velocity);
        Assert.True(st.Foe.attack);
        st.Foe.OnBecameInvisible();
        Assert.Equal(Vector2.Zero, st.Body.Velocity);
    }

    [Fact]
    public void The_first_shot_comes_on_the_second_beat_it_counts_facing_the_hero()
    {
        var st = Stage(9.5f);
        st.Tick();
        var bat = st.Foe;
        // Facing left toward a hero on its left: counted.
        bat.shoot();
        st.Tick();
        Assert.Equal(0, st.Shots());
        // The hero now far on its right while it faces left: not counted.
        st.MarkAt(40);
        bat.shoot();
        bat.shoot();
        st.Tick();
        Assert.Equal(0, st.Shots());
        // Of three calls so far only the first counted. The next counted call makes two, which
        // fires the shot and sets the count back to 0.
        Assert.Equal(1, bat.shootcount);
        st.MarkAt(0);
        bat.shoot();
        st.Tick();
        Assert.Equal(1, st.Shots());
        Assert.Equal(0, bat.shootcount);
        Assert.Equal(new[] { "attack" }, st.Harness.Audio.Played);
    }

    [Fact]
    public void Activation_holds_it_until_it_is_seen()
    {
        var st = Stage(9.5f);
        st.Tick();
        // The body still holds the speed of the first tick. It is cleared by hand so that the zero
        // read below shows the bat giving no new speed.
        st.Body.Velocity = Vector2.Zero;
        st.Foe.GameObject.SetActive(false);
        st.Foe.GameObject.SetActive(true);
        Assert.False(st.Foe.canMove);
        st.Tick();
        Assert.Equal(Vector2.Zero, st.Body.Velocity);
        st.Foe.OnBecameVisible();
        st.Tick();
        Assert.Equal(new Vector2(-3, 0), st.Body.Velocity);
    }
}
