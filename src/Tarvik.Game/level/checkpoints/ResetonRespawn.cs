/*
 * Captures the transform once in Start and writes it back in ResetObject, so a reset before Start
 * has run would apply zeroed fields, scale included.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Remembers where its object started and puts it back there on every respawn.</summary>
public sealed class ResetonRespawn : Behaviour
{
    public Vector3 startPosition;
    public float startRotation;
    public Vector3 startLocalScale;
    public RigidBody? myRigidbody;

    protected override void Start()
    {
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        startLocalScale = Transform.LocalScale;
        myRigidbody = GetComponent<RigidBody>();
    }

    public void ResetObject()
    {
        Transform.Position = startPosition;
        Transform.Rotation = startRotation;
        Transform.LocalScale = startLocalScale;
        // Without this, a body still carrying speed would move straight off the restored place.
        if (myRigidbody != null) myRigidbody.Velocity = Vector2.Zero;
    }
}
