/*
 * Checks the chaser's speed by type, the distances at which he walks or strikes, and his wait to
 * be seen after each activation. The tests place him through the stage helper, tick, and read his
 * body's velocity and his flags; the last one drives the visibility callback by hand.
 */
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

public class VillianTests
{
    private static OthersStage<Villian> Stage(float x, float types, bool seen = true) =>
        new(x, (v, st) =>
        {
            v.target = st.Mark;
            v.types = types;
            v.moveSpeed = 7;
            // Stands in for the visibility callback, so most tests can start with a chaser who may
            // move at once.
            if (seen) v.canMove = true;
        });

    [Theory]
    [InlineData(0f, 1.9f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 7f)]
    public void His_speed_comes_from_his_type(float types, float speed)
    {
        var st = Stage(5, types);
        st.Tick();
        // The helper sets 7 beforehand: types 0 and 1 replace it with 1.9 and 3, while type 2
        // leaves it alone.
        Assert.Equal(speed, st.Foe.moveSpeed, 3);
        Assert.Equal(-speed, st.Body.Velocity.X, 3);
    }

    // The hero's mark at 0; x is the chaser's place; type 1 walks at 3.
    [Theory]
    [InlineData(7.9f, -3f, false, true)]
    [InlineData(8f, 0f, false, true)]
    [InlineData(2f, 0f, false, true)]
    [InlineData(1.9f, 0f, true, true)]
    [InlineData(-5.9f, 3f, false, false)]
    [InlineData(-6f, 0f, false, false)]
    [InlineData(-1.9f, 0f, true, false)]
    public void Walks_up_to_the_hero_and_raises_his_attack_within_two_units(float x, float vx, bool strikes, bool facesLeft)
    {
        var st = Stage(x, 1);
        st.Tick();
        // At exactly 2 he neither walks nor strikes, and at 8 or -6 he stays put, as the limits
        // themselves are outside the walk.
        Assert.Equal(vx, st.Body.Velocity.X, 3);
        Assert.Equal(strikes, st.Foe.Attack);
        if (strikes || vx != 0) st.AssertFacingLeft(facesLeft, 1.5f);
    }

    [Fact]
    public void After_each_activation_he_waits_until_he_is_next_seen()
    {
        var st = Stage(5, 0, seen: false);
        st.Tick(10);
        Assert.Equal(0, st.Body.Velocity.X);
        st.Foe.OnBecameVisible();
        st.Tick();
        Assert.Equal(-1.9f, st.Body.Velocity.X, 3);

        // The body would otherwise keep the -1.9 of his walk, and the zero checked below would say
        // nothing about his waiting.
        st.Body.Velocity = default;
        st.Foe.GameObject.SetActive(false);
        st.Foe.GameObject.SetActive(true);
        st.Tick(10);
        Assert.False(st.Foe.canMove);
        Assert.Equal(0, st.Body.Velocity.X);
        st.Foe.OnBecameVisible();
        st.Tick();
        Assert.Equal(-1.9f, st.Body.Velocity.X, 3);
    }
}
