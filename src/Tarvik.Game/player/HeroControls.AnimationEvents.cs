using Microsoft.Xna.Framework;

namespace Tarvik.Game;

// The operations the hero's clips call at chosen frames.
public abstract partial class HeroControls<TManager, TButton>
{
    public void jumped()
    {
        onJump = false;
        Transform.Rotation = 0;
    }

    public void go()
    {
        canMove = true;
        if (myRigidbody != null) myRigidbody.GravityScale = 1;
    }

    public void newPosition()
    {
        climbPos = Transform.Position;
        if (theEdge != null) theEdge.EdgeActive = false;
        if (myRigidbody != null) myRigidbody.GravityScale = 1;
        myAnim?.Play("idle2");
        canMove = true;
        var scale = Transform.LocalScale;
        if (Vector3.DistanceSquared(scale, FacingRight) < 1e-10f)
            Transform.Position = new Vector3(climbPos.X + 1, climbPos.Y + 1, 0);
        else if (Vector3.DistanceSquared(scale, FacingLeft) < 1e-10f)
            Transform.Position = new Vector3(climbPos.X - 1, climbPos.Y + 1, 0);
    }

    /// <summary>Lets go of a ledge's side at the end of the climb, so the hero can run again.</summary>
    public void sideHangDone() => hang = false;

    public void Hamg() { }

    public void rope() { }

    /// <summary>Starts a knockback at <see cref="KnockbackForce"/> (set by the caller) and the invincibility window.</summary>
    public void Knockback()
    {
        KnockbackCounter = KnocbackLength;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
    }

    /// <summary>Starts the splash attack's forward dash and the invincibility window.</summary>
    public void Knockback2() => StartDash();

    public void bossKick()
    {
        kick = true;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
    }

    public void knockdown() => kick = false;

    /// <summary>Opens the sword's hit-box for the strike frames of a swing.</summary>
    public void attack() => PlayerHurt?.SetActive(true);

    public void unattack() => PlayerHurt?.SetActive(false);

    /// <summary>Opens the splash attack's hit-box for the strike frames of the splash clips.</summary>
    public void splashOn() => PlayerSplash?.SetActive(true);

    /// <summary>Closes the splash attack's hit-box.</summary>
    public void splashOff() => PlayerSplash?.SetActive(false);

    /// <summary>Ends a ground attack, so the hero can run and jump again.</summary>
    public void attacking() => onAttack = false;

    public void uperAttack() => upAttack = false;

    public void SwordSound() => PlaySound(Sword);

    public void bowShoot() => PlaySound(BowSound);

    /// <summary>
    /// Fires the missile at <see cref="teerposition"/> (the hero's own position when the scene sets none), then
    /// recoils the hero backwards for a knockback's length, untouchable meanwhile.
    /// </summary>
    public void BhalaShoot()
    {
        PlaySound(Shoot);
        var at = teerposition ?? Transform;
        LaunchMissile(at.Position, at.Rotation);
        teer1 = false;
        KnockbackCounter = KnocbackLength;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
        KnockbackForce = facingRight ? -3 : 3;
    }

    /// <summary>Puts the shooting attack's missile in flight.</summary>
    protected abstract void LaunchMissile(Vector3 position, float rotation);

    public void end()
    {
        KnockbackForce = 0;
        KnockbackCounter = 0;
        if (myRigidbody != null) SetVelocityX(myRigidbody, 0);
    }
}
