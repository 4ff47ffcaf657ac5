using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Keeps a story level's goal hidden while its boss stands: once <see cref="boss"/> is gone (a defeated boss
/// removes itself when its death has played), it shows <see cref="Object"/>. A boss's own end writes the next
/// level's keys but reports to a fight menu that a story level does not have, so this is what lets the player
/// walk on.
/// </summary>
public sealed class BossGate : Behaviour
{
    public GameObject? boss;
    public GameObject? Object;
    public bool opened;

    protected override void Update()
    {
        if (opened || boss is { IsRemoved: false, IsRemovalPending: false }) return;
        opened = true;
        Object?.SetActive(true);
    }
}
