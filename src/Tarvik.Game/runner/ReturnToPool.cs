using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A pooled effect or missile: each time it is put in play it lives <see cref="lifeTime"/> seconds, then goes back to its pool.</summary>
public sealed class ReturnToPool : Behaviour
{
    public float lifeTime = 0.5f;
    private float _left;

    protected override void ActiveChanged(bool active)
    {
        base.ActiveChanged(active);
        if (active) _left = lifeTime;
    }

    protected override void Start() => _left = lifeTime;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0) GameObject.SetActive(false);
    }
}
