using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The bar of the final boss and the brute: its horizontal scale is the health left, the rest of its scale kept.</summary>
internal static class OthersHealthBar
{
    /// <summary>Health over full health, shown on <paramref name="bar"/>; returns the fraction.</summary>
    public static float Show(GameObject? bar, float health, float full)
    {
        float fraction = health / full;
        if (bar != null)
        {
            var s = bar.Transform.LocalScale;
            bar.Transform.LocalScale = new Vector3(fraction, s.Y, s.Z);
        }
        return fraction;
    }
}
