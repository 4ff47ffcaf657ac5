using System.Collections.Generic;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;

namespace Tarvik.Game;

/// <summary>
/// An interstitial placement: the object that carries it requests one full-screen ad when it first starts and
/// shows it the moment it has loaded. A scene decides when an interstitial comes by activating such an object (the
/// level end, the fight menu). A load that fails shows nothing and is not retried.
/// </summary>
public sealed class adsmid : AdPlacement
{
    /// <summary>The analytics events of a placement, with the active scene's name as "whichlevel".</summary>
    public const string RequestEvent = "Ads Request", ShownEvent = "Ads Shown", SceneValue = "whichlevel";

    /// <summary>The settings key of the interstitial ad unit.</summary>
    public const string UnitSetting = "ads.interstitial";

    /// <summary>Not used; kept for the scenes that set them.</summary>
    public float waitToRespawn = 2;

    public bool openFirst;

    /// <summary>The notice that <see cref="warnads"/> hides.</summary>
    public GameObject? warn;

    /// <summary>An object that the hero's touch hides.</summary>
    public GameObject? thisg;

    /// <summary>The interstitial ad unit; the game's settings give it when the scene does not.</summary>
    public string InterstitalAds = "";

    /// <summary>The requested ad, once <see cref="RequestInterstial"/> ran.</summary>
    public IInterstitialAd? interstitial;

    /// <summary>The scene's cross-promotion panel, found on start.</summary>
    public imageads? crosspromotion;

    protected override void Start()
    {
        RequestInterstial();
        crosspromotion = Scene.FindObjectOfType<imageads>();
    }

    public void RequestInterstial()
    {
        Runtime.Analytics.CustomEvent(RequestEvent, SceneData());
        if (InterstitalAds.Length == 0) InterstitalAds = Runtime.Settings.Get(UnitSetting);
        interstitial = Runtime.Ads.CreateInterstitial(InterstitalAds);
        SubscribeAndLoad(interstitial);
    }

    public override void HandleOnAdLoaded()
    {
        base.HandleOnAdLoaded();
        ShowInterstitialAd();
    }

    public void ShowInterstitialAd()
    {
        if (interstitial is not { IsLoaded: true } ad) return;
        ad.Show();
        Runtime.Analytics.CustomEvent(ShownEvent, SceneData());
    }

    public void warnads() => warn?.SetActive(false);

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Player) thisg?.SetActive(false);
    }

    private Dictionary<string, object> SceneData() => new() { [SceneValue] = Runtime.ActiveSceneName };
}
