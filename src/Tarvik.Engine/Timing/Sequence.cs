using System.Collections;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Timing;

/// <summary>
/// A running timed sequence: an iterator resumed by the frame loop when its wait is over.
/// It belongs to the behaviour that started it and ends when that object is deactivated or removed.
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator _steps;
    private float _waitLeft;

    internal Sequence(Behaviour owner, string name, IEnumerator steps)
    {
        Owner = owner;
        Name = name;
        _steps = steps;
    }

    public Behaviour Owner { get; }

    /// <summary>The name it was started under ("RespawnCo", ...), for logs and stopping by name.</summary>
    public string Name { get; }

    /// <summary>True once the iterator has run to its end or the sequence was stopped.</summary>
    public bool Finished { get; private set; }

    internal void Stop() => Finished = true;

    /// <summary>Runs the first step at once, as a sequence does when it is started.</summary>
    internal void RunFirstStep() => Advance();

    /// <summary>Called once per tick; resumes the iterator when its wait has run out.</summary>
    internal void Tick(float deltaTime)
    {
        if (Finished) return;
        if (_waitLeft > 0)
        {
            _waitLeft -= deltaTime;
            if (_waitLeft > 0) return;
        }
        Advance();
    }

    private void Advance()
    {
        if (!_steps.MoveNext())
        {
            Finished = true;
            return;
        }
        _waitLeft = _steps.Current is WaitSeconds w ? w.Seconds : 0f;
    }
}
