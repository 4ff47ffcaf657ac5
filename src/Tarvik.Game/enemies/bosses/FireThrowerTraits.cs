namespace Tarvik.Game;

/// <summary>
/// What sets the two fireball throwers apart. Both rows stand side by side in <see cref="FireThrowerTraits"/>'s
/// statics so the differences read as one table; everything not listed here is the same for both.
/// </summary>
public sealed record FireThrowerTraits
{
    /// <summary>Magnitude of the facing scale (positive faces left, and every throw is made at +Scale).</summary>
    public required float Scale { get; init; }

    /// <summary>Distance beyond which a hero on the boss's left is walked to, in close combat (within 9).</summary>
    public required float WalkLeftFrom { get; init; }

    /// <summary>Distance beyond which a hero on the boss's right is walked to, in close combat (within 9).</summary>
    public required float WalkRightFrom { get; init; }

    /// <summary>Reach of the strike at a hero on the left (close combat only).</summary>
    public required float StrikeLeftReach { get; init; }

    /// <summary>Reach of the strike at a hero on the right (every phase).</summary>
    public required float StrikeRightReach { get; init; }

    /// <summary>Health is held at 0 every frame once gone.</summary>
    public required bool ClampAtDefeat { get; init; }

    /// <summary>The end sequence waits for the killing hit's hurt reaction to end (and then empties the bar).</summary>
    public required bool DefeatAfterHurt { get; init; }

    /// <summary>The end of a strike goes back to the ranged phase (through <c>trigger2</c>) instead of close combat.</summary>
    public required bool StrikeEndsRanged { get; init; }

    /// <summary>The end of a hurt reaction also drops a throw under way.</summary>
    public required bool HurtEndClearsThrow { get; init; }

    /// <summary>The victory also stores "OpenLevel".</summary>
    public required bool WritesOpenLevel { get; init; }

    public static readonly FireThrowerTraits FireMonster = new()
    {
        Scale = 1.5f,
        WalkLeftFrom = 3,
        WalkRightFrom = 3,
        StrikeLeftReach = 3,
        StrikeRightReach = 3,
        ClampAtDefeat = true,
        DefeatAfterHurt = false,
        StrikeEndsRanged = false,
        HurtEndClearsThrow = false,
        WritesOpenLevel = true,
    };

    public static readonly FireThrowerTraits CaveMonster = new()
    {
        Scale = 1,
        WalkLeftFrom = 5,
        WalkRightFrom = 4,
        StrikeLeftReach = 5,
        StrikeRightReach = 4,
        ClampAtDefeat = false,
        DefeatAfterHurt = true,
        StrikeEndsRanged = true,
        HurtEndClearsThrow = true,
        WritesOpenLevel = false,
    };
}
