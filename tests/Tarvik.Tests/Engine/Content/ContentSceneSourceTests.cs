using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class ContentSceneSourceTests
{
    private static string MakeContent(TempFolder tmp, params (string Path, string Text)[] files)
    {
        var root = Path.Combine(tmp.Path, "content");
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return root;
    }

    private static ContentSceneSource Source(string root) => new(root, ContentFixture.Registry, tileColliders: new ProbeColliders());

    [Fact]
    public void Builds_by_name_once_parsed_and_runs_the_after_build_step()
    {
        using var tmp = new TempFolder();
        var root = MakeContent(tmp,
            ("templates/things.yaml", "- name: gem\n  ProbeCounter: { count: 2 }\n"),
            ("scenes/A.yaml", "scene: A\nobjects:\n  - template: gem\n    at: [1, 2]\n"));
        var source = Source(root);
        var built = new List<(string, string)>();
        source.AfterBuild = (scene, desc) => built.Add((scene.Name, desc.Objects[0].Name));
        var runtime = new Runtime(new RuntimeServices { Prefs = new InMemoryPreferences(), Analytics = new RecordingAnalytics(), Scenes = source });

        runtime.LoadScene("A");
        Assert.Equal(2, runtime.ActiveScene!.Find("gem")!.GetComponent<ProbeCounter>()!.count);

        // The second load uses the description kept from the first: the files are not read again.
        var desc = source.Describe("A");
        Directory.Delete(root, recursive: true);
        runtime.LoadScene("A");
        Assert.Same(desc, source.Describe("A"));
        Assert.NotNull(runtime.ActiveScene!.Find("gem"));
        Assert.Equal(new[] { ("A", "gem"), ("A", "gem") }, built);
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("a", false)]
    [InlineData("B", false)]
    [InlineData("../content/scenes/A", false)]
    [InlineData("scenes/A", false)]
    [InlineData("", false)]
    public void Only_scene_files_in_the_scenes_folder_exist(string name, bool exists)
    {
        using var tmp = new TempFolder();
        var root = MakeContent(tmp, ("scenes/A.yaml", "scene: A\n"), ("B.yaml", "scene: B\n"));
        var source = Source(root);
        Assert.Equal(exists, source.Exists(name));
        if (!exists) Assert.Throws<ArgumentException>(() => source.Describe(name));
    }

    [Fact]
    public void Validate_all_reports_the_problems_of_every_file_with_content_paths()
    {
        using var tmp = new TempFolder();
        var root = MakeContent(tmp,
            ("scenes/Good.yaml", "scene: Good\nobjects:\n  - name: a\n    ProbeMover: { nextLevel: Bad }\n"),
            ("scenes/Bad.yaml", "scene: Bad\nobjects:\n  - name: a\n    ProbeMover: { nextLevel: Nowhere }\n"),
            ("scenes/Dangling.yaml", "scene: Dangling\nobjects:\n  - name: a\n    ProbeMover: { theEdge: ghost }\n"));
        var e = Assert.Throws<SceneLoadException>(() => Source(root).ValidateAll());
        Assert.Equal(new[]
        {
            "content/scenes/Bad.yaml:4: objects[0].ProbeMover.nextLevel: unknown scene 'Nowhere'",
            "content/scenes/Dangling.yaml:4: objects[0].ProbeMover.theEdge: no object named 'ghost'",
        }, e.Errors);
    }

    [Fact]
    public void A_broken_template_file_fails_every_load_with_its_own_path()
    {
        using var tmp = new TempFolder();
        var root = MakeContent(tmp,
            ("templates/bad.yaml", "- name: gem\n  ProbeCounter: { count: many }\n"),
            ("scenes/A.yaml", "scene: A\n"));
        var e = Assert.Throws<SceneLoadException>(() => Source(root).Describe("A"));
        Assert.Contains("content/templates/bad.yaml:2: templates[gem].ProbeCounter.count: expected a whole number, got 'many'", e.Message);
    }
}
