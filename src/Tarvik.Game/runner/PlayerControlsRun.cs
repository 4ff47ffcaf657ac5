using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The runner's hero: the story hero's frame with the runner's partners. It runs forward by itself and never
/// turns; the stick moves it up and down instead. Its power-up <see cref="state"/> sets gravity, speed and the
/// scoring rate each frame, a kill plane ends the run, it collects the course's coins itself, its missiles come
/// from the course generator's pool, and its own sounds play whatever the sound switch says.
/// </summary>
public sealed class PlayerControlsRun : HeroControls<LevelManager2, ButtonControl2>
{
    /// <summary>The values of <see cref="state"/> that the power-up manager writes.</summary>
    public const float NoPower = 0, Flying = 1, Shielded = 2;

    public const float RunSpeed = 7, FlySpeed = 11, VerticalSteer = 4;

    public LevelEnd2? theLevelEnd;
    private PlatformGenerator? theplatformGenerator;
    public int coinValue = 1;
    public ObjectPooler? coinpoolHud;
    public GameObject? ShieldCirlce;

    internal PlatformGenerator? Generator => theplatformGenerator;

    private static readonly AnimatorParam AnimState = AnimatorParam.Float("state");

    protected override bool SoundsFollowSwitch => false;

    protected override void FindPartners()
    {
        theLevelEnd = FindObjectOfType<LevelEnd2>();
        theplatformGenerator = FindObjectOfType<PlatformGenerator>();
    }

    protected override void BeforeGroundTest(RigidBody body)
    {
        var end = theLevelEnd;
        if (state == Flying)
        {
            body.GravityScale = 0;
            moveSpeed = FlySpeed;
            if (theLeveManager != null) theLeveManager.pointpersec = LevelManager2.FlyingPoints;
            if (theplatformGenerator != null)
            {
                theplatformGenerator.distanceBetweenMin = 0;
                theplatformGenerator.distanceBetweenMax = 0;
            }
            end?.TouchButton?.SetActive(false);
            end?.FlyBotton?.SetActive(true);
        }
        else
        {
            body.GravityScale = 3;
            moveSpeed = RunSpeed;
            if (theLeveManager != null) theLeveManager.pointpersec = LevelManager2.RunningPoints;
            end?.TouchButton?.SetActive(true);
            end?.FlyBotton?.SetActive(false);
        }
        ShieldCirlce?.SetActive(state == Shielded);
        // The course's platforms have no friction: a runner held still (dead, at the end of a run) would slide on.
        if (!canMove && KnockbackCounter <= 0) SetVelocityX(body, 0);
    }

    /// <summary>Forward at the running speed unless attacking, hanging or against a wall; the stick steers up and down.</summary>
    protected override void Steer(RigidBody body, float raw, bool blocked)
    {
        if (!blocked)
        {
            SetVelocityX(body, activeMoveSpeed);
            Transform.LocalScale = FacingRight;
        }
        else
        {
            SetVelocityX(body, 0);
        }
        // Pushing right dives and left climbs: what steers the flight. Without gravity nothing would stop a climb
        // or a dive once the stick is let go, so in flight a centred stick holds the height.
        if (raw > 0) SetVelocityY(body, -VerticalSteer);
        else if (raw < 0) SetVelocityY(body, VerticalSteer);
        else if (state == Flying) SetVelocityY(body, 0);
    }

    protected override void WriteOwnParameters(Animator anim) => anim.SetFloat(AnimState, state);

    protected override void FellOnKillPlane()
    {
        GameObject.SetActive(false);
        if (theLeveManager != null) Runtime.Prefs.SetFloat(SavedKeys.ScoreCount2, theLeveManager.scoreCount);
        if (theLevelEnd != null)
        {
            theLevelEnd.die = LevelEnd2.Fell;
            theLevelEnd.lost();
        }
    }

    protected override void OnOwnTrigger(GameObject other)
    {
        if (other.Tag != GameTags.Coin) return;
        var label = coinpoolHud?.GetPooledObject();
        theLeveManager?.AddCoin(coinValue);
        other.SetActive(false);
        if (label == null) return;
        label.Transform.Position = other.Transform.Position;
        label.Transform.Rotation = other.Transform.Rotation;
        label.SetActive(true);
    }

    protected override void LaunchMissile(Vector3 position, float rotation) => theplatformGenerator?.shoot();
}
