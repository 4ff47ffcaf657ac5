using System.Collections;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>Moves its scene on to another by itself after a wait (story cut-aways and the like).</summary>
public sealed class win : Behaviour
{
    [SceneName] public string levelToLoad = "";
    public float waitToMove;

    protected override void Start() => StartSequence(nameof(Win), Win());

    public IEnumerator Win()
    {
        yield return new WaitSeconds(waitToMove);
        Runtime.TryLoadScene(levelToLoad, GameObject.Name);
    }
}
