namespace Tarvik.Game;

/// <summary>
/// The story HUD's refill meters: a use refills at the attack's upgrade level ("currentload" for shooting,
/// "currentload2" for splash) in percent per second, so level 2 takes 50 s and level 32 about 3 s.
/// </summary>
public sealed class ButtonControl : RefillMeters
{
    protected override float UpgradeRate(bool splash) =>
        Runtime.Prefs.GetInt(splash ? SavedKeys.CurrentLoad2 : SavedKeys.CurrentLoad);
}
