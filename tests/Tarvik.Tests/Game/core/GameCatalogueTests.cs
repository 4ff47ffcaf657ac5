/*
 * Runs short YAML scenes through a SceneLoader built from the game's own registry and catalogue,
 * and checks both outcomes. A misspelt tag, layer or theme must throw a SceneLoadException that
 * gives its place, and the right words must load to the game's constants. Both kinds of test go
 * through Parse; the last test leaves the loader out and asks the catalogue directly about the
 * tags in the hit tables.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Core;

/// <summary>The game's tags, layers and themes, as the scene loader checks them through <see cref="GameBoot.Catalogue"/>.</summary>
public class GameCatalogueTests
{
    /// <summary>
    /// The path only labels the scene: the text comes from the argument, and the expected messages
    /// below start with this same path.
    /// </summary>
    private static SceneDescription Parse(string yaml) =>
        new SceneLoader(GameBoot.CreateRegistry(), catalogue: GameBoot.Catalogue).Parse("scenes/T.yaml", yaml, "T");

    public static TheoryData<string, string> Misspelt => new()
    {
        {
            """
            scene: T
            objects:
              - name: spikes
                tag: player
            """,
            "scenes/T.yaml:4: objects[0].tag: unknown tag 'player'"
        },
        {
            """
            scene: T
            objects:
              - name: water
                tag: Killplane
            """,
            "scenes/T.yaml:4: objects[0].tag: unknown tag 'Killplane'"
        },
        {
            """
            scene: T
            objects:
              - name: hero
                layer: Hero
            """,
            "scenes/T.yaml:4: objects[0].layer: unknown layer 'Hero'"
        },
        {
            """
            scene: T
            objects:
              - name: hero
                PlayerControls: { WhatIsGround: [Ground, Walls] }
            """,
            "scenes/T.yaml:4: objects[0].PlayerControls.WhatIsGround: unknown layer 'Walls'"
        },
        {
            """
            scene: T
            theme: Lava
            """,
            "scenes/T.yaml:2: theme: unknown theme 'Lava' (known: village, mountain, jungle, lava, cave, bridge, fortress, final)"
        },
    };

    [Theory]
    [MemberData(nameof(Misspelt))]
    public void A_misspelt_game_word_fails_the_load_with_file_line_and_field(string yaml, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => Parse(yaml));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_games_words_load_to_their_tags_layers_and_default_theme()
    {
        var desc = Parse("""
            scene: T
            objects:
              - name: hero
                tag: Player
                layer: Player
              - name: water
                tag: KillPlane
                layer: Trigger
            """);

        // The YAML names no theme, so this is the value the loader fills in.
        Assert.Equal(StageThemes.Default, desc.Theme);
        Assert.Equal((GameTags.Player, GameLayers.Player), (desc.Objects[0].Tag, desc.Objects[0].Layer));
        Assert.Equal((GameTags.KillPlane, GameLayers.Trigger), (desc.Objects[1].Tag, desc.Objects[1].Layer));
    }

    [Fact]
    public void Every_tag_the_hit_tables_act_on_is_a_tag_scenes_may_set()
    {
        foreach (var table in new[] { HitTables.Sword, HitTables.Explode, HitTables.Explode2, HitTables.Splash, HitTables.Splash2 })
            foreach (var tag in table.Tags)
                Assert.True(GameBoot.Catalogue.IsTag(tag), $"the hit tables act on '{tag}', which no scene may set");
    }
}
