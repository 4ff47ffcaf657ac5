using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Moves background layers against the camera's motion, each in proportion to its depth:
/// a layer at z = -4 gets factor 4, one at z = 2 gets -2, one at z = 0 stands still.
/// Sits on the camera; the two parallax behaviours differ only in whether layers move in y too.
/// </summary>
public abstract class ParallaxMover : Behaviour
{
    public Transform[] backgrounds = Array.Empty<Transform>();
    public float[] parallaxScales = Array.Empty<float>();
    public float smoothing = 1;
    public Vector3 previousCameraPostion;

    /// <summary>Whether layers follow the camera's vertical motion as well as its horizontal one.</summary>
    protected abstract bool MovesVertically { get; }

    protected override void Start()
    {
        previousCameraPostion = Transform.Position;
        parallaxScales = new float[backgrounds.Length];
        for (int i = 0; i < backgrounds.Length; i++) parallaxScales[i] = -backgrounds[i].Position.Z;
    }

    protected override void LateUpdate()
    {
        var cam = Transform.Position;
        var delta = previousCameraPostion - cam;
        for (int i = 0; i < backgrounds.Length; i++)
        {
            float f = parallaxScales[i] / smoothing;
            var layer = backgrounds[i];
            var p = layer.Position;
            layer.Position = new Vector3(p.X + delta.X * f, MovesVertically ? p.Y + delta.Y * f : p.Y, p.Z);
        }
        previousCameraPostion = cam;
    }
}
