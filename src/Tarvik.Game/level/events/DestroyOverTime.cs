using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Removes its object when its life is over.</summary>
public sealed class DestroyOverTime : Behaviour
{
    public float lifeTime;

    protected override void Update()
    {
        lifeTime -= Time.DeltaTime;
        if (lifeTime <= 0) Destroy(GameObject);
    }
}
