namespace Tarvik.Game;

/// <summary>The lava boss (tag "fire"): throws fireballs from range, then walks up and strikes.</summary>
public sealed class FireMonster : FireThrowerBoss
{
    protected override FireThrowerTraits Traits => FireThrowerTraits.FireMonster;
}
