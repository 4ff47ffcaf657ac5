namespace Tarvik.Game;

/// <summary>A hero that hazards push: the horizontal speed of its next knockback.</summary>
public interface IKnockbackTarget
{
    /// <summary>Negative pushes toward smaller x.</summary>
    float KnockbackForce { get; set; }
}
