namespace Tarvik.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires, which clears it.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    public required string Name { get; init; }
    public AnimatorParameterType Type { get; init; }
    public float DefaultFloat { get; init; }
    public bool DefaultBool { get; init; }
}

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Float above the threshold.</summary>
    Greater,

    /// <summary>Float below the threshold.</summary>
    Less,

    /// <summary>Bool true, or trigger set.</summary>
    True,

    /// <summary>Bool false.</summary>
    False,
}

/// <summary>One test a transition needs to pass.</summary>
public readonly record struct TransitionCondition(int Parameter, ConditionMode Mode, float Threshold);

/// <summary>A move from one state (or from any state) to another when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Index of the destination state.</summary>
    public int To { get; init; }

    /// <summary>
    /// Normalized time (seconds in the state divided by the clip's length) the state must have reached,
    /// or a negative value when the transition does not wait.
    /// </summary>
    public float ExitTime { get; init; } = -1;

    public TransitionCondition[] Conditions { get; init; } = Array.Empty<TransitionCondition>();

    public bool HasExitTime => ExitTime >= 0;
}

/// <summary>A state of the machine: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    public required string Name { get; init; }
    public required AnimationClip Clip { get; init; }
    public float Speed { get; init; } = 1;
    public AnimatorTransition[] Transitions { get; internal set; } = Array.Empty<AnimatorTransition>();
}

/// <summary>The channel of a part that a track drives.</summary>
public enum TrackChannel
{
    Angle,
    X,
    Y,
    ScaleX,
    ScaleY,

    /// <summary>Stepped: the last key at or before the time holds (1 shown, 0 hidden).</summary>
    Visible,
}

/// <summary>Keyframes of one channel of one part, sorted by time.</summary>
public sealed class ClipTrack
{
    public int Part { get; init; }
    public TrackChannel Channel { get; init; }
    public required float[] Times { get; init; }
    public required float[] Values { get; init; }

    /// <summary>The channel's value at <paramref name="time"/>: linear between keys, held beyond the ends.</summary>
    public float Sample(float time)
    {
        var times = Times;
        if (time <= times[0]) return Values[0];
        int last = times.Length - 1;
        if (time >= times[last]) return Values[last];
        int i = 1;
        while (times[i] < time) i++;
        if (Channel == TrackChannel.Visible) return times[i] == time ? Values[i] : Values[i - 1];
        float span = times[i] - times[i - 1];
        float f = span <= 0 ? 1 : (time - times[i - 1]) / span;
        return Values[i - 1] + (Values[i] - Values[i - 1]) * f;
    }
}

/// <summary>A named point in a clip that calls an operation on the object's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, int Operation);

/// <summary>A keyframed clip posing a rig, with its events.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }

    /// <summary>Seconds; always above 0.</summary>
    public float Length { get; init; }

    public bool Loop { get; init; }
    public ClipTrack[] Tracks { get; init; } = Array.Empty<ClipTrack>();

    /// <summary>Events sorted by time; <see cref="AnimationEvent.Operation"/> indexes <see cref="AnimatorController.Operations"/>.</summary>
    public AnimationEvent[] Events { get; init; } = Array.Empty<AnimationEvent>();

    /// <summary>Writes this clip's pose at <paramref name="time"/> over the rest pose.</summary>
    public void WritePose(RigPose pose, float time)
    {
        pose.Reset();
        foreach (var track in Tracks)
        {
            float v = track.Sample(time);
            int p = track.Part;
            switch (track.Channel)
            {
                case TrackChannel.Angle: pose.Angles[p] = v; break;
                case TrackChannel.X: pose.Offsets[p].X = v; break;
                case TrackChannel.Y: pose.Offsets[p].Y = v; break;
                case TrackChannel.ScaleX: pose.Scales[p].X = v; break;
                case TrackChannel.ScaleY: pose.Scales[p].Y = v; break;
                case TrackChannel.Visible: pose.Visible[p] = v >= 0.5f; break;
            }
        }
    }
}

/// <summary>
/// A character's state machine as loaded from content: parameters, states with their clips,
/// transitions from states and from any state, and the rig the clips pose.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, string sourceFile, RigDefinition rig, AnimatorParameter[] parameters,
        AnimatorState[] states, AnimatorTransition[] anyStateTransitions, AnimationClip[] clips, string[] operations,
        int defaultState)
    {
        Name = name;
        SourceFile = sourceFile;
        Rig = rig;
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyStateTransitions;
        Clips = clips;
        Operations = operations;
        DefaultState = defaultState;
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        for (int i = 0; i < states.Length; i++) _stateIndex[states[i].Name] = i;
    }

    public string Name { get; }

    /// <summary>The content file it came from, for error messages.</summary>
    public string SourceFile { get; }

    public RigDefinition Rig { get; }
    public AnimatorParameter[] Parameters { get; }
    public AnimatorState[] States { get; }

    /// <summary>Checked before the current state's own transitions; never lead back into the current state.</summary>
    public AnimatorTransition[] AnyStateTransitions { get; }

    public AnimationClip[] Clips { get; }

    /// <summary>The distinct operation names that clip events call.</summary>
    public string[] Operations { get; }

    /// <summary>Index of the state an animator starts in.</summary>
    public int DefaultState { get; }

    /// <summary>Index of the named parameter, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of the named state, or -1.</summary>
    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// Seconds between calls of <paramref name="operation"/> in the state whose clip calls it most often, at the
    /// state's speed; 0 when no state calls it. How quickly a clip-driven behaviour can act, such as a shooter.
    /// </summary>
    public float ShortestInterval(string operation)
    {
        int op = Array.IndexOf(Operations, operation);
        float shortest = 0;
        if (op < 0) return shortest;
        foreach (var state in States)
        {
            int calls = 0;
            foreach (var e in state.Clip.Events)
                if (e.Operation == op) calls++;
            if (calls == 0 || state.Speed <= 0) continue;
            float interval = state.Clip.Length / state.Speed / calls;
            if (shortest == 0 || interval < shortest) shortest = interval;
        }
        return shortest;
    }

    private const int Unresolved = int.MinValue;
    private readonly Lock _slotLock = new();

    // Handle id -> parameter index (-1: none that fits). Only grows, and is replaced whole when it does,
    // so a read never sees a half-filled array; the scene checks resolve every declared handle at load.
    private int[] _slots = Array.Empty<int>();

    /// <summary>Index of the parameter that <paramref name="handle"/> drives, or -1 when none of its name and type is declared.</summary>
    public int ParameterIndex(AnimatorParam handle)
    {
        var slots = Volatile.Read(ref _slots);
        int id = handle.Id;
        if ((uint)id < (uint)slots.Length)
        {
            int slot = slots[id];
            if (slot != Unresolved) return slot;
        }
        return Resolve(handle);
    }

    private int Resolve(AnimatorParam handle)
    {
        int index = ParameterIndex(handle.Name);
        if (index >= 0 && !handle.Fits(Parameters[index])) index = -1;
        lock (_slotLock)
        {
            var slots = _slots;
            if (handle.Id >= slots.Length)
            {
                var grown = new int[Math.Max(handle.Id + 1, slots.Length * 2)];
                Array.Fill(grown, Unresolved);
                slots.CopyTo(grown, 0);
                grown[handle.Id] = index;
                Volatile.Write(ref _slots, grown);
            }
            else slots[handle.Id] = index;
        }
        return index;
    }
}
