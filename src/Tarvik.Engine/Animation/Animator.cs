using System.Reflection;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Animation;

/// <summary>
/// Plays a character's <see cref="AnimatorController"/>: the behaviours set its parameters every frame,
/// the frame loop calls <see cref="Advance"/> after the timed sequences, and the clips pose the rig
/// and call the behaviours' public parameterless operations at their event times.
/// </summary>
public sealed class Animator : Component, IAnimated, IRigSource, IValidatesOnLoad
{
    /// <summary>Name of the controller in the animation library; the scene loader resolves it into <see cref="Controller"/>.</summary>
    public string controller = "";

    /// <summary>
    /// Whether every operation the clips call must be found on the object's behaviours. A figure that only shows (a
    /// character standing on a menu page, with no behaviours) turns it off; its clips' calls then go nowhere.
    /// </summary>
    public bool callsOperations = true;

    private AnimatorController? _controller;
    [KeptOnReuse] private float[] _floats = Array.Empty<float>();
    [KeptOnReuse] private bool[] _bools = Array.Empty<bool>();
    [KeptOnReuse] private RigPose? _pose;

    // The controller the parameter arrays and pose were made for, and the events bound for it: a copy that
    // comes back from its pool with the same controller reuses them instead of making and binding them again.
    [KeptOnReuse] private AnimatorController? _madeFor;
    [KeptOnReuse] private Action[][]? _boundFor;
    private int _state = -1;
    private float _stateTime;
    private float _clipTime;

    // Set when a state is entered; its first event pass then includes time 0.
    private bool _fresh;

    // Bumped on every state entry, so that an event that plays another state stops the old clip's pass.
    private int _entries;
    private Action[][]? _bound;

