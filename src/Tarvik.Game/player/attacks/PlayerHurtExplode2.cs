using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The runner's exploding hit-box: the story missile's rows, plus torches and lava creatures.</summary>
public sealed class PlayerHurtExplode2 : HitBox
{
    /// <summary>The hit-box's own effect, restarted on each runner hit.</summary>
    public GameObject? blast;

    protected override HitTable Table => HitTables.Explode2;

    protected override GameObject? BlastEffect => blast;

    protected override void Start()
    {
        base.Start();
        blast?.SetActive(false);
    }
}
