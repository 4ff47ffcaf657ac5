using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// Draws the rig and pose of the <see cref="IRigSource"/> on its object (the animator): each part is the image
/// "rig/&lt;rig&gt;/&lt;part&gt;", placed by the object's world transform (a negative horizontal scale mirrors the
/// whole character), then the chain of parent joints, then the part's own joint, angle and offset from the pose.
/// The pose's shape scale applies about the part's joint. Parts draw in order of <see cref="RigPart.Depth"/>.
/// </summary>
public sealed class RigRenderer : Renderer
{
    private IRigSource? _source;
    private bool _looked;

    private RigDefinition? _rig;
    private Atlas? _atlas;
    private Rectangle[] _regions = Array.Empty<Rectangle>();
    private bool[] _found = Array.Empty<bool>();
    private int[] _depthOrder = Array.Empty<int>();
    private Affine2[] _joints = Array.Empty<Affine2>();
    private Affine2[] _shapes = Array.Empty<Affine2>();

    /// <summary>Atlas image name of a part.</summary>
    public static string PartImageName(string rig, string part) => "rig/" + rig + "/" + part;

    private IRigSource? Source
    {
        get
        {
            if (!_looked)
            {
                _source = GameObject.GetComponent<IRigSource>();
                _looked = true;
            }
            return _source;
        }
    }

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var rig = Source?.Rig;
        if (rig == null || rig.Parts.Length == 0) return false;
        Compose(rig, Source!.Pose);
        const float outline = 2f / Camera.PixelsPerUnit;
        for (int i = 0; i < rig.Parts.Length; i++)
            _shapes[i].Extend(rig.Parts[i].Size + new Vector2(outline), ref min, ref max);
        return true;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        var rig = Source?.Rig;
        if (rig == null) return;
        var pose = Source!.Pose;
        Compose(rig, pose);
        if (!ReferenceEquals(_atlas, context.Atlas) || _regions.Length != rig.Parts.Length) ResolveImages(rig, context.Atlas);
        var color = pose == null ? Tint : SpriteRenderer.Multiply(Tint, pose.Tint);
        var cmd = new DrawCommand { Space = DrawSpace.World, Layer = SortLayer, Origin = new Vector2(0.5f), Color = color };
        foreach (int i in _depthOrder)
        {
            bool visible = pose != null && pose.Rig == rig ? pose.Visible[i] : !rig.Parts[i].HiddenAtRest;
            if (!visible || !_found[i]) continue;
            ref readonly var m = ref _shapes[i];
            m.Decompose(out float rot, out var scale);
            var src = _regions[i];
            cmd.Source = src;
            cmd.Position = new Vector2(m.X, m.Y);
            cmd.Size = new Vector2(src.Width, src.Height) / Camera.PixelsPerUnit * scale;
            cmd.Rotation = rot;
            list.Add(cmd);
        }
    }

    /// <summary>Fills the joint and shape maps of every part for the current pose.</summary>
    private void Compose(RigDefinition rig, RigPose? pose)
    {
        if (!ReferenceEquals(_rig, rig)) Prepare(rig);
        bool posed = pose != null && pose.Rig == rig;
        var root = Affine2.Of(Transform);
        var parts = rig.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var joint = part.Joint;
            float angle = part.Angle;
            var shapeScale = Vector2.One;
            if (posed)
            {
                joint += pose!.Offsets[i];
                angle += pose.Angles[i];
                shapeScale = pose.Scales[i];
            }
            // Parents come first in the rig, so the parent's map is ready; a bad index hangs the part from the root.
            var parent = part.Parent >= 0 && part.Parent < i ? _joints[part.Parent] : root;
            _joints[i] = parent.Then(Affine2.Trs(joint, angle, Vector2.One));
            _shapes[i] = _joints[i].Then(Affine2.Trs(shapeScale * part.Center, 0, shapeScale));
        }
    }

    private void Prepare(RigDefinition rig)
    {
        _rig = rig;
        _atlas = null;
        int n = rig.Parts.Length;
        _joints = new Affine2[n];
        _shapes = new Affine2[n];
        _depthOrder = new int[n];
        for (int i = 0; i < n; i++) _depthOrder[i] = i;
        // Stable by depth: equal depths keep the rig's order.
        for (int i = 1; i < n; i++)
        {
            int v = _depthOrder[i], j = i - 1;
            while (j >= 0 && rig.Parts[_depthOrder[j]].Depth > rig.Parts[v].Depth)
            {
                _depthOrder[j + 1] = _depthOrder[j];
                j--;
            }
            _depthOrder[j + 1] = v;
        }
    }

    private void ResolveImages(RigDefinition rig, Atlas atlas)
    {
        _atlas = atlas;
        _regions = new Rectangle[rig.Parts.Length];
        _found = new bool[rig.Parts.Length];
        for (int i = 0; i < rig.Parts.Length; i++)
        {
            _found[i] = atlas.TryGet(PartImageName(rig.Name, rig.Parts[i].Name), out _regions[i]);
            if (!_found[i]) Scene.Runtime.Log.Warn($"atlas has no image '{PartImageName(rig.Name, rig.Parts[i].Name)}'");
        }
    }

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _source = null;
        _looked = false;
        _rig = null;
        _atlas = null;
        _regions = Array.Empty<Rectangle>();
        _found = Array.Empty<bool>();
    }
}
