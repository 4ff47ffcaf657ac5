namespace Tarvik.Game;

/// <summary>
/// The cave boss (tag "cavemonster"): the lava boss's design at scale 1 with longer reaches, a strike that ends
/// in the ranged phase, and a victory that waits for its last hurt reaction; see <see cref="FireThrowerTraits.CaveMonster"/>.
/// </summary>
public sealed class cavemonster : FireThrowerBoss
{
    protected override FireThrowerTraits Traits => FireThrowerTraits.CaveMonster;
}
