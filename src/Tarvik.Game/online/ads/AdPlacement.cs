using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;

namespace Tarvik.Game;

/// <summary>
/// What the banner and interstitial placements share: the three notification handlers the ad network calls (on the
/// main loop), which write their log lines, and the plain load that follows subscribing them.
/// </summary>
public abstract class AdPlacement : Behaviour
{
    public const string LoadedLine = "HandleAdLoaded event received", OpenedLine = "HandleAdOpened event received",
        ClosedLine = "HandleAdClosed event received";

    /// <summary>Subscribes the handlers to <paramref name="ad"/> and loads it with a plain request.</summary>
    protected void SubscribeAndLoad(IAd ad)
    {
        ad.Loaded += HandleOnAdLoaded;
        ad.Opening += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        ad.Load();
    }

    public virtual void HandleOnAdLoaded() => Runtime.Log.Info(LoadedLine);

    public void HandleOnAdOpened() => Runtime.Log.Info(OpenedLine);

    public void HandleOnAdClosed() => Runtime.Log.Info(ClosedLine);
}
