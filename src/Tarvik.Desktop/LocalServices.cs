/*
 * Fills an input frame either from the state of the keyboard and gamepad or from a written script.
 * DefaultBindings.Fill works on one snapshot at a time and keeps nothing between calls.
 * ScriptedInput.Parse turns step lengths into running end ticks once, and Read then finds the step
 * from the tick alone, so ticks may be asked for in any order.
 */
using System.Globalization;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;

namespace Tarvik.Desktop;

/// <summary>The default keyboard and gamepad bindings.</summary>
internal static class DefaultBindings
{
    /// <summary>
    /// The edge counts as movement, and the reading is not rescaled past it: 0.24 adds nothing,
    /// 0.25 adds 0.25.
    /// </summary>
    private const float StickDeadZone = 0.25f;

    public static void Fill(in KeySet keys, in GamePadState pad, bool padConnected, ref InputFrame frame)
    {
        float h = 0;
        if (keys.Contains(Keys.Left) || keys.Contains(Keys.A)) h -= 1;
        if (keys.Contains(Keys.Right) || keys.Contains(Keys.D)) h += 1;
        Hold(ref frame, VirtualButton.Jump, keys.Contains(Keys.Space) || keys.Contains(Keys.W) || keys.Contains(Keys.Up) || keys.Contains(Keys.Z));
        bool sword = keys.Contains(Keys.J) || keys.Contains(Keys.X);
        Hold(ref frame, VirtualButton.hit, sword);
        Hold(ref frame, VirtualButton.hit2, keys.Contains(Keys.K) || keys.Contains(Keys.C));
        Hold(ref frame, VirtualButton.hit3, keys.Contains(Keys.L) || keys.Contains(Keys.V));
        Hold(ref frame, VirtualButton.shield, keys.Contains(Keys.S) || keys.Contains(Keys.Down) || keys.Contains(Keys.LeftShift));
        frame.StandardHitHeld |= sword;

        if (padConnected)
        {
            float x = pad.ThumbSticks.Left.X;
            if (MathF.Abs(x) >= StickDeadZone) h += x;
            if (pad.DPad.Left == ButtonState.Pressed) h -= 1;
            if (pad.DPad.Right == ButtonState.Pressed) h += 1;
            Hold(ref frame, VirtualButton.Jump, pad.Buttons.A == ButtonState.Pressed);
            Hold(ref frame, VirtualButton.hit, pad.Buttons.X == ButtonState.Pressed);
            Hold(ref frame, VirtualButton.hit2, pad.Buttons.Y == ButtonState.Pressed);
            Hold(ref frame, VirtualButton.hit3, pad.Buttons.B == ButtonState.Pressed);
            Hold(ref frame, VirtualButton.shield, pad.Buttons.LeftShoulder == ButtonState.Pressed || pad.Buttons.RightShoulder == ButtonState.Pressed);
            frame.StandardHitHeld |= pad.Buttons.X == ButtonState.Pressed;
        }
        // Opposite keys cancel to 0, and devices add up: the right key with the stick at 0.6 makes
        // 1.6, cut to 1.
        frame.Horizontal = Math.Clamp(h, -1f, 1f);
    }

    /// <summary>
    /// Never releases a button, so an idle gamepad cannot undo what the keyboard holds.
    /// </summary>
    private static void Hold(ref InputFrame frame, VirtualButton b, bool held)
    {
        if (held) frame.Hold(b);
    }
}

/// <summary>
/// Scripted input: one step per line, "TICKS [right|left] [Jump] [hit] [hit2] [hit3] [shield]", each held for TICKS ticks;
/// "#" starts a comment. After the last step nothing is held.
/// </summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly List<(long Until, float Horizontal, int Buttons)> _steps = new();

    public static ScriptedInput Parse(string text, string fileName)
    {
        var script = new ScriptedInput();
        long at = 0;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // Splitting on white space also drops the "\r" of Windows line ends. Blank lines are
            // skipped yet still counted, so errors name the true line.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) || ticks < 1)
                throw new FormatException($"{fileName}:{n + 1}: '{words[0]}' is not a number of ticks");
            float h = 0;
            int buttons = 0;
            for (int w = 1; w < words.Length; w++)
            {
                if (words[w] == "right") h = 1;
                else if (words[w] == "left") h = -1;
                else if (VirtualControls.TryParse(words[w], out var b)) buttons |= 1 << (int)b;
                else throw new FormatException($"{fileName}:{n + 1}: unknown control '{words[w]}'");
            }
            // Lengths 10 and 5 become ends 10 and 15: the steps cover ticks 0 to 9 and 10 to 14.
            at += ticks;
            script._steps.Add((at, h, buttons));
        }
        return script;
    }

    public void Read(long tick, ref InputFrame frame)
    {
        // The first end beyond the tick is the right step only because the ends rise. Past the
        // last one the frame is left as it came, so for nothing to be held the caller must pass an
        // empty one.
        foreach (var (until, h, buttons) in _steps)
        {
            if (tick >= until) continue;
            frame.Horizontal = h;
            frame.HeldButtons |= buttons;
            return;
        }
    }
}
