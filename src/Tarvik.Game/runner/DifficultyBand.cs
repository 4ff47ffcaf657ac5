namespace Tarvik.Game;

/// <summary>
/// The course's tuning by the run's score. Each band writes only the fields it names, so a value set in a lower
/// band stays in force above it; the bounds are strict, so a score exactly on one changes nothing. The first band
/// gives back the generator's own opening gaps: a flight closes the gaps while it lasts, and without this they
/// would stay closed until the next band.
/// </summary>
public static class DifficultyBand
{
    private const float Keep = float.NaN;

    // Lower bound, upper bound, then coin, spike and fire chances, the gap range and the height step.
    private static readonly float[][] Bands =
    {
        new[] { float.NegativeInfinity, 2000, 80, Keep, Keep, Keep, Keep, Keep },
        new[] { 2000f, 5000, 80, 30, Keep, 0.9f, 0.9f, Keep },
        new[] { 5000f, 9000, 70, 60, Keep, 0.9f, 1.5f, Keep },
        new[] { 9000f, 11000, Keep, 20, Keep, 1, 2, 4 },
        new[] { 11000f, 13000, 40, Keep, 30, 0.9f, 0.9f, 0 },
        new[] { 13000f, 18000, Keep, Keep, 60, 1.5f, 2, Keep },
        new[] { 18000f, float.PositiveInfinity, Keep, Keep, 60, 1.5f, 2.2f, 2.5f },
    };

    /// <summary>
    /// Writes the band of <paramref name="score"/> into the generator; a score on a bound writes nothing. While
    /// <paramref name="flying"/> the gaps are the flight's (closed, set by the hero) and the band leaves them be.
    /// </summary>
    public static void Apply(float score, PlatformGenerator g, bool flying = false)
    {
        foreach (var b in Bands)
        {
            if (!(b[0] < score && score < b[1])) continue;
            if (b == Bands[0] && !flying)
            {
                g.distanceBetweenMin = g.OpeningGapMin;
                g.distanceBetweenMax = g.OpeningGapMax;
            }
            Set(ref g.randomCointhreshold, b[2]);
            Set(ref g.randomSpikethreshold, b[3]);
            Set(ref g.randomFirethreshold, b[4]);
            if (!flying)
            {
                Set(ref g.distanceBetweenMin, b[5]);
                Set(ref g.distanceBetweenMax, b[6]);
            }
            Set(ref g.maxHeightChange, b[7]);
            return;
        }
    }

    /// <summary>The widest gap and the largest height step any band asks for, for checking the hero can cross them.</summary>
    public static (float Gap, float Step) Largest()
    {
        float gap = 0, step = 0;
        foreach (var b in Bands)
        {
            if (!float.IsNaN(b[6])) gap = MathF.Max(gap, b[6]);
            if (!float.IsNaN(b[7])) step = MathF.Max(step, b[7]);
        }
        return (gap, step);
    }

    private static void Set(ref float field, float value)
    {
        if (!float.IsNaN(value)) field = value;
    }
}
