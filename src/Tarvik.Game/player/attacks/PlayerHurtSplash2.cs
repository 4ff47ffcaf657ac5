namespace Tarvik.Game;

/// <summary>The runner's splash hit-box: the story splash's rows, plus the course generator's explosions.</summary>
public sealed class PlayerHurtSplash2 : HitBox
{
    /// <summary>The course generator, found on start; absent outside the runner, when its rows do nothing.</summary>
    public ICourseEffects? thegenerator;

    protected override HitTable Table => HitTables.Splash2;

    protected override ICourseEffects? Generator => thegenerator;

    protected override void Start()
    {
        base.Start();
        thegenerator = FindObjectOfType<ICourseEffects>();
    }
}
