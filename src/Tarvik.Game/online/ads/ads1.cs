using System.Collections;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The level end's ad placeholder (the level manager keeps a reference to it): it clears its flags on start, and its
/// sequence, which nothing starts, only waits and starts itself again.
/// </summary>
public sealed class ads1 : Behaviour
{
    /// <summary>The wait of <see cref="showads"/>, in seconds.</summary>
    public const float RepeatSeconds = 90;

    public float waitToRespawn = 2;
    public bool errorcheck;
    public bool adsShown;

    protected override void Start()
    {
        errorcheck = false;
        adsShown = false;
    }

    public IEnumerator showads()
    {
        yield return new WaitSeconds(RepeatSeconds);
        StartSequence(nameof(showads), showads());
    }
}
