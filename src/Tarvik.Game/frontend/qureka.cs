using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The partner's button: reports the press, then opens the partner's quiz site.</summary>
public sealed class qureka : Behaviour
{
    public void qurekapress() => Open(Runtime);

    /// <summary>What every partner button does (the level map's too).</summary>
    public static void Open(Runtime runtime)
    {
        runtime.Analytics.CustomEvent("Qureka");
        OutsideLinks.OpenSetting(runtime, OutsideLinks.PartnerKey);
    }
}
