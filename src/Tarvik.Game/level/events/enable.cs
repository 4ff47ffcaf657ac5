using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Keeps <see cref="this1"/> active only while this object is on screen.</summary>
public sealed class enable : Behaviour
{
    public GameObject? this1;

    protected override void OnBecameVisible() => this1?.SetActive(true);

    protected override void OnBecameInvisible() => this1?.SetActive(false);
}
