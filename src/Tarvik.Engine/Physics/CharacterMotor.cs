using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Physics;

/// <summary>
/// A small platformer walker: a normalized horizontal input from −1 to 1 drives its object sideways, speeding
/// up toward <see cref="HorizontalInput"/> × <see cref="MaxSpeed"/> at <see cref="Acceleration"/>. It moves the
/// object's <see cref="RigidBody"/> when there is one: a dynamic body falls under the motor's own
/// <see cref="Gravity"/> (the world's gravity is switched off for it) and lands on what it meets; a kinematic body
/// meets nothing to stand on, so it walks level. Without a body the object itself is moved.
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    private float _input;
    private float _maxSpeed = 4;
    private float _acceleration = 30;
    private float _gravity = 25;
    private RigidBody? _body;
    private float _speed;

    /// <summary>The normalized horizontal movement input; values outside −1..1 are clamped.</summary>
    public float HorizontalInput
    {
        get => _input;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the movement input must be a finite number");
            _input = Math.Clamp(value, -1f, 1f);
        }
    }

    /// <summary>Speed at full input, in units per second. A scene value.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = NonNegative(value, "the top speed");
    }

    /// <summary>How fast the speed follows the input, in units per second squared; 0 follows it at once. A scene value.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, "the acceleration");
    }

    /// <summary>Downward acceleration of a dynamic body, in units per second squared. A scene value.</summary>
    public float Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "gravity must be a finite number");
            _gravity = value;
        }
    }

    /// <summary>The horizontal speed the motor drives at, in units per second (a wall stops the body, not this).</summary>
    public float Speed => _speed;

    private static float NonNegative(float value, string what)
    {
        if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, what + " must be a finite number of 0 or more");
        return value;
    }

    protected internal override void Start()
    {
        _body = GetComponent<RigidBody>();
        if (_body != null && !_body.IsKinematic) _body.GravityScale = 0;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0)) return;
        float target = _input * _maxSpeed;
        // The motor keeps its own speed, so floor friction does not drag on the walk; a wall still holds the body.
        _speed = _acceleration <= 0 ? target : MoveToward(_speed, target, _acceleration * dt);

        if (_body == null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + _speed * dt, p.Y, p.Z);
        }
        else if (_body.IsKinematic)
        {
            _body.Velocity = new Vector2(_speed, 0);
        }
        else
        {
            _body.Velocity = new Vector2(_speed, _body.Velocity.Y - _gravity * dt);
        }
    }

    private static float MoveToward(float from, float to, float step)
    {
        if (MathF.Abs(to - from) <= step) return to;
        return from + MathF.Sign(to - from) * step;
    }
}
