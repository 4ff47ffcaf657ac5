using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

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
    [KeptOnReuse] private Rectangle[] _regions = Array.Empty<Rectangle>();
    [KeptOnReuse] private bool[] _found = Array.Empty<bool>();
    [KeptOnReuse] private int[] _depthOrder = Array.Empty<int>();
    [KeptOnReuse] private Affine2[] _joints = Array.Empty<Affine2>();
    [KeptOnReuse] private Affine2[] _shapes = Array.Empty<Affine2>();
    [KeptOnReuse] private float[] _reach = Array.Empty<float>();

    // The rig and atlas the images in _regions were looked up for, all found: a copy back from its pool draws
    // the same rig from the same atlas without looking its images up again.
    [KeptOnReuse] private RigDefinition? _imagesRig;
    [KeptOnReuse] private Atlas? _imagesAtlas;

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

    // A box sure to hold every part in any pose of the current offsets and scales, whatever the angles: each
    // part lies within the sum of its chain's joint distances plus its own reach from its joint. Visibility
    // asks for it every tick of every character, and composing every part's map there cost more than all
    // else the pass does; the box is a little larger than the drawn parts, so a character counts as visible
    // a little before its outline enters the view.
    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var rig = Source?.Rig;
        if (rig == null || rig.Parts.Length == 0) return false;
        if (!ReferenceEquals(_rig, rig)) Prepare(rig);
        var pose = Source!.Pose;
        bool posed = pose != null && pose.Rig == rig;
        const float outline = 2f / Camera.PixelsPerUnit;
        var parts = rig.Parts;
        float radius = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var joint = part.Joint;
            var scale = Vector2.One;
            if (posed)
            {
                joint += pose!.Offsets[i];
                scale = pose.Scales[i];
            }
            float reach = (part.Parent >= 0 && part.Parent < i ? _reach[part.Parent] : 0) + joint.Length();
            _reach[i] = reach;
            var half = (part.Size + new Vector2(outline)) / 2;
            float own = (scale * part.Center).Length() + (scale * half).Length();
            radius = MathF.Max(radius, reach + own);
        }
        var t = Transform;
        var p = t.Position;
        var lossy = t.LossyScale;
        radius *= MathF.Max(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        min = new Vector2(p.X - radius, p.Y - radius);
        max = new Vector2(p.X + radius, p.Y + radius);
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

    internal override void PrepareForPool()
    {
        if (Source?.Rig is { } rig && !ReferenceEquals(_rig, rig)) Prepare(rig);
    }

    private void Prepare(RigDefinition rig)
    {
        _rig = rig;
        _atlas = null;
        int n = rig.Parts.Length;
        if (_joints.Length != n)
        {
            _joints = new Affine2[n];
            _shapes = new Affine2[n];
            _reach = new float[n];
            _depthOrder = new int[n];
        }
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
        if (ReferenceEquals(_imagesRig, rig) && ReferenceEquals(_imagesAtlas, atlas)) return;
        _regions = new Rectangle[rig.Parts.Length];
        _found = new bool[rig.Parts.Length];
        bool all = true;
        for (int i = 0; i < rig.Parts.Length; i++)
        {
            _found[i] = atlas.TryGet(PartImageName(rig.Name, rig.Parts[i].Name), out _regions[i]);
            if (_found[i]) continue;
            all = false;
            Scene.Runtime.Log.Warn($"atlas has no image '{PartImageName(rig.Name, rig.Parts[i].Name)}'");
        }
        // A missing image is warned about again by each copy that draws it.
        _imagesRig = all ? rig : null;
        _imagesAtlas = all ? atlas : null;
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
        _depthOrder = Array.Empty<int>();
        _joints = Array.Empty<Affine2>();
        _shapes = Array.Empty<Affine2>();
        _reach = Array.Empty<float>();
        _imagesRig = null;
        _imagesAtlas = null;
    }

    protected override void ResetRecycledState()
    {
        base.ResetCloneState();
        _source = null;
        _looked = false;
        _rig = null;
        _atlas = null;
    }
}
