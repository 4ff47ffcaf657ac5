using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// What the bosses share: the bookkeeping of a hit with the push it gives, the walk that keeps the fall, and the
/// victory of the stone giant and the archer boss (two waits, then the fight menu).
/// </summary>
internal static class BossKit
{
    /// <summary>The push of a hit: always toward larger x, whichever side the hero is on.</summary>
    public static readonly Vector2 HitPush = new(6, 0);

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
        fraction = HealthBars.Show(bar, health, maxhealth);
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
