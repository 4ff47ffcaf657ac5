using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A hall zone that frames the hero and the king together: while the hero is inside it and the king stands, the
/// camera follows <see cref="focus"/> (its second target), kept at the point between the two, but never so far
/// from the hero that he comes nearer than <see cref="heroMargin"/> to the view's edge. The king shoots from
/// further off than the hero's own framing shows ahead, so without it his first bolts come from off screen. On
/// leaving, on the king's fall, or when a level end stops the follow, the camera goes back to the hero; a camera
/// held still (the hero's death) is left alone, and taken again once it follows the hero inside.
/// </summary>
public sealed class ThroneHallCamera : Behaviour
{
    /// <summary>The king to frame with the hero.</summary>
    public RavanFinal? boss;

    /// <summary>The camera's second target while it frames the fight; moved here every frame.</summary>
    public GameObject? focus;

    /// <summary>The least distance, in world units, between the hero and the side of the view.</summary>
    public float heroMargin = 3;

    private CameraController? _camera;
    private float _halfWidth = 10;
    private bool _heroInside;
    private bool _aimed;
    private float _lastMiddle;

    // The camera eases toward its aim and so trails a moving one by (speed / smoothing); the focus leads the middle
    // by as much, up to this far, so the king is framed as the hero walks in rather than a moment later.
    private const float MaxLead = 2;

    /// <summary>The camera is framing the fight.</summary>
    public bool Framing => _camera != null && _camera.State == CameraController.FollowTarget2 && _camera.target2 == focus && focus != null;

    protected override void Start()
    {
        _camera = FindObjectOfType<CameraController>();
        var view = _camera?.GetComponent<Camera>();
        if (view != null) _halfWidth = view.ViewSize.X / 2;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (_camera != null && other == _camera.target) _heroInside = true;
    }

    protected override void OnTriggerExit(GameObject other)
    {
        if (_camera != null && other == _camera.target) _heroInside = false;
    }

    protected override void Update()
    {
        var cam = _camera;
        if (cam == null || focus == null) return;
        var hero = cam.target;
        bool wanted = _heroInside && hero != null && cam.followTarget && KingStands();

        if (!wanted)
        {
            if (Framing) cam.State = CameraController.FollowHero;
            _aimed = false;
            return;
        }
        // The focus is placed before the camera is handed to it, so the camera never eases toward a stale point.
        Aim(cam, hero!);
        if (cam.State == CameraController.FollowHero)
        {
            cam.target2 = focus;
            cam.State = CameraController.FollowTarget2;
        }
    }

    private bool KingStands() => boss != null && boss.IsActiveAndEnabled && !boss.dead1;

    // The camera adds the hero's look-ahead (by his facing) and its vertical offset to its second target, so the
    // focus stands back from the wanted middle by both: the framing holds still when the hero turns.
    private void Aim(CameraController cam, GameObject hero)
    {
        var h = hero.Transform.Position;
        float reach = MathF.Max(0, _halfWidth - heroMargin);
        float middle = Math.Clamp((h.X + boss!.Transform.Position.X) / 2, h.X - reach, h.X + reach);
        float dt = Time.DeltaTime;
        float lead = _aimed && dt > 0 && cam.smoothing > 0
            ? Math.Clamp((middle - _lastMiddle) / dt / cam.smoothing, -MaxLead, MaxLead)
            : 0;
        _lastMiddle = middle;
        _aimed = true;
        float sign = hero.Transform.LocalScale.X > 0 ? 1f : -1f;
        focus!.Transform.Position = new Vector3(middle + lead - sign * cam.fallowAhead, h.Y, 0);
    }
}
