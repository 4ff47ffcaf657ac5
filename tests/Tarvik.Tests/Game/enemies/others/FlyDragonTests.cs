/*
 * Checks the walking flier: how its state and the hero's distance decide between walking, striking
 * and standing, which states a hit can kill in, and what its callbacks leave behind. The stage
 * helper places the flier and fills its fields before the first tick. The tests then tick, or call
 * the callbacks by hand in place of the animation clips, and read flags, velocity, played sounds
 * and shot copies, which here stand for the death burst.
 */
using Tarvik.Engine.Audio;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

public class FlyDragonTests
{
    /// <summary>
    /// The preferences go in with the constructor because the scene is built there, so a saved
    /// switch must be set before this call.
    /// </summary>
    private static OthersStage<FlyDragon> Stage(float x, float state, InMemoryPreferences? prefs = null) =>
        new(x, (f, st) =>
        {
            f.target = st.Mark;
            f.state = state;
            f.moveSpeed = 1;
            f.explode = st.Muzzle;
            f.DeathSplosion = st.Shot;
            var die = st.Scene.CreateObject("die").AddComponent<SoundSource>();
            die.clip = "die";
            f.die = die;
            var attack = st.Scene.CreateObject("attack").AddComponent<SoundSource>();
            attack.clip = "attack";
            f.AttackSound = attack;
        }, prefs);

    // The hero's mark at 0; x is the flier's place. States 0 and 2 walk (3 and 3.5), the others only strike.
    [Theory]
    [InlineData(0f, 9.9f, -3f, false, true)]
    [InlineData(0f, 10f, 0f, false, true)]
    [InlineData(2f, 5f, -3.5f, false, true)]
    [InlineData(2f, -5.9f, 3.5f, false, false)]
    [InlineData(0f, -6f, 0f, false, false)]
    [InlineData(0f, 4f, 0f, false, true)]
    [InlineData(0f, 3.9f, 0f, true, true)]
    [InlineData(2f, -3.9f, 0f, true, false)]
    [InlineData(3f, 5f, 0f, false, true)]
    [InlineData(3f, 3.9f, 0f, true, true)]
    [InlineData(1f, -3.9f, 0f, true, false)]
    public void Walks_in_by_state_and_stops_to_strike_within_four_units(float state, float x, float vx, bool strikes, bool facesLeft)
    {
        var st = Stage(x, state);
        st.Tick();
        Assert.Equal(vx, st.Body.Velocity.X, 3);
        // The limits are strict: in state 0 the flier walks at 9.9 but not at 10, strikes at 3.9,
        // and at exactly 4 does neither. On the left the walk ends before -6.
        Assert.Equal(strikes, st.Foe.Attack);
        // Unlike the ground fighters, it shows its left-facing pose at a negative scale.
        if (strikes || vx != 0) st.AssertFacingLeft(!facesLeft, 2);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    [InlineData(3f, false)]
    public void A_pending_hit_is_its_death_only_in_state_0(float state, bool dies)
    {
        // At 30 units the flier neither walks nor strikes, so the pending hit is the only thing
        // that can change its flags.
        var st = Stage(30, state);
        st.Tick();
        st.Foe.Hit = true;
        st.Tick();
        Assert.Equal(dies, st.Foe.Shoot);
        Assert.False(st.Foe.Shoot2);
    }

    [Fact]
    public void Its_clips_end_the_strike_play_its_sounds_unswitched_and_leave_the_burst()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(SavedKeys.Music, 1);
        var st = Stage(2, 0, prefs);
        st.Tick();
        Assert.True(st.Foe.Attack);
        st.Foe.Attacking();
        st.Foe.AttackEnd();
        // Read before another tick, because at 2 units the flier is still within striking reach.
        Assert.False(st.Foe.Attack);
        st.Foe.fallStart();
        st.Foe.fall();
        st.Tick();
        Assert.Equal(new[] { "attack", "die" }, st.Harness.Audio.Played);
        // The two fall callbacks together give one cry and one burst. The call to deader below
        // must add a second burst, hence 2 at the end.
        Assert.Equal(1, st.Shots());
        // Cut down by the hero (it wears the bats' tag), it leaves the same burst.
        st.Foe.deader();
        st.Tick();
        Assert.Equal(2, st.Shots());
    }

    [Fact]
    public void A_death_trigger_removes_it()
    {
        var st = Stage(30, 0);
        st.Tick();
        var trap = st.Harness.Scene.CreateObject("trap");
        trap.Tag = GameTags.Death;
        // The trigger is called directly with an object carrying the death tag, so no collider or
        // overlap is needed.
        st.Foe.OnTriggerEnter(trap);
        st.Tick();
        Assert.True(st.Foe.GameObject.IsRemoved);
    }
}
