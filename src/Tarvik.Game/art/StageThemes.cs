namespace Tarvik.Game;

/// <summary>
/// The stage themes: each has its own palette of tiles and parallax backgrounds ("tile/&lt;theme&gt;/ground",
/// "bg/&lt;theme&gt;/sky", ...). A scene names its theme; one that names none is a village.
/// </summary>
public static class StageThemes
{
    /// <summary>The theme of a scene that names none.</summary>
    public const string Default = "village";

    /// <summary>Every theme, in the order of the story.</summary>
    public static IReadOnlyList<string> All { get; } = ["village", "mountain", "jungle", "lava", "cave", "bridge", "fortress", "final"];

    /// <summary>The tile images every theme paints, by the names tile templates give.</summary>
    public static IReadOnlyList<string> Tiles { get; } = ["ground", "fill", "ledge", "wall", "grass"];

    /// <summary>The atlas image of one theme's background layer ("bg/cave/far").</summary>
    public static string BackgroundImage(string theme, string layer) => "bg/" + theme + "/" + layer;

    /// <summary>The parallax layers every theme paints, farthest first.</summary>
    public static IReadOnlyList<string> Backgrounds { get; } = ["sky", "far", "mid", "near"];
}
