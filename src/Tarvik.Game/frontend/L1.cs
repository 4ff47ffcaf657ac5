using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The update button: opens the game's own page in the store.</summary>
public sealed class L1 : Behaviour
{
    public void update() => OutsideLinks.OpenSetting(Runtime, OutsideLinks.OwnStoreKey);
}
