/*
 * Pins down the messages a scene or template author sees when content is malformed. Most of the
 * checks run through one table of YAML texts, each paired with the file, line, path and reason
 * that must appear in the thrown SceneLoadException. The remaining tests look at the exception as
 * a whole: that problems are collected rather than stopping at the first, that the message is cut
 * after twenty, and that errors in a template file carry that file's path. Scene texts go through
 * ContentFixture.Load, while the template test drives a SceneLoader directly.
 */
using Tarvik.Engine.Content;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class SceneLoadErrorTests
{
    public static TheoryData<string, string> Cases => new()
    {
        {
            """
            scene: T
            objects:
              - template: nosuch
            """,
            "scenes/T.yaml:3: objects[0].template: unknown template 'nosuch'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                Nosuch: { x: 1 }
            """,
            "scenes/T.yaml:4: objects[0].Nosuch: unknown component 'Nosuch'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { moveSped: 6 }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.moveSped: no field 'moveSped' on ProbeMover"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { moveSpeed: fast }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.moveSpeed: expected a number, got 'fast'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover:
                  hang: [1, 2]
            """,
            "scenes/T.yaml:5: objects[0].ProbeMover.hang: expected true or false, got a list"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { lives: 2.5 }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.lives: expected a whole number, got '2.5'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                tag: Playr
            """,
            "scenes/T.yaml:4: objects[0].tag: unknown tag 'Playr'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                layer: Grund
            """,
            "scenes/T.yaml:4: objects[0].layer: unknown layer 'Grund'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { whatIsGround: [Ground, Wal] }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.whatIsGround: unknown layer 'Wal'"
        },
        {
            """
            scene: T
            theme: lavaa
            """,
            "scenes/T.yaml:2: theme: unknown theme 'lavaa' (known: meadow, lava)"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { theEdge: nowhere }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.theEdge: no object named 'nowhere'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { tint: "#12345" }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.tint: expected a colour"
        },
        {
            """
            scene: T
            legend:
              "#": ground
            grid: |
              ....
              ###
            """,
            "scenes/T.yaml:6: grid[1]: row is 3 cells long, the first row is 4"
        },
        {
            """
            scene: T
            legend:
              "#": ground
            grid: |
              ....
              #x##
            """,
            "scenes/T.yaml:6: grid[1][1]: 'x' is not in the legend"
        },
        {
            """
            scene: T
            objects:
              - name: twin
              - name: twin
              - name: a
                ProbeMover:
                  theEdge: twin
            """,
            "scenes/T.yaml:7: objects[2].ProbeMover.theEdge: 'twin' is ambiguous: 2 objects have that name"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { nextLevel: Levl1 }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.nextLevel: unknown scene 'Levl1'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { hitSound: boom }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.hitSound: unknown sound 'boom'"
        },
        {
            """
            scene: T
            objects:
              - name: hero
                ProbeMover: {}
              - name: btn
                ProbeButton:
                  target: hero
                  operation: Jmp
            """,
            "scenes/T.yaml:8: objects[1].ProbeButton.operation: object 'btn': no operation 'Jmp' on 'hero'"
        },
        {
            """
            scene: T
            objects:
              - name: a
              - name: b
                ProbeMover: { counter: a }
            """,
            "scenes/T.yaml:5: objects[1].ProbeMover.counter: object 'a' has no ProbeCounter"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { missile: "template:nosuch" }
            """,
            "scenes/T.yaml:4: objects[0].ProbeMover.missile: unknown template 'nosuch'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                SoundSource: { clip: boom }
            """,
            "scenes/T.yaml:4: objects[0].SoundSource.clip: unknown sound 'boom'"
        },
        {
            """
            scene: T
            cellSize: 2
            legend:
              "#": ground
            grid: |
              ##
            """,
            "scenes/T.yaml:5: grid: drawn tiles are 1 unit wide: cellSize 2 would misplace them"
        },
        {
            """
            scene: U
            """,
            "scenes/T.yaml:1: scene: the scene is named 'U' but its file is 'T.yaml'"
        },
        {
            """
            scene: T
            objects:
              - name: a
                ProbeMover: { moveSpeed: 1
            """,
            "scenes/T.yaml:5: (syntax): not valid YAML:"
        },
        {
            """
            scene: T
            objects:
              - template: walker
                children:
                  - name: blade
                    ProbeCounter: { cont: 2 }
            """,
            "scenes/T.yaml:6: objects[0].children[0].ProbeCounter.cont: no field 'cont' on ProbeCounter"
        },
        { "scene: T\nobjects:\n  - name: a\n    at: [fourteen, 5.5]\n", "scenes/T.yaml:4: objects[0].at: x: 'fourteen' is not a number" },
        { "scene: T\nobjects:\n  - name: a\n    at: [1, .nan]\n", "scenes/T.yaml:4: objects[0].at: y: NaN is not allowed" },
        { "scene: T\nobjects:\n  - name: a\n    at: [NaN, 1]\n", "scenes/T.yaml:4: objects[0].at: x: NaN is not allowed" },
        { "scene: T\nobjects:\n  - name: a\n    at: [1e39, 1]\n", "scenes/T.yaml:4: objects[0].at: x: '1e39' is too large" },
        { "scene: T\nobjects:\n  - name: a\n    at:\n      - 1\n      - \"2\"\n", "scenes/T.yaml:6: objects[0].at: y: '2' is quoted" },
        { "scene: T\nobjects:\n  - name: a\n    at: [1, 2, 3, 4]\n", "scenes/T.yaml:4: objects[0].at: expected [x, y] or [x, y, z], got a list of 4" },
        { "scene: T\nobjects:\n  - name: a\n    ProbeMover: { moveSpeed: .inf }\n", "scenes/T.yaml:4: objects[0].ProbeMover.moveSpeed: '.inf' is not allowed" },
        { "scene: T\nobjects:\n  - name: a\n    BoxCollider: { Size: [1, -2] }\n", "scenes/T.yaml:4: objects[0].BoxCollider.Size: Size must not be negative" },
        { "scene: T\nobjects:\n  - name: a\n    CircleCollider: { Radius: -0.5 }\n", "scenes/T.yaml:4: objects[0].CircleCollider.Radius: Radius must not be negative" },
        { "scene: T\nobjects:\n  - name: a\n    SpriteRenderer: { size: [-1, 1] }\n", "scenes/T.yaml:4: objects[0].SpriteRenderer.size: size must not be negative" },
        { "scene: T\nobjects:\n  - name: a\n\t  at: [1, 2]\n", "scenes/T.yaml:4: (syntax): a tab in the indentation" },
    };

    /// <summary>
    /// Runs once per pair in Cases. Syntax errors, wrong value types, unknown names, unresolved
    /// references and failed Validate calls must all surface as the same exception type, thrown
    /// from the load itself and not later when the scene runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Malformed_scene_names_file_line_and_field(string yaml, string expected)
    {
        // Assert.Throws wants exactly SceneLoadException, so another exception type, even a
        // derived one, fails the case.
        var e = Assert.Throws<SceneLoadException>(() => ContentFixture.Load(yaml));
        // A substring is enough because the message may hold more around it. The unclosed mapping
        // case relies on this: it expects the text up to "not valid YAML:" and leaves the parser's
        // own wording free. It also means a case does not prove that its problem is the only one
        // reported.
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Checks that one bad value does not hide the next, so an author can correct a file in one
    /// pass.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_together()
    {
        var e = Assert.Throws<SceneLoadException>(() => ContentFixture.Load("""
            scene: T
            objects:
              - name: a
                tag: Nope
                ProbeMover: { moveSpeed: x, lives: y }
            """));
        // The three are the unknown tag Nope, the moveSpeed that is not a number and the lives
        // that is not a whole number. Two of them share a line and a component, so reading must go
        // on after a bad field as well as after a bad key.
        Assert.Equal(3, e.Errors.Count);
        // Every entry carries the file prefix itself, so each one can be read alone without the
        // full message.
        Assert.All(e.Errors, line => Assert.StartsWith("scenes/T.yaml:", line));
    }

    /// <summary>
    /// The cut applies to the message only: Errors still holds every problem.
    /// </summary>
    [Fact]
    public void Message_lists_the_first_twenty_problems()
    {
        // Makes 25 objects, o0 to o24, with the unknown tags bad0 to bad24. Each gives exactly one
        // problem, so the number in the tag is also the position of its error.
        var lines = string.Join("\n", Enumerable.Range(0, 25).Select(i => $"  - name: o{i}\n    tag: bad{i}"));
        var e = Assert.Throws<SceneLoadException>(() => ContentFixture.Load("scene: T\nobjects:\n" + lines));
        // The full count must survive, since code that reads Errors should not lose what the
        // message leaves out.
        Assert.Equal(25, e.Errors.Count);
        // Counting from zero, bad19 is the twentieth problem and so the last one listed.
        Assert.Contains("bad19", e.Message);
        // The twenty-first problem must be absent. No shorter tag contains the text bad20, so the
        // check cannot be upset by an earlier line.
        Assert.DoesNotContain("bad20", e.Message);
        // The remainder is 25 - 20 = 5.
        Assert.Contains("and 5 more", e.Message);
    }

    /// <summary>
    /// Template files are read apart from any scene, so their errors must point at the path given
    /// to AddTemplates and not at a scene.
    /// </summary>
    [Fact]
    public void Broken_template_file_names_its_own_file()
    {
        // Built straight from the registry because AddTemplates is the call under test and no
        // scene is needed.
        var loader = new SceneLoader(ContentFixture.Registry);
        // The two entries are broken in different ways, an unknown component and an unknown base
        // template, and both have to come out of the one call.
        var e = Assert.Throws<SceneLoadException>(() => loader.AddTemplates("templates/bad.yaml", """
            - name: spikes
              HurtNobody: {}
            - name: based
              template: missing
            """));
        // A template is identified by its name in the brackets, where a scene object is identified
        // by its index.
        Assert.Contains("templates/bad.yaml:2: templates[spikes].HurtNobody: unknown component 'HurtNobody'", e.Message);
        Assert.Contains("templates/bad.yaml:4: templates[based].template: unknown template 'missing'", e.Message);
    }
}
