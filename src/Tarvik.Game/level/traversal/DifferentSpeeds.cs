using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A walker that sets off to the right at the press of <see cref="keyCodeToStart"/> and turns round after every
/// <see cref="distanceToGo"/>. Its speed, acceleration and gravity are those of its <see cref="CharacterMotor"/>.
/// </summary>
public sealed class DifferentSpeeds : Behaviour
{
    public Keys keyCodeToStart;
    public float distanceToGo;
    private bool _hasStarted;
    private Vector3 _startPosition;
    private CharacterMotor? _motor;

    protected override void Start() => _motor = GetComponent<CharacterMotor>();

    protected override void Update()
    {
        if (!_hasStarted)
        {
            if (Controls.GetKeyDown(keyCodeToStart))
            {
                _hasStarted = true;
                _startPosition = Transform.Position;
                if (_motor != null) _motor.HorizontalInput = 1;
            }
            if (!_hasStarted) return;
        }

        if (distanceToGo <= Vector3.Distance(_startPosition, Transform.Position))
        {
            if (_motor != null) _motor.HorizontalInput = -_motor.HorizontalInput;
            _startPosition = Transform.Position;
        }
    }
}
