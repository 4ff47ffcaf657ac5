using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// What every pickup shares: the level manager it reports to, found on start, and the way it is collected -
/// its object is deactivated (so a reset marker can bring it back) and a floating label is left where it was.
/// </summary>
public abstract class Pickup<TManager> : Behaviour where TManager : Behaviour, IHealthKeeper
{
    public TManager? theLevelManager;

    protected override void Start() => theLevelManager = FindObjectOfType<TManager>();

    protected static bool IsHero(GameObject other) => other.Tag == "Player";

    protected void Collect(GameObject? label)
    {
        GameObject.SetActive(false);
        if (label != null) Instantiate(label, Transform.Position, Transform.Rotation);
    }
}
