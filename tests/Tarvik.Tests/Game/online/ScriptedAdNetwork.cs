using Tarvik.Engine.Services;

namespace Tarvik.Tests.Game.Online;

/// <summary>
/// An ad network whose ads load (or not) on a worker thread and hand their loaded notice to the main loop, as a real
/// network's would. Set <see cref="MainLoop"/> to the runtime's queue before a placement asks.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public bool Loads = true;
    public MainLoopQueue? MainLoop;
    public int Requested, Shown;

    /// <summary>How many times the game started the network.</summary>
    public int Initialised;

    public void Initialise(Action? completed)
    {
        Initialised++;
        completed?.Invoke();
    }

    public IAd CreateBanner(string unitId) => new Ad(this);

    public IInterstitialAd CreateInterstitial(string unitId) => new Ad(this);

    private sealed class Ad(ScriptedAdNetwork network) : IInterstitialAd
    {
        public event Action? Loaded;
        public event Action? Opening;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load()
        {
            network.Requested++;
            if (!network.Loads) return;
            var worker = new Thread(() =>
            {
                IsLoaded = true;
                network.MainLoop!.Post(() => Loaded?.Invoke());
            });
            worker.Start();
            worker.Join();
        }

        public void Show()
        {
            network.Shown++;
            Opening?.Invoke();
            Closed?.Invoke();
        }
    }
}
