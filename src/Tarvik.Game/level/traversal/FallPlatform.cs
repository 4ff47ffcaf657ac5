using System.Collections;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// A platform that drops <see cref="fallDelay"/> seconds after the hero lands on it. Every landing starts
/// another drop, also once it has fallen: the drop only ever turns the body dynamic, so a repeat changes nothing.
/// </summary>
public sealed class FallPlatform : Behaviour
{
    public RigidBody? myRigidbody;
    public float fallDelay;

    protected override void Start() => myRigidbody = GetComponent<RigidBody>();

    protected override void OnCollisionEnter(GameObject other)
    {
        if (other.Tag == GameTags.Player) StartSequence(nameof(fall), fall());
    }

    public IEnumerator fall()
    {
        yield return new WaitSeconds(fallDelay);
        if (myRigidbody != null) myRigidbody.IsKinematic = false;
        yield return null;
    }
}
