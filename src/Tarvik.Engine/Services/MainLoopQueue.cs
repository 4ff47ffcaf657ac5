using System.Collections.Concurrent;

namespace Tarvik.Engine.Services;

/// <summary>
/// Work finished on other threads (a download, an ad network's notification) waiting to be acted on by the main
/// loop. Any thread may <see cref="Post"/>; the runtime runs what is waiting once per tick, before behaviours
/// update, so game state is only ever touched from the main loop.
/// </summary>
public sealed class MainLoopQueue
{
    private readonly ConcurrentQueue<Action> _waiting = new();

    public void Post(Action work) => _waiting.Enqueue(work);

    /// <summary>How many are waiting now.</summary>
    public int Count => _waiting.Count;

    /// <summary>
    /// Runs what was waiting when the call began; work posted meanwhile waits for the next call, so a handler that
    /// posts again cannot keep the loop here. A handler that throws is logged and the rest still run.
    /// </summary>
    public void RunPending(ILog log)
    {
        for (int n = _waiting.Count; n > 0 && _waiting.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"main-loop work failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
