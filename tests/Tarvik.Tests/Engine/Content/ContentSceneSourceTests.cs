/*
 * Checks ContentSceneSource against real files in a temporary folder: finding scenes by name,
 * keeping parsed descriptions, use from several threads, and error reports. MakeContent writes the
 * files and returns the content root, and Source opens that root with the fixture's component
 * registry. Because the source keeps what it has parsed, a test that needs a first parse must
 * create a new source.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class ContentSceneSourceTests
{
    /// <summary>
    /// Paths are relative to the root, and missing folders are created. The root is named content,
    /// which is the prefix the expected error messages carry.
    /// </summary>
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

    private static ContentSceneSource Source(string root) => new(root, ContentFixture.Registry);

    [Fact]
    public void Builds_by_name_once_parsed_and_runs_the_after_build_step()
    {
        using var tmp = new TempFolder();
        var root = MakeContent(tmp,
            ("templates/things.yaml", "- name: gem\n  ProbeCounter: { count: 2 }\n"),
            ("scenes/A.yaml", "scene: A\nobjects:\n  - template: gem\n    at: [1, 2]\n"));
        var source = Source(root);
        var built = new List<(string, string)>();
        // Set before the first load so that both builds are recorded.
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
        // The step runs for each build, including the second one made from the kept description.
        Assert.Equal(new[] { ("A", "gem"), ("A", "gem") }, built);
    }

    [Fact]
    public void Runtimes_on_parallel_threads_build_the_same_scenes_from_one_source()
    {
        const int threads = 8, scenes = 6;
        using var tmp = new TempFolder();
        var files = new List<(string, string)>();
        var templates = new System.Text.StringBuilder();
        // The count equals the template's number, so a scene that receives the wrong template
        // shows up as a wrong count.
        for (int i = 0; i < 60; i++) templates.Append($"- name: gem{i}\n  ProbeCounter: {{ count: {i} }}\n");
        files.Add(("templates/things.yaml", templates.ToString()));
        for (int s = 0; s < scenes; s++)
            files.Add(($"scenes/S{s}.yaml", $"scene: S{s}\nobjects:\n  - template: gem{s}\n  - template: gem{s + 10}\n    name: second\n"));
        var root = MakeContent(tmp, files.ToArray());

        // Each round starts from a fresh source, so every thread meets the first parse of templates and scenes
        // at the same moment.
        for (int round = 0; round < 20; round++)
        {
            var source = Source(root);
            using var start = new Barrier(threads);
            // Each worker writes only its own row, so the array needs no lock; it is read after
            // the joins.
            var counts = new int[threads, scenes];
            var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                try
                {
                    // Holds every worker until all eight have arrived, so that they reach the new
                    // source together.
                    start.SignalAndWait();
                    var runtime = new Runtime(new RuntimeServices { Prefs = new InMemoryPreferences(), Analytics = new RecordingAnalytics(), Scenes = source });
                    for (int k = 0; k < scenes; k++)
                    {
                        // Each thread starts at a different point in the list: thread 3 loads 3,
                        // 4, 5, 0, 1, 2. Threads 6 and 7 wrap round to the starts of 0 and 1, so
                        // first parses collide on the same scene as well as on different ones.
                        int s = (k + t) % scenes;
                        runtime.LoadScene($"S{s}");
                        // Packs both objects into one number: S2 holds gem2 and gem12, giving 2 *
                        // 100 + 12 = 212, the value the final loop expects.
                        counts[t, s] = runtime.ActiveScene!.Find($"gem{s}")!.GetComponent<ProbeCounter>()!.count * 100
                            + runtime.ActiveScene!.Find("second")!.GetComponent<ProbeCounter>()!.count;
                    }
                }
                catch (Exception e)
                {
                    // An unhandled exception on a plain thread would end the test process, so it
                    // is queued and reported after the joins.
                    failures.Enqueue(e);
                }
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());

            Assert.True(failures.IsEmpty, string.Join("\n", failures.Select(e => e.Message)));
            for (int t = 0; t < threads; t++)
                for (int s = 0; s < scenes; s++)
                    Assert.Equal(s * 100 + s + 10, counts[t, s]);
        }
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
        // Describe refuses the same names that Exists denies: wrong case, a file outside scenes,
        // and names containing a path.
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
        // Good refers to Bad, which has an error of its own, yet Good is not reported: nextLevel
        // only needs the scene to exist. One call collects the errors of both faulty files.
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
        // Scene A uses no template at all, yet describing it fails, because the template files are
        // parsed first.
        var e = Assert.Throws<SceneLoadException>(() => Source(root).Describe("A"));
        Assert.Contains("content/templates/bad.yaml:2: templates[gem].ProbeCounter.count: expected a whole number, got 'many'", e.Message);
    }
}
