/*
 * Writes a temporary copy of the shipped content with one good scene and one broken scene per row,
 * loads it once for the whole class, then builds each scene and checks the error it reports. The
 * fixture's constructor reads the test class's rows to write the scenes, and the tests find them
 * again by the same index. Loading has to succeed with the broken scenes in the folder, since the
 * errors are expected only when a test builds one.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Content;

/// <summary>
/// A copy of the shipped content with one scene per broken name, loaded the way the game loads it, so the names are
/// checked against the real atlas, sound library and controllers.
/// </summary>
public sealed class NameCheckContent : IDisposable
{
    /// <summary>
    /// The expected errors count lines from the top of this text, with the scene line as 1 and the
    /// marker's sprite as 18, so a line added or removed here shifts the rows below it. The
    /// placeholder is filled by plain text replacement, because the other braces are YAML and would
    /// break string.Format.
    /// </summary>
    public const string GoodScene = """
        scene: {0}
        music: village
        objects:
          - template: hero
            at: [3, 1]
          - name: sign
            tag: checkpoint
            at: [6, 1]
            SpriteRenderer: { sprite: prop/coin }
            SoundSource: { clip: coin }
          - name: bar
            UIImage: { sprite: ui/bar_fill }
          - template: marker
          - name: layer
            ParallaxLayerRenderer: { sprite: far }
        templates:
          - name: marker
            SpriteRenderer: { sprite: prop/heart }
        """;

    private readonly TempFolder _folder = new();

    public NameCheckContent()
    {
        Root = Path.Combine(_folder.Path, "content");
        Copy(GameBoot.DefaultContentDirectory, Root);

        // A controller like the hero's whose author misspelt one of the parameters the hero drives.
        var hero = File.ReadAllText(Path.Combine(Root, "rigs", "hero.yaml"));
        // The new name keeps this controller apart from the hero's own, which stays in the folder
        // for the good scene. Both searched texts end in a newline character, so a rig file with
        // CRLF line ends would stop the fixture here.
        File.WriteAllText(Path.Combine(Root, "rigs", "hero-misspelt.yaml"),
            Replace(Replace(hero, "name: hero\n", "name: hero-misspelt\n"), "  pay: bool\n", "  pya: bool\n"));

        File.WriteAllText(Path.Combine(Root, "scenes", "Good.yaml"), GoodScene.Replace("{0}", "Good"));
        // Scene Row0 breaks the first row's name, Row1 the second's, and so on.
        for (int i = 0; i < NameCheckTests.Rows.Length; i++)
        {
            var (_, find, replace, _) = NameCheckTests.Rows[i];
            var name = "Row" + i;
            File.WriteAllText(Path.Combine(Root, "scenes", name + ".yaml"), Replace(GoodScene.Replace("{0}", name), find, replace));
        }
        // Loaded last, so that the added rig and scenes are already on disk.
        Content = GameBoot.LoadContent(Root, new MemoryLog());
    }

    public string Root { get; }

    public GameContent Content { get; }

    /// <summary>Builds a scene of the copy into a scratch runtime.</summary>
    public void Build(string name)
    {
        var runtime = new Runtime(new RuntimeServices { Prefs = new InMemoryPreferences(), Analytics = new RecordingAnalytics(), Scenes = Content.Scenes });
        Content.Scenes.Build(new Scene(runtime, name));
    }

    /// <summary>
    /// Swaps every occurrence, so a row's text should occur once in the scene. The check comes
    /// first because a text that is not found would leave a good scene behind, and the row would
    /// then fail for want of an error rather than for its outdated text.
    /// </summary>
    private static string Replace(string text, string find, string replace)
    {
        Assert.Contains(find, text);
        return text.Replace(find, replace);
    }

    /// <summary>
    /// Copies the whole tree by calling itself for each subfolder. An existing target file makes
    /// File.Copy throw, so the target must start out empty.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose() => _folder.Dispose();
}

public class NameCheckTests(NameCheckContent copy) : IClassFixture<NameCheckContent>
{
    // One misspelt name of each kind that content names; the load must fail with exactly that problem, at the
    // line of the value (for a parameter, the line of the object whose behaviour drives it) and its field.
    internal static readonly (string Why, string Find, string Replace, string Expected)[] Rows =
    {
        ("an animator parameter the object's controller lacks", "  - template: hero\n",
            "  - template: hero\n    Animator: { controller: hero-misspelt }\n",
            ":4: objects[0].PlayerControls.pay: object 'hero': drives animator parameter 'pay', which controller 'hero-misspelt' (hero-misspelt.yaml) does not declare"),
        ("a sprite", "sprite: prop/coin", "sprite: prop/cion", ":9: objects[1].SpriteRenderer.sprite: unknown sprite 'prop/cion'"),
        ("a template's sprite", "prop/heart", "prop/haert", ":18: templates[marker].SpriteRenderer.sprite: unknown sprite 'prop/haert'"),
        ("a UI sprite", "ui/bar_fill", "ui/bar_fil", ":12: objects[2].UIImage.sprite: unknown sprite 'ui/bar_fil'"),
        ("the scene's music", "music: village", "music: vilage", ":2: music: unknown sound 'vilage'"),
        ("a sound source's sound", "clip: coin", "clip: cion", ":10: objects[1].SoundSource.clip: unknown sound 'cion'"),
        ("a backdrop layer's part name", "sprite: far", "sprite: fra", ":15: objects[4].ParallaxLayerRenderer.sprite: unknown sprite 'fra'"),
        ("a tag", "tag: checkpoint", "tag: checkpiont", ":7: objects[1].tag: unknown tag 'checkpiont'"),
    };

    /// <summary>
    /// Passes the index rather than the row's texts, as the index also names the scene to build.
    /// </summary>
    public static TheoryData<int> RowNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Rows.Length; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void The_unbroken_scene_loads() => copy.Build("Good");

    [Theory]
    [MemberData(nameof(RowNumbers))]
    public void A_misspelt_name_fails_the_load_with_file_line_and_field(int row)
    {
        var (why, _, _, expected) = Rows[row];
        var e = Assert.Throws<SceneLoadException>(() => copy.Build("Row" + row));
        // A second error fails the test too, so one misspelling must not set off follow-on
        // complaints.
        var only = Assert.Single(e.Errors);
        // The expected text starts at the line number and is joined to the path: row 1 gives
        // content/scenes/Row1.yaml:9: and then the field. The path runs from the content folder,
        // not from the temporary folder's root.
        Assert.True(only == $"content/scenes/Row{row}.yaml" + expected, $"{why}: {only}");
        Assert.Equal($"content/scenes/Row{row}.yaml", e.File);
    }
}
