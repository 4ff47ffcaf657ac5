using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The story's shot; its <see cref="state"/> picks the picture's size (0 small, 2 large, others untouched).</summary>
public sealed class dragonshoot : DragonShot<PlayerControls>
{
    public float state;

    protected override Transform? AimPoint(PlayerControls hero) => hero.wallCheckPoint;

    protected override void Orient(bool rightOfHero)
    {
        if (state == 0) SetScale(rightOfHero ? 1 : -1, 1, 1);
        else if (state == 2) SetScale(rightOfHero ? 2 : -2, 2, 2);
    }
}
