using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Shuttles an object between two points at a steady speed; with a non-zero <see cref="state"/>
/// it waits until the hero touches its trigger, then shuttles for ever.
/// </summary>
public sealed class MovingObjects : Behaviour
{
    public GameObject? objectToMove;
    public Transform? startPoint;
    public Transform? endPoint;
    public float moveSpeed = 2;
    public Vector3 currentTarget;
    /// <summary>The <see cref="state"/> of a shuttling object; any other value waits for the hero.</summary>
    public const float Shuttling = 0;

    public float state;

    protected override void Start()
    {
        if (endPoint != null) currentTarget = endPoint.Position;
    }

    protected override void Update()
    {
        if (state != Shuttling || objectToMove == null || startPoint == null || endPoint == null) return;
        var t = objectToMove.Transform;
        var p = t.Position;
        var to = currentTarget - p;
        float step = moveSpeed * Time.DeltaTime;
        float dist = to.Length();
        t.Position = dist <= step ? currentTarget : p + to / dist * step;
        if (Vector3.DistanceSquared(t.Position, endPoint.Position) < 1e-10f) currentTarget = startPoint.Position;
        if (Vector3.DistanceSquared(t.Position, startPoint.Position) < 1e-10f) currentTarget = endPoint.Position;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Player) state = Shuttling;
    }
}
