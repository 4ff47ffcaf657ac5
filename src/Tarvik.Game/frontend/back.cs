using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The back button of the front end's pages: to the start page.</summary>
public sealed class back : Behaviour
{
    public void go() => Runtime.TryLoadScene(FrontEndFirstRun.StartPageScene, GameObject.Name);
}
