using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Plays the runner as a steady player would, for long headless runs (tests, benchmarks, recording a script):
/// it jumps at the end of each platform and over the hazards on it, double-jumps when a jump falls short, and
/// shoots the lava creatures and shooters ahead. It reads the running scene and allocates nothing once its lists
/// have grown.
/// When <see cref="Steering"/> is off it leaves the controls alone, and the run ends at the next gap.
/// </summary>
public sealed class RunnerPilot : IInputSource
{
    /// <summary>The height it flies at: over the highest platforms, their hazards and creatures.</summary>
    public float FlightHeight { get; set; } = 21.5f;

    private readonly Func<Scene?> _scene;
    private readonly List<BoxCollider> _ground = new();
    private readonly List<RunnerObstacle> _hazards = new();
    private readonly List<Lava2> _creatures = new();
    private readonly List<dragon> _shooters = new();
    private int _refresh;
    private bool _doubleUsed;
    private int _lastJump = -100;

    public RunnerPilot(Func<Scene?> scene) => _scene = scene;

    /// <summary>Whether the pilot plays; off, it holds nothing.</summary>
    public bool Steering { get; set; } = true;

    /// <summary>Whether it shoots the creatures ahead.</summary>
    public bool Shoots { get; set; } = true;

    /// <summary>The buttons it pressed on the last tick it read, for recording.</summary>
    public int LastPressed { get; private set; }

    public void Read(long tick, ref InputFrame frame)
    {
        LastPressed = 0;
        var scene = _scene();
        if (!Steering || scene == null) return;
        var hero = scene.FindObjectOfType<PlayerControlsRun>();
        if (hero?.myRigidbody is not { } body || !hero.canMove) return;
        if (--_refresh <= 0)
        {
            _ground.Clear();
            scene.FindObjectsOfType(_ground);
            int kept = 0;
            for (int i = 0; i < _ground.Count; i++)
                if (_ground[i].GameObject.Layer == GameLayers.Ground) _ground[kept++] = _ground[i];
            _ground.RemoveRange(kept, _ground.Count - kept);
            _hazards.Clear();
            scene.FindObjectsOfType(_hazards);
            _creatures.Clear();
            scene.FindObjectsOfType(_creatures);
            _shooters.Clear();
            scene.FindObjectsOfType(_shooters);
            _refresh = 10;
        }

        var p = hero.Transform.Position;
        float feet = p.Y - 0.8f;
        if (hero.state == PlayerControlsRun.Flying)
        {
            // In flight the stick climbs (left) and dives (right): keep to a height over everything on the course.
            frame.Horizontal = p.Y < FlightHeight - 0.5f ? -1 : p.Y > FlightHeight + 0.5f ? 1 : 0;
            return;
        }
        if (hero.IsGrounded) _doubleUsed = false;
        if (hero.IsGrounded && !hero.onAttack && tick - _lastJump > 4)
        {
            if (NearEdge(p.X, feet) || HazardAhead(p.X, feet) || CreatureAhead(p.X, p.Y, 1.2f, 2.6f))
            {
                Press(ref frame, VirtualButton.Jump, tick);
                return;
            }
            if (Shoots && hero.theButton is { } meters && (meters.state == RefillMeters.Ready || meters.state2 == RefillMeters.Ready) && CreatureAhead(p.X, p.Y, 2.6f, 9))
            {
                var b = meters.state == RefillMeters.Ready ? VirtualButton.hit2 : VirtualButton.hit3;
                frame.Hold(b);
                LastPressed |= 1 << (int)b;
                return;
            }
        }
        else if (!hero.IsGrounded && hero.air && !_doubleUsed && body.Velocity.Y < 0 && tick - _lastJump > 6
                 && ShortOfNext(p.X, feet))
        {
            _doubleUsed = true;
            Press(ref frame, VirtualButton.Jump, tick);
        }
    }

    private void Press(ref InputFrame frame, VirtualButton b, long tick)
    {
        frame.Hold(b);
        LastPressed |= 1 << (int)b;
        _lastJump = (int)tick;
    }

    // On a platform whose right end is just ahead.
    private bool NearEdge(float x, float feet)
    {
        for (int i = 0; i < _ground.Count; i++)
        {
            Span(_ground[i], out float left, out float right, out float top);
            if (left <= x && x <= right && MathF.Abs(top - feet) < 0.3f) return right - x < 0.6f;
        }
        return false;
    }

    private bool HazardAhead(float x, float feet)
    {
        for (int i = 0; i < _hazards.Count; i++)
        {
            var h = _hazards[i].Transform.Position;
            if (h.X - x > 0.3f && h.X - x < 1.9f && MathF.Abs(h.Y - 0.5f - feet) < 0.6f) return true;
        }
        return false;
    }

    private bool CreatureAhead(float x, float y, float near, float far)
    {
        for (int i = 0; i < _creatures.Count; i++)
        {
            var c = _creatures[i].Transform.Position;
            if (c.X - x > near && c.X - x < far && MathF.Abs(c.Y - y) < 1.5f) return true;
        }
        for (int i = 0; i < _shooters.Count; i++)
        {
            var c = _shooters[i].Transform.Position;
            if (c.X - x > near && c.X - x < far && MathF.Abs(c.Y - y) < 1.5f) return true;
        }
        return false;
    }

    // Falling before the next platform and not above its top.
    private bool ShortOfNext(float x, float feet)
    {
        float bestLeft = float.MaxValue, bestTop = 0;
        for (int i = 0; i < _ground.Count; i++)
        {
            Span(_ground[i], out float left, out float right, out float top);
            if (left <= x && x <= right && feet >= top - 0.05f) return false;
            if (left > x - 0.3f && left < bestLeft)
            {
                bestLeft = left;
                bestTop = top;
            }
        }
        return bestLeft != float.MaxValue && feet < bestTop + 0.7f;
    }

    private static void Span(BoxCollider box, out float left, out float right, out float top)
    {
        var t = box.Transform;
        float half = box.Size.X * MathF.Abs(t.LocalScale.X) / 2;
        left = t.Position.X + box.Offset.X - half;
        right = t.Position.X + box.Offset.X + half;
        top = t.Position.Y + box.Offset.Y + box.Size.Y * MathF.Abs(t.LocalScale.Y) / 2;
    }
}
