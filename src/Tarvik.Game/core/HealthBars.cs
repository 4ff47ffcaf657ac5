using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A health bar is an object whose horizontal scale is the health left; its height and depth are kept.</summary>
public static class HealthBars
{
    /// <summary>Shows <paramref name="fraction"/> on <paramref name="bar"/> (none: nothing to show).</summary>
    public static void Scale(GameObject? bar, float fraction)
    {
        if (bar == null) return;
        var s = bar.Transform.LocalScale;
        bar.Transform.LocalScale = new Vector3(fraction, s.Y, s.Z);
    }

    /// <summary>Shows <paramref name="health"/> of <paramref name="full"/> on the bar and returns the fraction shown.</summary>
    public static float Show(GameObject? bar, float health, float full)
    {
        float fraction = health / full;
        Scale(bar, fraction);
        return fraction;
    }
}
