namespace Tarvik.Engine.Services;

/// <summary>
/// The advertising network the game asks for banners and interstitials. A network may finish its work on any
/// thread; it raises the <see cref="IAd"/> notifications through <see cref="MainLoopQueue"/>, so the game's handlers
/// always run on the main loop, between ticks' behaviour updates.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Prepares the network once, before any request; <paramref name="completed"/> runs on the main loop.</summary>
    void Initialise(Action? completed);

    /// <summary>A banner of the network's standard size at the top of the screen, for an ad unit.</summary>
    IAd CreateBanner(string unitId);

    /// <summary>A full-screen ad for an ad unit, shown only when asked after it has loaded.</summary>
    IInterstitialAd CreateInterstitial(string unitId);
}

/// <summary>One requested ad. A load that fails raises nothing: no ad is shown and nothing retries.</summary>
public interface IAd
{
    event Action? Loaded;
    event Action? Opening;
    event Action? Closed;

    /// <summary>Loads the ad with a plain request (no targeting, no extras).</summary>
    void Load();
}

public interface IInterstitialAd : IAd
{
    bool IsLoaded { get; }

    void Show();
}

/// <summary>
/// The network of a build that serves no ads: every request is accepted and none ever loads, which the game already
/// treats as a failed load.
/// </summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public void Initialise(Action? completed) => completed?.Invoke();

    public IAd CreateBanner(string unitId) => new Unloaded();

    public IInterstitialAd CreateInterstitial(string unitId) => new Unloaded();

    private sealed class Unloaded : IInterstitialAd
    {
        public event Action? Loaded { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }

        public bool IsLoaded => false;

        public void Load() { }

        public void Show() { }
    }
}
