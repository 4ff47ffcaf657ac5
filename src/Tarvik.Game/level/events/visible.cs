using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A marker for the camera's downward look: while it is on screen the camera aims level with the hero
/// (a pit or drop ahead is framed), once it leaves the screen the camera looks 3 units higher again.
/// </summary>
public sealed class visible : Behaviour
{
    public CameraController? thecamera;

    protected override void Start() => thecamera = FindObjectOfType<CameraController>();

    protected override void OnBecameVisible()
    {
        if (thecamera != null) thecamera.fallowdown = 0;
    }

    protected override void OnBecameInvisible()
    {
        if (thecamera != null) thecamera.fallowdown = 3;
    }
}
