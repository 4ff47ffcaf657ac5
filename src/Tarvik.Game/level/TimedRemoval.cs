using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Removes its object once <see cref="lifetime"/> seconds have passed: sparks, markers and other short effects.</summary>
public sealed class TimedRemoval : Behaviour
{
    public float lifetime = 0.5f;

    protected override void Update()
    {
        lifetime -= Time.DeltaTime;
        if (lifetime <= 0) Destroy(GameObject);
    }
}
