using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// What the final boss, the brute, the chaser and the walking flier share: the blow's hazard trigger that their
/// strike clips switch on and off, facing by the sign of the scale, and a walk that keeps the fall.
/// </summary>
public abstract class OthersFighter : Behaviour
{
    /// <summary>The blow's hazard trigger, switched on by the strike clip for its hurting frames.</summary>
    public GameObject? blade;

    /// <summary>Animation event: the blow's hurting frames begin.</summary>
    public void bladeOn() => blade?.SetActive(true);

    /// <summary>Animation event: the blow's hurting frames end (and every other clip begins with it off).</summary>
    public void bladeOff() => blade?.SetActive(false);

    /// <summary>The scale of the pose that faces left; facing right mirrors x.</summary>
    protected abstract Vector2 LeftScale { get; }

    protected void Face(bool left)
    {
        var s = LeftScale;
        Transform.LocalScale = new Vector3(left ? s.X : -s.X, s.Y, 1);
    }

    /// <summary>Faces the way it walks and walks at <paramref name="speed"/>, keeping the fall.</summary>
    protected void Walk(bool left, RigidBody? body, float speed)
    {
        Face(left);
        SetVelocityX(body, left ? -speed : speed);
    }

    protected static void SetVelocityX(RigidBody? body, float vx) => BossKit.SetVelocityX(body, vx);

    protected static float SpeedOf(RigidBody? body) => body == null ? 0 : MathF.Abs(body.Velocity.X);
}