    /// <summary>
    /// The state machine played. Setting it starts over: parameters at their defaults, the default state
    /// from its start, a fresh pose, and events bound again on the next <see cref="Advance"/>.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value != null) controller = value.Name;
            Restart();
        }
    }

    /// <summary>Multiplies the clip speed; 0 holds the animation still.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>The name of the state playing ("" without a controller).</summary>
    public string CurrentState => _controller != null && _state >= 0 ? _controller.States[_state].Name : "";

    /// <summary>Scaled seconds spent in the current state (not wrapped by looping).</summary>
    public float StateTime => _stateTime;

    /// <summary>Time within the current clip (wrapped when looping, clamped otherwise).</summary>
    public float ClipTime => _clipTime;

    public RigDefinition? Rig => _controller?.Rig;

    public RigPose? Pose => _pose;

    /// <summary>Whether the events are bound to this object's behaviours.</summary>
    public bool IsBound => _bound != null;

    private void Restart()
    {
        _bound = null;
        var c = _controller;
        if (c == null)
        {
            _floats = Array.Empty<float>();
            _bools = Array.Empty<bool>();
            _pose = null;
            _state = -1;
            _madeFor = null;
            _boundFor = null;
            return;
        }
        if (_madeFor == c && _pose != null)
        {
            _pose.Reset();
            _pose.Tint = Color.White;
        }
        else
        {
            _floats = new float[c.Parameters.Length];
            _bools = new bool[c.Parameters.Length];
            _pose = new RigPose(c.Rig);
            _madeFor = c;
            _boundFor = null;
        }
        for (int i = 0; i < c.Parameters.Length; i++)
        {
            _floats[i] = c.Parameters[i].DefaultFloat;
            _bools[i] = c.Parameters[i].DefaultBool;
        }
        Enter(c.DefaultState);
        WritePose();
    }

    protected override void ResetCloneState()
    {
        // The copy must not share the original's parameter arrays, pose or bound delegates.
        _floats = Array.Empty<float>();
        _bools = Array.Empty<bool>();
        _pose = null;
        _madeFor = null;
        _boundFor = null;
        Restart();
    }

    protected override void ResetRecycledState() => Restart();

    // The bound operations are kept for the copy's lives; binding looks them up by reflection.
    internal override void PrepareForPool()
    {
        if (_controller != null && _bound == null) Bind();
    }

    /// <summary>Sets a float parameter through its handle; one the controller lacks is ignored (scene loading rejects it).</summary>
    public void SetFloat(AnimatorParam parameter, float value)
    {
        var c = _controller;
        if (c == null) return;
        int i = c.ParameterIndex(parameter);
        if (i >= 0 && c.Parameters[i].Type == AnimatorParameterType.Float) _floats[i] = value;
    }

    /// <summary>Sets a bool parameter (or sets and clears a trigger) through its handle; one the controller lacks is ignored.</summary>
    public void SetBool(AnimatorParam parameter, bool value)
    {
        var c = _controller;
        if (c == null) return;
        int i = c.ParameterIndex(parameter);
        if (i >= 0 && c.Parameters[i].Type != AnimatorParameterType.Float) _bools[i] = value;
    }

    /// <summary>Sets a trigger until a transition testing it fires; on a bool parameter it sets the bool true.</summary>
    public void SetTrigger(AnimatorParam parameter) => SetBool(parameter, true);

    /// <summary>
    /// Sets a float parameter by name; a name the controller lacks (or that is not a float) is ignored.
    /// The by-name forms look the name up on every call: behaviours use <see cref="AnimatorParam"/> handles.
    /// </summary>
    public void SetFloat(string name, float value)
    {
        int i = Find(name);
        if (i >= 0 && _controller!.Parameters[i].Type == AnimatorParameterType.Float) _floats[i] = value;
    }

    /// <summary>Sets a bool parameter (or sets and clears a trigger); an unknown name is ignored.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Find(name);
        if (i >= 0 && _controller!.Parameters[i].Type != AnimatorParameterType.Float) _bools[i] = value;
    }

    /// <summary>Sets a trigger until a transition testing it fires. On a bool parameter it sets the bool true.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    /// <summary>Clears a trigger that has not been used.</summary>
    public void ResetTrigger(string name) => SetBool(name, false);

    public float GetFloat(string name)
    {
        int i = Find(name);
        return i >= 0 ? _floats[i] : 0;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name);
        return i >= 0 && _bools[i];
    }

    /// <summary>Whether the controller declares a parameter of that name.</summary>
    public bool HasParameter(string name) => Find(name) >= 0;

    private int Find(string name) => _controller?.ParameterIndex(name) ?? -1;

    /// <summary>
    /// Switches to <paramref name="state"/> at once, from its start; its events at time 0 fire on the next
    /// <see cref="Advance"/>. An unknown state is reported in the log and ignored.
    /// </summary>
    public void Play(string state)
    {
        var c = _controller;
        if (c == null) return;
        int i = c.StateIndex(state);
        if (i < 0)
        {
            GameObject?.Scene.Runtime.Log.Warn($"animator on '{GameObject.Name}': controller '{c.Name}' has no state '{state}'");
            return;
        }
        Enter(i);
        WritePose();
    }

    /// <summary>
    /// A scene's animator must name a known controller whose events all reach an operation of the object, and which
    /// declares every parameter that the object's behaviours drive (their static <see cref="AnimatorParam"/> handles).
    /// </summary>
    public void Validate(ILoadReport report)
    {
        if (_controller == null)
        {
            if (controller.Length > 0) report.Problem(nameof(controller), $"no animation controller named '{controller}'");
            return;
        }
        try
        {
            Bind();
        }
        catch (AnimationBindException e)
        {
            report.Problem(nameof(controller), e.Message);
        }

        var behaviours = new List<Behaviour>();
        GameObject.GetComponents(behaviours);
        foreach (var b in behaviours)
            foreach (var p in AnimatorParam.DeclaredBy(b.GetType()))
            {
                if (_controller.ParameterIndex(p) >= 0) continue;
                int named = _controller.ParameterIndex(p.Name);
                string problem = named < 0
                    ? $"drives animator parameter '{p.Name}', which controller '{_controller.Name}' ({_controller.SourceFile}) does not declare"
                    : $"drives animator parameter '{p.Name}' as a {AnimatorParam.TypeWord(p.Type)}, but controller '{_controller.Name}' "
                      + $"({_controller.SourceFile}) declares it a {AnimatorParam.TypeWord(_controller.Parameters[named].Type)}";
                report.ObjectProblem(b.GetType().Name + "." + p.Name, problem);
            }
    }

    /// <summary>
    /// Binds every operation the clips call to the public parameterless void methods of the same name on the
    /// behaviours of this object. Throws <see cref="AnimationBindException"/> naming the controller file,
    /// the clip and the operation when no behaviour has it.
    /// </summary>
    public void Bind()
    {
        var c = _controller;
        if (c == null) return;
        var behaviours = new List<Behaviour>();
        GameObject.GetComponents(behaviours);
        var bound = new Action[c.Operations.Length][];
        var found = new List<Action>();
        for (int op = 0; op < c.Operations.Length; op++)
        {
            found.Clear();
            foreach (var b in behaviours)
            {
                var m = b.GetType().GetMethod(c.Operations[op], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (m != null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
                    found.Add(m.CreateDelegate<Action>(b));
            }
            if (found.Count == 0 && callsOperations)
                throw new AnimationBindException(
                    $"{c.SourceFile}: clip '{FirstClipCalling(c, op)}' calls operation '{c.Operations[op]}', " +
                    $"which no behaviour on object '{GameObject.Name}' has (a public void method with no parameters)");
            bound[op] = found.ToArray();
        }
        // Resolve the behaviours' parameter handles now, so the first frames do no name lookups either.
        foreach (var b in behaviours)
            foreach (var p in AnimatorParam.DeclaredBy(b.GetType())) c.ParameterIndex(p);
        _bound = bound;
        if (c == _madeFor) _boundFor = bound;
    }

    private static string FirstClipCalling(AnimatorController c, int op)
    {
        foreach (var clip in c.Clips)
            foreach (var e in clip.Events)
                if (e.Operation == op) return clip.Name;
        return "";
    }

    /// <inheritdoc />
    public void Advance(float deltaTime)
    {
        var c = _controller;
        if (c == null || _state < 0) return;
        if (_bound == null)
        {
            if (_boundFor != null && c == _madeFor) _bound = _boundFor;
            else Bind();
        }

        var state = c.States[_state];
        float step = deltaTime * Speed * state.Speed;
        if (step <= 0) return;

        int entries = _entries;
        var clip = state.Clip;
        float from = _clipTime;
        bool inclusive = _fresh;
        _fresh = false;
        _stateTime += step;

        if (clip.Loop)
        {
            float t = from + step;
            while (t >= clip.Length)
            {
                if (!FireEvents(clip, from, clip.Length, inclusive, entries)) return;
                t -= clip.Length;
                from = 0;
                inclusive = true;
            }
            _clipTime = t;
            if (!FireEvents(clip, from, t, inclusive, entries)) return;
        }
        else
        {
            _clipTime = MathF.Min(from + step, clip.Length);
            if (!FireEvents(clip, from, _clipTime, inclusive, entries)) return;
        }

        int next = FindTransition(c, state);
        if (next >= 0)
        {
            // Events at time 0 fire on entering; an event that plays another state leaves that state fresh.
            Enter(next);
            _fresh = false;
            FireEvents(c.States[next].Clip, 0, 0, true, _entries);
        }
        WritePose();
    }

    // Fires the events in (from, to], or [from, to] when inclusive. False when an event switched the state,
    // which ends this pass: the new state has already written its pose.
    private bool FireEvents(AnimationClip clip, float from, float to, bool inclusive, int entries)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !inclusive)) continue;
            var targets = _bound![events[i].Operation];
            for (int k = 0; k < targets.Length; k++) targets[k]();
            if (_entries != entries) return false;
        }
        return true;
    }

    private int FindTransition(AnimatorController c, AnimatorState state)
    {
        foreach (var t in c.AnyStateTransitions)
            if (t.To != _state && Passes(t, state)) return Fire(t);
        foreach (var t in state.Transitions)
            if (Passes(t, state)) return Fire(t);
        return -1;
    }

    private bool Passes(AnimatorTransition t, AnimatorState state)
    {
        if (t.HasExitTime && _stateTime < t.ExitTime * state.Clip.Length) return false;
        foreach (var cond in t.Conditions)
        {
            bool ok = cond.Mode switch
            {
                ConditionMode.Greater => _floats[cond.Parameter] > cond.Threshold,
                ConditionMode.Less => _floats[cond.Parameter] < cond.Threshold,
                ConditionMode.True => _bools[cond.Parameter],
                _ => !_bools[cond.Parameter],
            };
            if (!ok) return false;
        }
        return true;
    }

    private int Fire(AnimatorTransition t)
    {
        var parameters = _controller!.Parameters;
        foreach (var cond in t.Conditions)
            if (parameters[cond.Parameter].Type == AnimatorParameterType.Trigger) _bools[cond.Parameter] = false;
        return t.To;
    }

    private void Enter(int state)
    {
        _state = state;
        _stateTime = 0;
        _clipTime = 0;
        _fresh = true;
        _entries++;
    }

    private void WritePose()
    {
        if (_pose != null && _state >= 0) _controller!.States[_state].Clip.WritePose(_pose, _clipTime);
    }
}
