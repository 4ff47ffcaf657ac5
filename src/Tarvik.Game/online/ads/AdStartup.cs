using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The splash screen's first step: the ad network is prepared once, before any placement asks for an ad.</summary>
public static class AdStartup
{
    /// <summary>Prepares <see cref="Runtime.Ads"/> with a completion that does nothing.</summary>
    public static void Initialise(Runtime runtime) => runtime.Ads.Initialise(null);
}
