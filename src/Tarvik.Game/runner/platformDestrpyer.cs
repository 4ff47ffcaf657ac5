using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Puts a laid piece of the course back in its pool once it falls behind the destruction point.</summary>
public sealed class platformDestrpyer : Behaviour
{
    /// <summary>The name of the point, travelling behind the view, that this looks for on start.</summary>
    public const string PointName = "plaformDestructionPoint";

    public GameObject? platformdestructtionpoint;

    protected override void Start() => platformdestructtionpoint = Scene.Find(PointName);

    protected override void Update()
    {
        if (platformdestructtionpoint != null && Transform.Position.X < platformdestructtionpoint.Transform.Position.X)
            GameObject.SetActive(false);
    }
}
