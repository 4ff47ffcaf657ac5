using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// A platform that drops <see cref="fallDelay"/> seconds after the hero lands on it. Every landing starts
/// another drop, also once it has fallen: the drop only ever turns the body dynamic, so a repeat changes nothing.
/// A respawn puts it back where it rested, so the way on from a checkpoint is still there after a fall.
/// </summary>
public sealed class FallPlatform : Behaviour
{
    public RigidBody? myRigidbody;
    public float fallDelay;

    private LevelManager? _levels;
    private Vector3 _restAt;
    private float _restRotation;
    private int _seenRespawns;

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        _levels = FindObjectOfType<LevelManager>();
        _restAt = Transform.Position;
        _restRotation = Transform.Rotation;
        if (_levels != null) _seenRespawns = _levels.respawnCount;
    }

    protected override void Update()
    {
        if (_levels == null || !_levels.RespawnedSince(ref _seenRespawns)) return;
        StopSequence(nameof(fall));
        Transform.Position = _restAt;
        Transform.Rotation = _restRotation;
        if (myRigidbody == null) return;
        myRigidbody.IsKinematic = true;
        myRigidbody.Velocity = Vector2.Zero;
    }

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
