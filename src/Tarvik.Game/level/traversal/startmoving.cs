using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Holds a moved object and its two end points for the scene; it does nothing itself.</summary>
public sealed class startmoving : Behaviour
{
    public GameObject? objectToMove;
    public Transform? startPoint;
    public Transform? endPoint;
}
