using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>What the fireball throwers and the dragon shooter share beyond their machines.</summary>
internal static class FireBossParts
{
    /// <summary>Shows <paramref name="fraction"/> as the bar's horizontal scale, keeping its height and depth.</summary>
    public static void ScaleBar(GameObject? bar, float fraction)
    {
        if (bar == null) return;
        var s = bar.Transform.LocalScale;
        bar.Transform.LocalScale = new Vector3(fraction, s.Y, s.Z);
    }
}
