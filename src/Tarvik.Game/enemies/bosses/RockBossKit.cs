using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>What the stone giant and the archer boss share: the health bar, the bookkeeping of a hit and the push it gives.</summary>
internal static class RockBossKit
{
    /// <summary>The push of a hit: always toward larger x, whichever side the hero is on.</summary>
    public static readonly Vector2 HitPush = new(6, 0);

    /// <summary>Sets the bar's horizontal scale to <paramref name="fraction"/>, keeping its height and depth.</summary>
    public static void SetBar(GameObject? bar, float fraction)
    {
        if (bar == null) return;
        var s = bar.Transform.LocalScale;
        bar.Transform.LocalScale = new Vector3(fraction, s.Y, s.Z);
    }

    /// <summary>Shows <paramref name="health"/> of <paramref name="maxhealth"/> on the bar and returns the fraction shown.</summary>
    public static float ShowHealth(GameObject? bar, float health, float maxhealth)
    {
        float fraction = health / maxhealth;
        SetBar(bar, fraction);
        return fraction;
    }

    /// <summary>The victory: two waits, then the fight menu is told.</summary>
    public static IEnumerator Victory(float waitToMove, float waitToLoad, fightmenu? menu)
    {
        yield return new WaitSeconds(waitToMove);
        yield return new WaitSeconds(waitToLoad);
        menu?.win1();
    }

    /// <summary>
    /// Takes one hit's damage off <paramref name="health"/>, redraws the bar and, while the push budget lasts, spends
    /// one frame of it on pushing the boss to the right. Writes the "attack" log line.
    /// </summary>
    public static void TakeHit(ILog log, ref float health, ref float fraction, float maxhealth, int damage,
        GameObject? bar, ref float knockbackCounter, float frameTime, RigidBody? body)
    {
        log.Info("attack");
        health -= damage;
        fraction = ShowHealth(bar, health, maxhealth);
        if (knockbackCounter > 0)
        {
            knockbackCounter -= frameTime;
            if (body != null) body.Velocity = HitPush;
        }
    }

    /// <summary>Sets the horizontal velocity, keeping the vertical one.</summary>
    public static void SetVelocityX(RigidBody? body, float vx)
    {
        if (body != null) body.Velocity = new Vector2(vx, body.Velocity.Y);
    }
}
