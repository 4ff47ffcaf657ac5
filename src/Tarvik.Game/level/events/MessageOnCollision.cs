using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A sign that lights up in <see cref="triggerColor"/> while something stands in its trigger, and writes
/// every contact it gets to the debug log ("sign OnTriggerEnter with Player").
/// </summary>
public sealed class MessageOnCollision : Behaviour
{
    public Color triggerColor = Color.White;
    public Color _originalColor;

    private SpriteRenderer? _sprite;
    // One remembered line per kind of contact: a contact that stays logs every frame, and the line for the
    // same partner is made once.
    private readonly string?[] _lines = new string?[6];
    private readonly GameObject?[] _partners = new GameObject?[6];
    private readonly string?[] _partnerNames = new string?[6];

    private static readonly string[] s_events =
    {
        "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit",
    };

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite != null) _originalColor = _sprite.color;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        Tint(triggerColor);
        Log(0, other);
    }

    protected override void OnTriggerStay(GameObject other)
    {
        Tint(triggerColor);
        Log(1, other);
    }

    protected override void OnTriggerExit(GameObject other)
    {
        Tint(_originalColor);
        Log(2, other);
    }

    protected override void OnCollisionEnter(GameObject other) => Log(3, other);

    protected override void OnCollisionStay(GameObject other) => Log(4, other);

    protected override void OnCollisionExit(GameObject other) => Log(5, other);

    private void Tint(Color c)
    {
        if (_sprite != null) _sprite.color = c;
    }

    private void Log(int kind, GameObject other)
    {
        if (!ReferenceEquals(_partners[kind], other) || !ReferenceEquals(_partnerNames[kind], other.Name) || _lines[kind] == null)
        {
            _partners[kind] = other;
            _partnerNames[kind] = other.Name;
            _lines[kind] = GameObject.Name + " " + s_events[kind] + " with " + other.Name;
        }
        Runtime.Log.Info(_lines[kind]!);
    }
}
