using Tarvik.Engine.Services;

namespace Tarvik.Game;

/// <summary>
/// Puts a banner at the top of the screen of its scene: requested once on start, shown by the network when it has
/// loaded, and never hidden by the game afterwards.
/// </summary>
public sealed class bannerAds : Tarvik.Engine.Scenes.Behaviour
{
    /// <summary>The settings key of the banner ad unit.</summary>
    public const string UnitSetting = "ads.banner";

    /// <summary>The banner ad unit; the game's settings give it when the scene does not.</summary>
    public string BannnerAds = "";

    /// <summary>The requested banner, once <see cref="RequestBanner"/> ran.</summary>
    public IAd? bannerView;

    protected override void Start() => RequestBanner();

    public void RequestBanner()
    {
        if (BannnerAds.Length == 0) BannnerAds = Runtime.Settings.Get(UnitSetting);
        bannerView = Runtime.Ads.CreateBanner(BannnerAds);
        bannerView.Loaded += HandleOnAdLoaded;
        bannerView.Opening += HandleOnAdOpened;
        bannerView.Closed += HandleOnAdClosed;
        bannerView.Load();
    }

    public void ShowBannnerAd() { }

    public void HandleOnAdLoaded() => Runtime.Log.Info("HandleAdLoaded event received");

    public void HandleOnAdOpened() => Runtime.Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed() => Runtime.Log.Info("HandleAdClosed event received");
}
