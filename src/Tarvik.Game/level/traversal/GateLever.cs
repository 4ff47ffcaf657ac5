using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A lever beside a <see cref="FortressGate"/>: the first of the hero's blows or missiles to touch it throws it
/// (its <see cref="handle"/> swings over) and opens the gate. Walking into it does nothing; it stays thrown.
/// </summary>
public sealed class GateLever : Behaviour
{
    public FortressGate? gate;
    public GameObject? handle;
    public float thrownAngle = -50;
    public bool thrown;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (thrown || other.GetComponent<HitBox>() == null) return;
        thrown = true;
        if (handle != null) handle.Transform.LocalRotation = thrownAngle;
        gate?.Open();
    }
}
