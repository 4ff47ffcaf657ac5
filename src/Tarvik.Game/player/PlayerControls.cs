using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The hero of the story levels and boss fights: the shared hero frame with the story's partners. A kill
/// plane sends it back to its last checkpoint, and its shooting attack creates its own missile and flash.
/// </summary>
public sealed class PlayerControls : HeroControls<LevelManager, ButtonControl>
{
    public GameObject? teer;
    public GameObject? Bhalaimpact;

    protected override void FellOnKillPlane()
    {
        if (theLeveManager == null) return;
        theLeveManager.Respawn();
        theLeveManager.falltrigger();
    }

    protected override void LaunchMissile(Vector3 position, float rotation)
    {
        if (teer != null) Instantiate(teer, position, rotation);
        if (Bhalaimpact != null) Instantiate(Bhalaimpact, position, rotation);
    }
}
