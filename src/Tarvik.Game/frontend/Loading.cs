using System.Collections;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>A loading screen: writes the launch marker, waits, then loads <see cref="LevelToload"/>.</summary>
public sealed class Loading : Behaviour
{
    [SceneName] public string LevelToload = "";

    /// <summary>The wait in seconds.</summary>
    public float waitToRespawn = 2;

    protected override void Start()
    {
        FrontEndFirstRun.MarkLaunch(Runtime.Prefs);
        StartSequence(nameof(load), load());
    }

    public IEnumerator load()
    {
        yield return new WaitSeconds(waitToRespawn);
        Runtime.TryLoadScene(LevelToload, GameObject.Name);
    }
}
