using Tarvik.Engine.Services;

namespace Tarvik.Game;

/// <summary>
/// Puts a banner at the top of the screen of its scene: requested once on start, shown by the network when it has
/// loaded, and never hidden by the game afterwards.
/// </summary>
public sealed class bannerAds : AdPlacement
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
        SubscribeAndLoad(bannerView);
    }

    public void ShowBannnerAd() { }
}
