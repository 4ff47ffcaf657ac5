using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Services;

/// <summary>Uniform random draws. Seeded, so a test or a replay sees the same numbers every run.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);

    /// <summary>A point taken uniformly inside the unit circle.</summary>
    Vector2 InsideUnitCircle();
}

/// <summary>The seeded random source used by the game and by tests.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _rng;

    public SeededRandom(int seed) => _rng = new Random(seed);

    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is in [0, 1); stretch a 24-bit draw to [0, 1] so max itself can come up.
        double u = _rng.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * u);
    }

    public Vector2 InsideUnitCircle()
    {
        // Square root of a uniform radius keeps the density even over the disc.
        double r = Math.Sqrt(_rng.NextDouble());
        double a = _rng.NextDouble() * Math.PI * 2;
        return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }
}
