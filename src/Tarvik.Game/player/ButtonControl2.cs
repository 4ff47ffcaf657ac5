namespace Tarvik.Game;

/// <summary>The runner HUD's refill meters: the runner has no upgrades, so every use refills in ten seconds.</summary>
public sealed class ButtonControl2 : RefillMeters
{
    protected override float UpgradeRate(bool splash) => 10;
}
