using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Holds a story level's way on shut while its boss stands: once <see cref="boss"/> is gone (a defeated boss
/// removes itself when its death has played), it shows <see cref="Object"/>, the goal the boss kept hidden, and
/// hides <see cref="barrier"/>. A boss's own end writes the next level's keys but reports to a fight menu that a
/// story level does not have, so this is what lets the player walk on.
/// </summary>
public sealed class BossGate : Behaviour
{
    public GameObject? boss;
    public GameObject? Object;
    public GameObject? barrier;
    public bool opened;

    protected override void Update()
    {
        if (opened || boss is { IsRemoved: false, IsRemovalPending: false }) return;
        opened = true;
        Object?.SetActive(true);
        barrier?.SetActive(false);
    }
}
