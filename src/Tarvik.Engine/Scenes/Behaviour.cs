using System.Collections;
using Tarvik.Engine.Input;
using Tarvik.Engine.Timing;

namespace Tarvik.Engine.Scenes;

/// <summary>
/// Base of the game's behaviours. The frame loop calls <see cref="Start"/> once, then <see cref="Update"/>
/// and <see cref="LateUpdate"/> every tick while active; physics delivers contacts; the camera pass delivers
/// visibility changes. Public fields are scene values filled by name from the scene data.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;

    /// <summary>Frame time, time scale and frame count.</summary>
    protected Clock Time => Scene.Runtime.Clock;

    /// <summary>The virtual controls read this tick.</summary>
    protected VirtualControls Controls => Scene.Runtime.Controls;

    /// <summary>The engine services (preference store, analytics, random numbers, audio, log).</summary>
    protected Runtime Runtime => Scene.Runtime;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>A physics (non-trigger) contact with <paramref name="other"/> began this step.</summary>
    protected internal virtual void OnCollisionEnter(GameObject other) { }
    protected internal virtual void OnCollisionStay(GameObject other) { }
    protected internal virtual void OnCollisionExit(GameObject other) { }

    /// <summary>A trigger overlap with <paramref name="other"/> began this step (either side may be the trigger).</summary>
    protected internal virtual void OnTriggerEnter(GameObject other) { }
    protected internal virtual void OnTriggerStay(GameObject other) { }
    protected internal virtual void OnTriggerExit(GameObject other) { }

    /// <summary>Something drawn on this object came into the camera's view.</summary>
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>
    /// Starts a timed sequence. Its first step runs at once; later steps run when the frame loop
    /// finds their waits over. It ends with this object's deactivation or removal.
    /// </summary>
    public Sequence StartSequence(string name, IEnumerator steps)
    {
        var s = new Sequence(this, name, steps);
        Scene.AddSequence(s);
        s.RunFirstStep();
        return s;
    }

    /// <summary>Stops every sequence this behaviour started under <paramref name="name"/>.</summary>
    public void StopSequence(string name) => Scene.StopSequences(this, name);

    protected internal override void ActiveChanged(bool active)
    {
        if (!active) Scene.StopSequences(this, null);
    }

    protected override void ResetCloneState() => Started = false;

    /// <summary>Requests removal of an object at the end of this tick.</summary>
    protected void Destroy(GameObject obj) => Scene.Destroy(obj);

    /// <summary>Creates a copy of a template (or any object) at a position and rotation.</summary>
    protected GameObject Instantiate(GameObject template, Microsoft.Xna.Framework.Vector3 position, float rotation) =>
        Scene.Instantiate(template, position, rotation);

    /// <summary>The single active behaviour of type <typeparamref name="T"/> in the scene, or null.</summary>
    protected T? FindObjectOfType<T>() where T : class => Scene.FindObjectOfType<T>();
}
