using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Removes its object after <see cref="lifetime"/> scaled seconds: effects, labels and spent missiles.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float lifetime = 0.5f;

    private float _age;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime) Destroy(GameObject);
    }
}
