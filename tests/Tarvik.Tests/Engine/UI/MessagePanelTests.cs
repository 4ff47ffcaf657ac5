/*
 * Drives a message panel without a window: messages go in through Show, time and presses through
 * Update, and results are read from its properties, a draw list or the lines Wrap returns. The
 * queue tests pass the elapsed seconds by hand, so the order of their Update calls matters. The
 * drawing and wrapping tests share one font and atlas, loaded once for the class.
 */
using Tarvik.Engine.Rendering;
using Tarvik.Engine.UI;
using Xunit;

namespace Tarvik.Tests.Engine.UI;

public sealed class MessagePanelTests
{
    /// <summary>
    /// The initializer also fills s_atlas through the out argument. Give s_atlas no initializer of
    /// its own: it would run afterwards and overwrite the atlas.
    /// </summary>
    private static readonly BitmapFont s_font = LoadFont(out s_atlas);
    private static readonly Atlas s_atlas;

    /// <summary>
    /// The glyphs must be in the builder before Build, and the font is bound last because Bind
    /// needs the built atlas.
    /// </summary>
    private static BitmapFont LoadFont(out Atlas atlas)
    {
        var font = BitmapFont.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings", "font.txt"));
        var builder = new AtlasBuilder();
        font.AddTo(builder);
        atlas = builder.Build();
        font.Bind(atlas);
        return font;
    }

    [Fact]
    public void Messages_wait_in_turn_and_a_press_closes_one_only_after_it_has_been_up_a_moment()
    {
        var panel = new MessagePanel();
        panel.Show("Your saved game was damaged", "kept aside as prefs.db.damaged");
        panel.Show("The scene 'Level1' cannot be loaded", "content/scenes/Level1.yaml:11: theme: unknown theme");
        Assert.Equal("Your saved game was damaged", panel.CurrentTitle);
        Assert.Equal(1, panel.Waiting);

        // The press that was already on its way (the click on the level's button) does not close it unread.
        panel.Update(0.1f, pressed: true);
        panel.Update(MessagePanel.MinimumSeconds, pressed: false);
        Assert.Equal("Your saved game was damaged", panel.CurrentTitle);

        panel.Update(0.016f, pressed: true);
        Assert.Equal("The scene 'Level1' cannot be loaded", panel.CurrentTitle);
        // Each message counts its own time, so the time the first one was up does not help to
        // close the second.
        panel.Update(0.5f, pressed: true);
        Assert.NotNull(panel.CurrentText);

        // The seconds of an Update count before its press is judged, so one call can complete the
        // wait and close the message.
        panel.Update(MessagePanel.MinimumSeconds, pressed: true);
        Assert.Null(panel.CurrentText);
        Assert.Equal(0, panel.Waiting);
    }

    [Fact]
    public void A_message_repeated_every_frame_is_shown_once_and_again_only_after_it_was_closed()
    {
        var panel = new MessagePanel();
        for (int i = 0; i < 100; i++) panel.Show("The scene 'Level1' cannot be loaded", "Level1.yaml:11: theme: unknown theme");
        Assert.Equal(0, panel.Waiting);
        panel.Show("Your saved game was damaged", "kept aside");
        // A repeat is checked against the waiting messages too, not only the shown one.
        for (int i = 0; i < 100; i++) panel.Show("Your saved game was damaged", "kept aside");
        Assert.Equal(1, panel.Waiting);

        panel.Update(MessagePanel.MinimumSeconds, pressed: true);
        panel.Update(MessagePanel.MinimumSeconds, pressed: true);
        Assert.Null(panel.CurrentText);
        panel.Show("The scene 'Level1' cannot be loaded", "Level1.yaml:11: theme: unknown theme");
        Assert.Equal("The scene 'Level1' cannot be loaded", panel.CurrentTitle);
    }

    [Fact]
    public void A_shown_message_draws_a_panel_with_its_text_and_nothing_is_drawn_without_one()
    {
        var panel = new MessagePanel();
        var list = new DrawList();
        panel.Draw(list, s_atlas, s_font);
        Assert.Equal(0, list.Count);

        panel.Show("Title", "some text");
        panel.Draw(list, s_atlas, s_font);
        int glyphs = 0, quads = list.Count;
        for (int i = 0; i < quads; i++)
            if (list[i].Space == DrawSpace.Screen && list[i].Layer >= panel.SortLayer) glyphs++;
        Assert.Equal(quads, glyphs);
        // Two background quads, then one per lit glyph of the title, the text and the closing hint.
        int letters = ("Title" + "sometext" + MessagePanel.ClosingHint).Count(c => c != ' ');
        // Spaces add no quad: "Title" and "some text" give 5 + 8, so 15 with the background, plus
        // the hint's letters.
        Assert.Equal(2 + letters, quads);
    }

    /// <summary>
    /// In turn: a text that may fit as it is, one to break at spaces, one with its own line breaks
    /// and a blank line, and one with no space to break at, which must be split inside the word.
    /// </summary>
    public static TheoryData<string, int> WrapCases => new()
    {
        { "a short line", 600 },
        { "content/scenes/Level1.yaml:11: theme: unknown theme 'vilage' (known: village, mountain, jungle, lava, cave, bridge, fortress, final)", 200 },
        { "first\nsecond line that is rather long and goes on\n\nafter a blank", 120 },
        { "/a/path/with/no/spaces/at/all/that/is/far/too/long/for/one/line/of/the/panel/" + new string('x', 80), 150 },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_keeps_every_line_within_the_width_and_every_character_in_order(string text, int width)
    {
        var lines = MessagePanel.Wrap(text, s_font, width);

        foreach (var line in lines) Assert.True(s_font.LineWidth(line, 0) <= width, $"'{line}' is wider than {width}");
        // Wrapping may drop the spaces and line breaks where it splits, so only the other
        // characters are compared.
        static string Letters(string s) => new(s.Where(c => c is not (' ' or '\n')).ToArray());
        Assert.Equal(Letters(text), Letters(string.Concat(lines)));
        // The text's own breaks are kept: three of them in the third case mean at least four
        // lines.
        Assert.True(lines.Count >= text.Count(c => c == '\n') + 1);
    }

    [Fact]
    public void A_very_long_message_is_cut_to_the_line_limit()
    {
        var lines = MessagePanel.Wrap(string.Join('\n', Enumerable.Range(0, 50).Select(i => "line " + i)), s_font, 600);
        // The limit includes the "..." line, so one line fewer of the text itself remains.
        Assert.Equal(MessagePanel.MaxLines, lines.Count);
        Assert.Equal("...", lines[^1]);
        Assert.Equal("line 0", lines[0]);
    }
}
