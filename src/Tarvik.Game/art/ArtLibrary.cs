using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

/// <summary>
/// Generates every image of the game into one atlas: rig parts, tiles and parallax layers per stage theme,
/// props, UI and the font's glyphs. All of it is painted by code from fixed seeds, so the art is the same on
/// every run and every machine.
/// </summary>
public static partial class ArtLibrary
{
    /// <summary>Size of one tile image in pixels (one world unit).</summary>
    public const int TileSize = 32;

    /// <summary>Builds the atlas and binds <paramref name="font"/> to it when one is given.</summary>
    public static Atlas Build(IEnumerable<RigDefinition> rigs, BitmapFont? font = null)
    {
        var builder = new AtlasBuilder();
        AddAll(builder, rigs, font);
        var atlas = builder.Build();
        font?.Bind(atlas);
        return atlas;
    }

    /// <summary>Adds every generated image to <paramref name="builder"/>.</summary>
    public static void AddAll(AtlasBuilder builder, IEnumerable<RigDefinition> rigs, BitmapFont? font = null)
    {
        foreach (var rig in rigs) RigArt.AddRig(builder, rig);
        foreach (var theme in StageThemes.All) AddTheme(builder, PaletteOf(theme));
        AddProps(builder);
        AddVillageProps(builder);
        AddLavaProps(builder);
        AddMountainProps(builder);
        AddUi(builder);
        AddRunnerArt(builder);
        AddFighters(builder);
        AddFrontEnd(builder);
        AddJungleProps(builder);
        AddBridgeProps(builder);
        AddCaveProps(builder);
        AddFortressProps(builder);
        AddFinalProps(builder);
        font?.AddTo(builder);
    }

    private static Color Hex(uint rgb) => new((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);

    private static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black, t);

    private static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t);

    private static Color WithAlpha(Color c, int a) => new(c.R, c.G, c.B, a);
}
