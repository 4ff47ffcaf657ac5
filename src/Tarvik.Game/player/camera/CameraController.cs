using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Eases the camera toward a point just ahead of the hero, or toward a second target, or along x only,
/// or holds it still (<see cref="State"/> 0, 1, 3, 2); shakes it on request, as far as the player's screen-shake
/// setting lets it.
/// </summary>
public sealed class CameraController : Behaviour
{
    public GameObject? target;
    public float fallowAhead = 2;
    public float fallowdown = 1;
    public Vector3 targetPosition;
    public float smoothing = 4;
    public bool followTarget;
    public bool followTarget2;
    public GameObject? target2;
    /// <summary>The follow modes of <see cref="State"/>.</summary>
    public const float FollowHero = 0, FollowTarget2 = 1, StandStill = 2, FollowHeroAcross = 3;

    public float State;
    public float shakeTimer;
    public float shakeAmount;

    protected override void Start()
    {
        followTarget = true;
        followTarget2 = false;
    }

    protected override void Update()
    {
        var cam = Transform.Position;
        float sign = target != null && target.Transform.LocalScale.X > 0 ? 1f : -1f;

        if (State == FollowHero && followTarget && target != null)
        {
            var h = target.Transform.Position;
            targetPosition = new Vector3(h.X + sign * fallowAhead, h.Y + fallowdown, cam.Z);
            Ease(targetPosition);
        }
        if (State == FollowTarget2 && target2 != null)
        {
            var t = target2.Transform.Position;
            targetPosition = new Vector3(t.X + sign * fallowAhead, t.Y + fallowdown, Transform.Position.Z);
            Ease(targetPosition);
        }
        if (followTarget2 && target != null)
        {
            var h = target.Transform.Position;
            Ease(new Vector3(h.X + 5, h.Y + 1, Transform.Position.Z));
        }
        if (shakeTimer >= 0)
        {
            // The draw happens with shake off too, so the random numbers the rest of the level sees stay the same.
            var offset = Runtime.Random.InsideUnitCircle() * (shakeAmount * Runtime.Config.Settings.ShakeScale);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
            shakeTimer -= Time.DeltaTime;
        }
        if (Controls.StandardHitDown)
        {
            shakeTimer = 1;
            shakeAmount = 0.03f;
        }
        if (State == FollowHeroAcross && target != null)
        {
            var h = target.Transform.Position;
            var now = Transform.Position;
            targetPosition = new Vector3(h.X + sign * fallowAhead, now.Y, now.Z);
            Ease(targetPosition);
        }
    }

    private void Ease(Vector3 aim)
    {
        float t = Math.Clamp(smoothing * Time.DeltaTime, 0f, 1f);
        var p = Transform.Position;
        Transform.Position = p + (aim - p) * t;
    }

    public void ShakeCamera(float shakePwr, float shakeDur)
    {
        shakeTimer = shakeDur;
        shakeAmount = shakePwr;
    }
}
