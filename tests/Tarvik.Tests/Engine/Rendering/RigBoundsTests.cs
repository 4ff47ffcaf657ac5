/*
 * Checks the world box of RigRenderer against a hand position computed separately. A three-part
 * arm is posed through FixedPose, the end of the forearm is followed along the joints by
 * trigonometry, and the box must hold that point without being much wider than the arm can reach.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Rendering;

public class RigBoundsTests
{
    private sealed class FixedPose : Component, IRigSource
    {
        public RigDefinition? Rig { get; set; }
        public RigPose? Pose { get; set; }
    }

    // A body with an upper arm hanging from its shoulder and a forearm from the elbow, 2 units each.
    private static readonly RigDefinition s_rig = new()
    {
        Name = "arm",
        Parts =
        [
            new RigPart { Name = "body", Size = new Vector2(1, 2) },
            new RigPart { Name = "upper", Parent = 0, Joint = new Vector2(0, 1), Center = new Vector2(1, 0), Size = new Vector2(2, 0.2f) },
            new RigPart { Name = "fore", Parent = 1, Joint = new Vector2(2, 0), Center = new Vector2(1, 0), Size = new Vector2(2, 0.2f) },
        ],
    };

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(90f, 0f, 1f, 1f)]
    [InlineData(-135f, 45f, 1f, 1f)]
    [InlineData(180f, 180f, -2f, 1f)]
    [InlineData(30f, -60f, 1f, 1.5f)]
    public void The_box_holds_the_hand_in_any_pose_at_any_place_and_scale(float upper, float fore, float objectScale, float foreScale)
    {
        RigRenderer renderer = null!;
        var pose = new RigPose(s_rig);
        var g = new GameHarness(scene =>
        {
            var go = scene.CreateObject("hero");
            go.Transform.Position = new Vector3(10, 5, 0);
            // Only X takes the sign, so an object scale of -2 mirrors the rig sideways and doubles
            // it without turning it upside down.
            go.Transform.LocalScale = new Vector3(objectScale, MathF.Abs(objectScale), 1);
            go.AddComponent(new FixedPose { Rig = s_rig, Pose = pose });
            renderer = go.AddComponent<RigRenderer>();
        });
        // Indexes follow the order of Parts: 1 is the upper arm, 2 the forearm. The pose is
        // changed after the scene is built, so the box must follow its present values.
        pose.Angles[1] = upper;
        pose.Angles[2] = fore;
        pose.Scales[2] = new Vector2(foreScale, 1);
        pose.Offsets[1] = new Vector2(0, 0.5f);

        Assert.True(renderer.TryGetWorldBounds(out var min, out var max));
        // The hand: the forearm's far end, worked out along the chain.
        float a = MathHelper.ToRadians(upper), b = MathHelper.ToRadians(upper + fore);
        var shoulder = new Vector2(0, 1.5f);
        // Angles add up along the chain. With 90 and 0 degrees the elbow is at (0, 3.5) and the
        // hand at (0, 5.5), which is (10, 10.5) in the world.
        var elbow = shoulder + 2 * new Vector2(MathF.Cos(a), MathF.Sin(a));
        var hand = elbow + 2 * foreScale * new Vector2(MathF.Cos(b), MathF.Sin(b));
        var world = new Vector2(10, 5) + hand * new Vector2(objectScale, MathF.Abs(objectScale));
        Assert.InRange(world.X, min.X, max.X);
        Assert.InRange(world.Y, min.Y, max.Y);
        Assert.InRange(10f, min.X, max.X);
        // Conservative, yet not far off: no wider than the arm's full reach plus the parts' thickness.
        float reach = (2 + 2 * foreScale + 1.5f + 0.5f) * MathF.Abs(objectScale);
        // Only the width is limited. With both scales at 1 the reach is 6 units to either side of
        // the object's X of 10.
        Assert.True(max.X - 10 <= reach && 10 - min.X <= reach, $"box {min} to {max} is far wider than the rig's reach {reach}");
        g.Tick();
    }
}
