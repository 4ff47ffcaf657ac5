using Tarvik.Engine.Input;

namespace Tarvik.Game;

// The action buttons: sword, shooting, splash and shield, read in the input step.
public abstract partial class HeroControls<TManager, TButton>
{
    /// <summary>The action buttons, read inside the input step after the double jump.</summary>
    private void AttackInput()
    {
        var controls = Controls;
        bool hit = controls.GetButtonDown(VirtualButton.hit);
        bool hit2 = controls.GetButtonDown(VirtualButton.hit2);
        bool hit3 = controls.GetButtonDown(VirtualButton.hit3);
        var button = theButton;
        // Without the HUD's meters the ranged attacks never report ready.
        bool shotReady = button != null && button.state == RefillMeters.Ready;
        bool splashReady = button != null && button.state2 == RefillMeters.Ready;

        // Air attacks: one per ground jump, sharing the double jump's allowance.
        if (air && hit && !IsGrounded)
        {
            onJump = false;
            air = false;
            jump3 = true;
        }
        else
        {
            if (air && hit2 && !IsGrounded && shotReady)
            {
                onJump = false;
                air = false;
                jumpshoot = true;
                button!.state = RefillMeters.JustUsed;
            }
            if (air && hit3 && !IsGrounded && splashReady)
            {
                onJump = false;
                air = false;
                jumpsplash = true;
                StartDash();
                PlaySound(BowSound);
                button!.state2 = RefillMeters.JustUsed;
            }
        }

        if (IsGrounded)
        {
            if (hit)
            {
                myAnim?.SetTrigger(AnimAttack);
                onAttack = true;
                shield = false;
            }
            if (hit2 && shotReady)
            {
                myAnim?.SetTrigger(AnimAttack2);
                onAttack = true;
                shield = false;
                button!.state = RefillMeters.JustUsed;
            }
            if (hit3 && splashReady)
            {
                myAnim?.SetTrigger(AnimAttack3);
                shield = false;
                onAttack = true;
                StartDash();
                button!.state2 = RefillMeters.JustUsed;
                PlaySound(BowSound);
            }
        }
        else if (hit)
        {
            myAnim?.SetTrigger(AnimUnAttack);
            upAttack = true;
        }

        if (controls.GetButtonDown(VirtualButton.shield) && IsGrounded) shield = true;
    }

    // The splash attack's forward dash, untouchable while the invincibility window lasts.
    private void StartDash()
    {
        kick2 = true;
        KnockbackCounter2 = KnocbackLength;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
    }
}
