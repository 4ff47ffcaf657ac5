/*
 * Checks that AnimationLibrary.Add refuses malformed YAML with an error that a person editing the
 * file can act on. Each case in Broken swaps one piece of the valid AnimationFixture.Controller
 * text, and the theory works out for itself which line was changed, then compares it with the
 * file, line and field of the AnimationDataException. Two further tests cover a name that is added
 * twice and a rig that comes without states.
 */
using Tarvik.Engine.Animation;
using Xunit;

namespace Tarvik.Tests.Engine.Animation;

public class AnimationDataTests
{
    // Each case breaks the fixture controller in one place; the error must point at the broken line.
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "unknown part in a clip", "body: { angle", "bodyy: { angle", "clips.idle.keys.bodyy" },
        { "unknown channel", "body: { x:", "body: { z:", "clips.run.keys.body.z" },
        { "unknown state in a transition", "to: hit, when: Hit", "to: hitt, when: Hit", "transitions[4].to" },
        { "unknown source state", "from: hit, to: idle", "from: hut, to: idle", "transitions[6].from" },
        { "unknown parameter in a condition", "Speed < 0.5", "Sped < 0.5", "transitions[3].when" },
        { "a bool compared as a float", "when: Dead }", "when: Dead > 1 }", "transitions[0].when" },
        { "a float tested as a bool", "when: Hit }", "when: Speed }", "transitions[4].when" },
        { "a negated trigger", "when: Hit }", "when: \"!Hit\" }", "transitions[4].when" },
        { "a threshold that is not a number", "Speed < 0.5", "Speed < slow", "transitions[3].when" },
        { "a transition that would fire every tick", "{ from: hit, to: idle, exit: 1 }", "{ from: hit, to: idle }", "transitions[6]" },
        { "unknown clip of a state", "hit: once", "hit: twice", "states.hit.clip" },
        { "unknown default state", "default: idle", "default: rest", "default" },
        { "unknown parent part", "parent: body", "parent: torso", "rig.arm.parent" },
        { "unknown shape", "shape: capsule", "shape: blob", "rig.arm.shape" },
        { "bad colour", "size: [1, 2]", "size: [1, 2]\n    fill: \"#12345g\"", "rig.body.fill" },
        { "a size that is not a pair", "size: [1, 2]", "size: [1, 2, 3]", "rig.body.size" },
        { "wrong parameter type", "Speed: float", "Speed: integer", "parameters.Speed" },
        { "wrong parameter default", "Grounded: bool true", "Grounded: bool yes", "parameters.Grounded" },
        { "clip length not a number", "length: 0.5", "length: half", "clips.once.length" },
        { "clip loop not a bool", "length: 1\n    loop: true", "length: 1\n    loop: often", "clips.idle.loop" },
        { "a visibility key that is not a bool", "[0.5, true]", "[0.5, maybe]", "clips.run.keys.arm.visible" },
        { "a key time beyond the clip", "[0.5, 2]", "[0.7, 2]", "clips.once.keys.body.y" },
        { "an event beyond the clip", "time: 0.25, call: step", "time: 0.75, call: step", "clips.once.events.time" },
        { "an event that names no operation", "call: step", "call: \"do it\"", "clips.once.events.call" },
        { "a misspelt field", "keys:\n      body: { y:", "kees:\n      body: { y:", "clips.once.kees" },
        { "broken YAML", "states:", "states: [", "(syntax)" },
    };

    /// <summary>
    /// Each row gives, in order, the reason shown on failure, the text to find, its replacement and
    /// the field path that the error must carry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Malformed_data_names_the_file_line_and_field(string why, string find, string replace, string field)
    {
        string good = AnimationFixture.Controller;
        // Only the first occurrence is replaced, so the text to find must be long enough to hit
        // the intended place first.
        int at = good.IndexOf(find, StringComparison.Ordinal);
        // If the fixture changes and the text is no longer in it, the case fails here by name
        // instead of loading a document that was never broken.
        Assert.True(at >= 0, why);
        string bad = good[..at] + replace + good[(at + find.Length)..];

        var lib = new AnimationLibrary();
        // Add itself must throw: mistakes come to light when the data is loaded, not when a clip
        // is first played.
        var e = Assert.Throws<AnimationDataException>(() => lib.Add(bad, "broken.yaml"));

        // The line where the replacement first differs (a line it adds counts as its own).
        int changed = at + CommonPrefix(find, replace);
        while (changed < bad.Length && char.IsWhiteSpace(bad[changed])) changed++;
        long line = 1 + bad[..changed].Count(c => c == '\n');
        Assert.Equal("broken.yaml", e.File);
        Assert.Equal(field, e.Field);
        // A parser may notice an unclosed bracket further on than where it was opened, so for a
        // syntax error the line is not compared.
        if (field != "(syntax)") Assert.Equal(line, e.Line);
        Assert.StartsWith($"broken.yaml:{e.Line}: {field}: ", e.Message);
    }

    /// <summary>
    /// Counts the equal leading characters and stops at the end of the shorter text. "Speed &lt;
    /// 0.5" and "Sped &lt; 0.5" give 3.
    /// </summary>
    private static int CommonPrefix(string a, string b)
    {
        int n = 0;
        while (n < a.Length && n < b.Length && a[n] == b[n]) n++;
        return n;
    }

    [Fact]
    public void A_second_character_of_the_same_name_is_refused()
    {
        var lib = new AnimationLibrary();
        lib.Add(AnimationFixture.Rig, "a.yaml");
        var e = Assert.Throws<AnimationDataException>(() => lib.Add(AnimationFixture.Rig, "b.yaml"));
        Assert.Equal("b.yaml", e.File);
        Assert.Equal(1, e.Line);
    }

    [Fact]
    public void A_rig_without_states_loads_as_a_rig_only()
    {
        var lib = new AnimationLibrary();
        lib.Add(AnimationFixture.Rig, "dummy.yaml");
        Assert.True(lib.TryGetRig("dummy", out var rig));
        Assert.False(lib.TryGetController("dummy", out _));
        // Parts keep the order of the file and a parent is stored as an index: body is 0, so the
        // arm at 1 has parent 0.
        Assert.Equal(0, rig.Parts[1].Parent);
        Assert.True(rig.Parts[1].HiddenAtRest);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(0.5f, 0.5f), rig.Parts[1].Joint);
        Assert.Single(lib.Rigs);
    }
}
