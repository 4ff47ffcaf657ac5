using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Deactivates its object when its life is over; every later activation lives 2 seconds.</summary>
public sealed class inActiveOverTime : Behaviour
{
    public float lifeTime;

    protected override void Update()
    {
        lifeTime -= Time.DeltaTime;
        if (lifeTime > 0) return;
        GameObject.SetActive(false);
        lifeTime = 2;
    }
}
