using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tarvik.Engine.Scenes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tarvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Continuous collision allocates inside the engine on every step for each touching contact; our bodies
    // move well under a unit per step, so discrete steps are enough. The setting is process-wide.
    static PhysicsWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    // Gravity is applied per body as a force so that each body can scale it.
    private readonly World _world = new(Vector2.Zero);
    private readonly List<BodyEntry> _bodies = new();
    private readonly Dictionary<GameObject, BodyEntry> _statics = new();
    private readonly List<BodyEntry> _staticList = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Shape> _shapeScratch = new();
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _ended = new();
    private readonly List<Collider> _switchedOn = new();
    private readonly List<ContactEvent> _events = new();
    private readonly CircleShape _queryCircle = new(1f, 1f);
    private int _nextColliderId;
    private int _stamp;
    private int _layerRevision;
    private bool _orderDirty;
    private bool _staticsChanged = true;
    private float _lastDt;

    private PreSolveDelegate? _preSolve;

    /// <summary>This world's layer collision matrix.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Makes two layers collide or pass through each other in this world.</summary>
    public void SetCollision(int a, int b, bool collide) => Layers.SetCollision(a, b, collide);

    /// <summary>Number of bodies in the simulation, static ones included; for tests and debugging.</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Whether this component's body exists and takes part in the simulation.</summary>
    public bool IsSimulated(RigidBody body) => body.Entry != null && body.Entry.Body.Enabled;

    internal void BodyChanged(RigidBody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _pendingBodies.Add(rb);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _pendingColliders.Add(c);
    }

    public partial void FlushPending()
    {
        if (_world.IsLocked) return;
        // Bodies first so that colliders find the body they now belong to.
        for (int i = 0; i < _pendingBodies.Count; i++) ResolveBody(_pendingBodies[i]);
        for (int i = 0; i < _pendingBodies.Count; i++) _pendingBodies[i].Queued = false;
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++) ResolveCollider(_pendingColliders[i]);
        for (int i = 0; i < _pendingColliders.Count; i++) _pendingColliders[i].Queued = false;
        _pendingColliders.Clear();
        if (_layerRevision != Layers.Revision)
        {
            _layerRevision = Layers.Revision;
            foreach (var c in _colliders) ApplyFilter(c);
        }
    }

    private void ResolveBody(RigidBody rb)
    {
        var go = rb.GameObject;
        bool exists = !go.IsRemoved && !go.IsTemplate;
        if (!exists)
        {
            if (rb.Entry == null) return;
            if (IsPooledCopy(go)) ParkBody(rb);
            else DestroyBody(rb);
            return;
        }
        if (rb.Entry == null) CreateBody(rb);
        var entry = rb.Entry!;
        bool enabled = rb.IsActiveAndEnabled;
        if (entry.Body.Enabled != enabled)
        {
            entry.Body.Enabled = enabled;
            entry.SyncedVersion = -1;
        }
        _orderDirty = true;
        // The body may now own colliders of its children, or have lost them to a new parent.
        QueueSubtree(go.Transform);
    }

    private void CreateBody(RigidBody rb)
    {
        var parked = rb.Parked;
        rb.Parked = null;
        if (parked != null && parked.Body.World == _world)
        {
            Revive(rb, parked);
            return;
        }
        var t = rb.Transform;
        var p = t.Position;
        var body = _world.CreateBody(new Vector2(p.X, p.Y), MathHelper.ToRadians(t.Rotation), rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.FixedRotation = rb.FixedRotation;
        body.LinearVelocity = rb.StoredVelocity;
        var entry = new BodyEntry(rb.GameObject, rb, body) { SyncedVersion = t.Version };
        body.Tag = entry;
        entry.ApplyMass();
        rb.Entry = entry;
        _bodies.Add(entry);
    }

    // A removed object of a copy that goes back to its original's pool: its bodies and fixtures are kept switched
    // off for the copy's next life instead of being built again then.
    private static bool IsPooledCopy(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        return root.GameObject is { IsRemoved: true, MadeBy: not null, IsTemplate: false };
    }

    private void ParkBody(RigidBody rb)
    {
        var entry = rb.Entry!;
        for (int i = entry.Colliders.Count - 1; i >= 0; i--)
        {
            var c = entry.Colliders[i];
            if (!ParkCollider(c)) Detach(c);
            ColliderChanged(c);
        }
        entry.Body.Enabled = false;
        _bodies.Remove(entry);
        rb.Entry = null;
        rb.Parked = entry;
    }

    // Takes the collider out of the simulation with its fixtures left on its body, which is switched off once
    // none of its colliders is left (in the same flush: the object and its colliders go together); a shape edited
    // in this life is not the one a fresh copy would build, and goes. The fixtures keep their layer: touching
    // them now would only queue broad-phase work for a body about to leave it.
    private bool ParkCollider(Collider c)
    {
        if (c.ShapeEdited || c.Fixtures.Count == 0) return false;
        var entry = c.Entry!;
        c.Off = true;
        entry.Colliders.Remove(c);
        _colliders.Remove(c);
        c.ParkedOn = entry;
        c.ParkedMap = c.BuiltMap;
        c.Entry = null;
        return true;
    }

    // The same body again, posed and set as CreateBody sets a new one; ResolveBody switches it on.
    private void Revive(RigidBody rb, BodyEntry entry)
    {
        var t = rb.Transform;
        var p = t.Position;
        var body = entry.Body;
        body.BodyType = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        // As a new body, it meets what it overlaps in the next step; looking for contacts now would cost a
        // broad-phase pass per copy.
        var at = new Vector2(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref at, MathHelper.ToRadians(t.Rotation));
        body.FixedRotation = rb.FixedRotation;
        body.LinearVelocity = rb.StoredVelocity;
        body.AngularVelocity = 0;
        entry.SyncedVersion = t.Version;
        entry.FrameVelocity = Vector2.Zero;
        entry.ApplyMass();
        rb.Entry = entry;
        _bodies.Add(entry);
    }

    // The static body of a removed pooled copy's object, kept switched off like a rigid body's.
    private bool ParkStatic(Collider c)
    {
        var entry = c.Entry!;
        if (entry.Rigid != null || entry.Owner != c.GameObject || !IsPooledCopy(c.GameObject) || !ParkCollider(c)) return false;
        if (entry.Colliders.Count == 0)
        {
            entry.Body.Enabled = false;
            _statics.Remove(entry.Owner);
            _staticList.Remove(entry);
        }
        return true;
    }

    /// <summary>Lets go of what a removed copy kept for a next life it will not have.</summary>
    internal void ReleaseParked(GameObject copy)
    {
        var comps = copy.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RigidBody { Parked: { } body } rb)
            {
                rb.Parked = null;
                if (body.Body.World == _world) _world.Remove(body.Body);
            }
            else if (comps[i] is Collider { ParkedOn: { } on } c)
            {
                c.ParkedOn = null;
                if (on.Rigid == null && on.Body.World == _world) _world.Remove(on.Body);
                c.Fixtures.Clear();
                c.Spare.Clear();
            }
        }
        var children = copy.Transform.Children;
        for (int i = 0; i < children.Count; i++) ReleaseParked(children[i].GameObject);
    }

    private void DestroyBody(RigidBody rb)
    {
        var entry = rb.Entry!;
        rb.StoredVelocity = entry.Body.LinearVelocity;
        for (int i = entry.Colliders.Count - 1; i >= 0; i--)
        {
            var c = entry.Colliders[i];
            Detach(c);
            ColliderChanged(c);
        }
        _world.Remove(entry.Body);
        _bodies.Remove(entry);
        rb.Entry = null;
    }

    private void QueueSubtree(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) ColliderChanged(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) QueueSubtree(children[i]);
    }

    private void ResolveCollider(Collider c)
    {
        var go = c.GameObject;
        if (go.IsRemoved || go.IsTemplate)
        {
            if (c.Entry != null && !ParkStatic(c)) Detach(c);
            return;
        }
        if (!c.IsActiveAndEnabled)
        {
            if (c.Entry == null && c.BuildWhileOff)
            {
                BuildOff(c);
                return;
            }
            // An inactive collider keeps its fixtures, switched off. A trigger switched on again reuses them; a
            // solid shape is built anew, so that the solver meets it in the very step it comes back, unless it keeps its shapes.
            if (c.Entry != null && !c.Off)
            {
                c.Off = true;
                ApplyFilter(c);
            }
            return;
        }
        var want = OwnerOf(c);
        bool rebuild = c.ShapeDirty, resumes = false;
        if (c.ParkedOn != null)
        {
            // A pooled copy's next life: its fixtures on the same body come back as a switched-off collider's do.
            resumes = c.ParkedOn == want;
            if (!resumes) DropParked(c);
            c.ParkedOn = null;
            if (resumes)
            {
                rebuild = false;
                c.ShapeDirty = false;
                c.Off = true;
                c.BuiltMap = c.ParkedMap;
                foreach (var f in c.Fixtures) f.Friction = c.Friction;
                foreach (var f in c.Spare) f.Friction = c.Friction;
            }
        }
        if (c.Entry != want)
        {
            if (c.Entry != null) Detach(c);
            if (c.Id == 0) c.Id = ++_nextColliderId;
            c.Entry = want;
            if (want.Rigid == null) c.Transform.WatchedByPhysics = true;
            want.Colliders.Add(c);
            _colliders.Add(c);
            rebuild = !resumes;
        }
        // While it was off its object may have moved against its body, which the per-tick check skipped.
        if (!rebuild && c.Off)
            rebuild = (!c.IsTrigger && !c.KeepsShapesWhenOff) || !MapInto(c, want).NearlyEquals(c.BuiltMap, c.MirrorSymmetric);
        bool switchedOn = c.Off && !rebuild;
        c.Off = false;
        if (rebuild) Rebuild(c);
        else
        {
            c.CheckedVersion = c.Transform.Version;
            ApplyFilter(c);
        }
        if (switchedOn) _switchedOn.Add(c);
    }

    public partial void Prepare(GameObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.Entry == null)
            {
                c.BuildWhileOff = true;
                ColliderChanged(c);
            }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Prepare(children[i].GameObject);
    }

    private void BuildOff(Collider c)
    {
        c.BuildWhileOff = false;
        var want = OwnerOf(c);
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Entry = want;
        if (want.Rigid == null) c.Transform.WatchedByPhysics = true;
        want.Colliders.Add(c);
        _colliders.Add(c);
        c.Off = true;
        Rebuild(c);
    }

    private BodyEntry OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<RigidBody>();
            if (rb?.Entry != null) return rb.Entry;
        }
        var go = c.GameObject;
        if (_statics.TryGetValue(go, out var entry)) return entry;
        if (c.ParkedOn is { Rigid: null } parked && parked.Owner == go && parked.Body.World == _world)
        {
            var pose = go.Transform.Position;
            var at = new Vector2(pose.X, pose.Y);
            parked.Body.SetTransformIgnoreContacts(ref at, MathHelper.ToRadians(go.Transform.Rotation));
            parked.Body.Enabled = true;
            parked.SyncedVersion = go.Transform.Version;
            go.Transform.WatchedByPhysics = true;
            _statics.Add(go, parked);
            _staticList.Add(parked);
            _staticsChanged = true;
            return parked;
        }
        var p = go.Transform.Position;
        var body = _world.CreateBody(new Vector2(p.X, p.Y), MathHelper.ToRadians(go.Transform.Rotation), BodyType.Static);
        entry = new BodyEntry(go, null, body) { SyncedVersion = go.Transform.Version };
        go.Transform.WatchedByPhysics = true;
        body.Tag = entry;
        _statics.Add(go, entry);
        _staticList.Add(entry);
        return entry;
    }

    private void Detach(Collider c)
    {
        var entry = c.Entry!;
        DestroyFixtures(c);
        entry.Colliders.Remove(c);
        _colliders.Remove(c);
        c.Entry = null;
        c.Off = false;
        if (entry.Rigid == null && entry.Colliders.Count == 0)
        {
            _world.Remove(entry.Body);
            _statics.Remove(entry.Owner);
            _staticList.Remove(entry);
        }
        else entry.ApplyMass();
    }

    // Fixtures parked on a body this life does not take up again are taken off it.
    private void DropParked(Collider c)
    {
        var body = c.ParkedOn!.Body;
        if (body.World == _world)
        {
            foreach (var f in c.Fixtures) body.Remove(f);
            foreach (var f in c.Spare) body.Remove(f);
            if (c.ParkedOn.Rigid == null && body.FixtureList.Count == 0) _world.Remove(body);
        }
        c.Fixtures.Clear();
        c.Spare.Clear();
    }

    private static void DestroyFixtures(Collider c)
    {
        var body = c.Entry!.Body;
        foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();
        DestroySpare(c);
    }

    private static void DestroySpare(Collider c)
    {
        var body = c.Entry!.Body;
        foreach (var f in c.Spare) body.Remove(f);
        c.Spare.Clear();
    }

    // The map from the collider's object space into its body's space: the body carries position and angle,
    // the shapes carry every scale along the chain (a mirrored object mirrors its shapes).
    private static Affine MapInto(Collider c, BodyEntry entry)
    {
        var bt = entry.Owner.Transform;
        var bp = bt.Position;
        float rad = MathHelper.ToRadians(-bt.Rotation);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var ct = c.Transform;
        var o = ToBody(ct.TransformPoint(Vector3.Zero));
        var x = ToBody(ct.TransformPoint(Vector3.UnitX)) - o;
        var y = ToBody(ct.TransformPoint(Vector3.UnitY)) - o;
        return new Affine(o, x, y);

        Vector2 ToBody(Vector3 w)
        {
            float dx = w.X - bp.X, dy = w.Y - bp.Y;
            return new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        }
    }

    private void Rebuild(Collider c)
    {
        var entry = c.Entry!;
        var map = MapInto(c, entry);
        c.CheckedVersion = c.Transform.Version;
        // Solid shapes keep no spare: a swapped-in shape would meet the solver a step late.
        if (c.ShapeDirty || !c.IsTrigger) DestroyFixtures(c);
        else if (c.Spare.Count > 0 && map.NearlyEquals(c.SpareMap, false))
        {
            SwapSpare(c);
            ApplyFilter(c);
            _switchedOn.Add(c);
            return;
        }
        else if (c.Fixtures.Count > 0)
        {
            DestroySpare(c);
            SwapSpare(c);
        }
        else DestroyFixtures(c);
        c.ShapeDirty = false;
        c.BuiltMap = map;
        _shapeScratch.Clear();
        var error = c.BuildShapes(map, _shapeScratch);
        if (error != null)
        {
            Scene.Runtime.Log.Error($"collider on '{c.GameObject.Name}' ignored: {error}");
            _shapeScratch.Clear();
        }
        foreach (var shape in _shapeScratch)
        {
            var f = entry.Body.CreateFixture(shape);
            f.Tag = c;
            f.Friction = c.Friction;
            f.Restitution = 0;
            c.Fixtures.Add(f);
        }
        _shapeScratch.Clear();
        c.BuiltLayer = int.MinValue;
        ApplyFilter(c);
        entry.ApplyMass();
    }

    private static void SwapSpare(Collider c)
    {
        (c.Fixtures, c.Spare) = (c.Spare, c.Fixtures);
        (c.BuiltMap, c.SpareMap) = (c.SpareMap, c.BuiltMap);
    }

    private void ApplyFilter(Collider c)
    {
        int layer = c.GameObject.Layer;
        c.BuiltLayer = layer;
        Category category = Category.None, mask = Category.None;
        // Fixtures of a switched-off collider belong to no layer and meet none: the engine drops their
        // contacts in its next step, which ends them for both sides.
        if (!c.Off)
        {
            if (!PhysicsLayers.IsValid(layer))
            {
                Scene.Runtime.Log.Error($"object '{c.GameObject.Name}' has layer {layer}; layers run from 0 to 31, using 0");
                layer = 0;
            }
            category = (Category)(1 << layer);
            mask = (Category)Layers.MaskOf(layer);
        }
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
        foreach (var f in c.Spare)
        {
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
        }
    }

    public partial void SyncFromTransforms()
    {
        if (_preSolve == null)
        {
            _preSolve = PreSolve;
            _world.ContactManager.PreSolve = _preSolve;
        }
        FlushPending();
        SyncEntries(_bodies);
        for (int i = 0; i < _bodies.Count; i++) CheckColliders(_bodies[i].Colliders);
        // Static bodies and their colliders only move when code moves them (or changes their layer), which
        // their transforms report; until then there is nothing to look at.
        if (_staticsChanged)
        {
            _staticsChanged = false;
            SyncEntries(_staticList);
            for (int i = 0; i < _staticList.Count; i++) CheckColliders(_staticList[i].Colliders);
        }
    }

    /// <summary>A static body or collider moved, or an object with one changed its layer.</summary>
    internal void StaticsChanged() => _staticsChanged = true;

    private void CheckColliders(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Off) continue;
            if (c.GameObject.Layer != c.BuiltLayer) ApplyFilter(c);
            int version = c.Transform.Version;
            if (version == c.CheckedVersion) continue;
            c.CheckedVersion = version;
            var map = MapInto(c, c.Entry!);
            if (!map.NearlyEquals(c.BuiltMap, c.MirrorSymmetric)) Rebuild(c);
        }
    }

    private static void SyncEntries(List<BodyEntry> entries)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var t = e.Owner.Transform;
            if (t.Version != e.SyncedVersion)
            {
                var p = t.Position;
                e.Body.SetTransform(new Vector2(p.X, p.Y), MathHelper.ToRadians(t.Rotation));
                e.SyncedVersion = t.Version;
            }
            e.StartPosition = e.Body.Position;
        }
    }

    public partial void Step(float dt)
    {
        if (!(dt > 0)) return;
        _lastDt = dt;
        if (_orderDirty) SortByDepth();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var rb = e.Rigid!;
            e.FrameVelocity = Vector2.Zero;
            if (e.Body.Enabled)
            {
                // A body riding a moving parent moves in the parent's frame: its velocity is relative to the
                // parent, so the step carries it along and contacts with the parent see no extra speed.
                var parent = ParentBodyOf(e);
                if (parent != null)
                {
                    e.FrameVelocity = parent.Body.LinearVelocity;
                    e.Body.LinearVelocity += e.FrameVelocity;
                }
                if (e.IsDynamic)
                {
                    // Without a cap a long fall outruns the step and sinks the body into the floor.
                    var v = e.Body.LinearVelocity;
                    if (rb.MaxFallSpeed > 0 && v.Y < -rb.MaxFallSpeed) e.Body.LinearVelocity = new Vector2(v.X, -rb.MaxFallSpeed);
                    var force = Gravity * (rb.GravityScale * e.Body.Mass) + rb.PendingForce;
                    if (force != Vector2.Zero) e.Body.ApplyForce(force);
                }
            }
            rb.PendingForce = Vector2.Zero;
        }
        // The step clears the forces it applied itself (World.Step(float) asks for it), so no pass of our own.
        _world.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            if (e.FrameVelocity != Vector2.Zero) e.Body.LinearVelocity -= e.FrameVelocity;
        }
        CollectContacts();
    }

    private static BodyEntry? ParentBodyOf(BodyEntry e)
    {
        for (var t = e.Owner.Transform.Parent; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<RigidBody>();
            if (rb?.Entry != null) return rb.Entry.Body.Enabled ? rb.Entry : null;
        }
        return null;
    }

    public partial void SyncToTransforms()
    {
        if (_orderDirty) SortByDepth();
        // Parents first: a child body moves with its parent's motion and then by its own.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var body = e.Body;
            if (!body.Enabled) continue;
            var t = e.Owner.Transform;
            var bp = body.Position;
            // The parent's share of the motion arrives through the parent's transform.
            var delta = bp - e.StartPosition - e.FrameVelocity * _lastDt;
            bool rotates = !body.FixedRotation && e.IsDynamic;
            bool parentMoved = t.Version != e.SyncedVersion;
            if (delta == Vector2.Zero && !parentMoved && !rotates) continue;
            var wp = t.Position;
            var target = parentMoved ? new Vector2(wp.X, wp.Y) + delta : bp;
            int before = t.Version;
            if (delta != Vector2.Zero) t.Position = new Vector3(target.X, target.Y, wp.Z);
            if (rotates) t.Rotation = MathHelper.ToDegrees(body.Rotation);
            if (target != bp) body.SetTransform(target, body.Rotation);
            e.SyncedVersion = t.Version;
            // Moving the body's object moves its colliders with it and leaves their shapes in the body's frame as
            // they were; a collider that was up to date before is still, and needs no check next tick.
            int bumped = t.Version - before;
            for (int j = 0; j < e.Colliders.Count; j++)
            {
                var c = e.Colliders[j];
                if (c.CheckedVersion == c.Transform.Version - bumped) c.CheckedVersion = c.Transform.Version;
            }
        }
    }

    private void SortByDepth()
    {
        _orderDirty = false;
        foreach (var e in _bodies)
        {
            int d = 0;
            for (var p = e.Owner.Transform.Parent; p != null; p = p.Parent) d++;
            e.Depth = d;
        }
        for (int i = 1; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > e.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = e;
        }
    }

    // ---- contacts ----

    private struct Pair
    {
        public Collider A, B;
        public bool Trigger, Began;
        public int Seen;
    }

    private enum ContactPhase : byte { Enter, Stay, Exit }

    private readonly struct ContactEvent
    {
        public readonly Collider A, B;
        public readonly ContactPhase Phase;
        public readonly bool Trigger;

        public ContactEvent(Collider a, Collider b, ContactPhase phase, bool trigger)
        {
            A = a;
            B = b;
            Phase = phase;
            Trigger = trigger;
        }
    }

    // Triggers are solid shapes whose contacts are switched off before every solve: they report touching
    // like any shape but push nothing. (The engine's own sensors allocate on every step they overlap.)
    // A capsule's middle box meeting the ground (static or moved by code) on its flat ends is switched off too:
    // its round ends hold there. Against other characters the solver keeps its own answer.
    private static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is Collider { IsTrigger: true } || fb.Tag is Collider { IsTrigger: true })
        {
            contact.Enabled = false;
            return;
        }
        var middle = CapsuleMiddleOn(fa, fb) ?? CapsuleMiddleOn(fb, fa);
        if (middle == null) return;
        contact.GetWorldManifold(out var normal, out _);
        if (((CapsuleCollider)middle.Tag).MeetsEnd(middle, normal)) contact.Enabled = false;
    }

    // The fixture when it is a capsule's middle box and the other side is ground.
    private static Fixture? CapsuleMiddleOn(Fixture f, Fixture other) =>
        f.Tag is CapsuleCollider && f.Shape is PolygonShape && other.Body.BodyType != BodyType.Dynamic ? f : null;

    private void CollectContacts()
    {
        _stamp++;
        var head = _world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || a.Off || b.Off) continue;
            // A contact switched off for another reason than a trigger (one-way passage, a capsule's middle box on
            // its ends) is no contact.
            if (c.Enabled || a.IsTrigger || b.IsTrigger) Touch(a, b);
        }
        CollectKinematicTriggers();
        CollectSwitchedOnTriggers();

        foreach (var kv in _pairs)
        {
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, kv.Key);
            if (p.Seen != _stamp)
            {
                _events.Add(new ContactEvent(p.A, p.B, ContactPhase.Exit, p.Trigger));
                _ended.Add(kv.Key);
            }
            else
            {
                _events.Add(new ContactEvent(p.A, p.B, p.Began ? ContactPhase.Enter : ContactPhase.Stay, p.Trigger));
                p.Began = false;
            }
        }
        foreach (var key in _ended) _pairs.Remove(key);
        _ended.Clear();
    }

    private void Touch(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (!exists)
        {
            p.A = a;
            p.B = b;
            p.Trigger = a.IsTrigger || b.IsTrigger;
            p.Began = true;
        }
        p.Seen = _stamp;
    }

    // The solver only pairs shapes when one side is dynamic; a trigger on a kinematic body must still
    // notice static and kinematic colliders, and a static trigger must notice kinematic ones. The broadphase
    // finds the colliders near each kinematic one (through a callback made once, so nothing is allocated);
    // they are paired in the order they were first built, and the exact test is ours.
    private QueryReportFixtureDelegate? _nearCallback;
    private readonly List<Collider> _near = new();
    private Collider? _nearOf;
    private BodyEntry? _nearEntry;

    private void CollectKinematicTriggers()
    {
        _nearCallback ??= NoteNear;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            if (e.IsDynamic || !e.Body.Enabled) continue;
            e.Body.GetTransform(out var xf);
            for (int j = 0; j < e.Colliders.Count; j++)
            {
                var a = e.Colliders[j];
                if (a.Off || a.Fixtures.Count == 0) continue;
                var box = new AABB(new Vector2(float.MaxValue), new Vector2(float.MinValue));
                foreach (var f in a.Fixtures)
                    for (int n = 0; n < f.Shape.ChildCount; n++)
                    {
                        f.Shape.ComputeAABB(out var fb, ref xf, n);
                        box.Combine(ref fb);
                    }
                _nearOf = a;
                _nearEntry = e;
                _near.Clear();
                _world.QueryAABB(_nearCallback, ref box);
                for (int k = 1; k < _near.Count; k++)
                {
                    var c = _near[k];
                    int m = k - 1;
                    for (; m >= 0 && _near[m].Id > c.Id; m--) _near[m + 1] = _near[m];
                    _near[m + 1] = c;
                }
                for (int k = 0; k < _near.Count; k++)
                    if (Overlaps(a, _near[k])) Touch(a, _near[k]);
            }
        }
        _near.Clear();
        _nearOf = null;
        _nearEntry = null;
    }

    private bool NoteNear(Fixture fixture)
    {
        if (fixture.Tag is not Collider b || b.Off) return true;
        var a = _nearOf!;
        var other = b.Entry!;
        if (other == _nearEntry || other.IsDynamic || !other.Body.Enabled) return true;
        // Kinematic pairs are met from both sides; take each once.
        if (other.Rigid != null && b.Id < a.Id) return true;
        if ((a.IsTrigger || b.IsTrigger) && !_near.Contains(b)) _near.Add(b);
        return true;
    }

    // The engine pairs fixtures that were switched back on only at the end of the step after, so for that
    // one step a trigger looks for its overlaps itself, as the solver would have for newly built fixtures.
    // Pairs without a dynamic body are left to the walk above.
    private void CollectSwitchedOnTriggers()
    {
        for (int i = 0; i < _switchedOn.Count; i++)
        {
            var a = _switchedOn[i];
            var e = a.Entry;
            if (a.Off || e == null || !e.Body.Enabled) continue;
            for (int k = 0; k < _colliders.Count; k++)
            {
                var b = _colliders[k];
                var other = b.Entry!;
                if (b.Off || other == e || !other.Body.Enabled || !(e.IsDynamic || other.IsDynamic)) continue;
                if (Overlaps(a, b)) Touch(a, b);
            }
        }
        _switchedOn.Clear();
    }

    // Manifold tests: the engine's general overlap test allocates on every call.
    private static bool ShapesOverlap(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB)
    {
        var m = default(Manifold);
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref m, pb, ref xfB, ca, ref xfA); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB); break;
            default: return false;
        }
        return m.PointCount > 0;
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        a.Entry!.Body.GetTransform(out var xfA);
        b.Entry!.Body.GetTransform(out var xfB);
        foreach (var fa in a.Fixtures)
            foreach (var fb in b.Fixtures)
            {
                if ((fa.CollidesWith & fb.CollisionCategories) == 0 || (fb.CollidesWith & fa.CollisionCategories) == 0) continue;
                for (int i = 0; i < fa.Shape.ChildCount; i++)
                {
                    fa.Shape.ComputeAABB(out var boxA, ref xfA, i);
                    for (int j = 0; j < fb.Shape.ChildCount; j++)
                    {
                        fb.Shape.ComputeAABB(out var boxB, ref xfB, j);
                        if (AABB.TestOverlap(ref boxA, ref boxB) && ShapesOverlap(fa.Shape, ref xfA, fb.Shape, ref xfB)) return true;
                    }
                }
            }
        return false;
    }

    public partial void DeliverContacts()
    {
        // Ends go first: a body that slid from one platform onto the next must hear that it left the
        // first before it lands on the second, whatever order the pairs were found in.
        DeliverPhase(ContactPhase.Exit);
        DeliverPhase(ContactPhase.Enter);
        DeliverPhase(ContactPhase.Stay);
        _events.Clear();
    }

    private void DeliverPhase(ContactPhase phase)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Phase != phase) continue;
            Send(e.A.GameObject, e.B.GameObject, e.Phase, e.Trigger);
            Send(e.B.GameObject, e.A.GameObject, e.Phase, e.Trigger);
        }
    }

    private static void Send(GameObject self, GameObject other, ContactPhase phase, bool trigger)
    {
        if (self.IsRemoved) return;
        var comps = self.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // A contact on an object's first tick must find the references its Start sets up.
            if (!b.Started)
            {
                b.Started = true;
                b.Start();
            }
            switch (phase)
            {
                case ContactPhase.Enter:
                    if (trigger) b.OnTriggerEnter(other); else b.OnCollisionEnter(other);
                    break;
                case ContactPhase.Stay:
                    if (trigger) b.OnTriggerStay(other); else b.OnCollisionStay(other);
                    break;
                default:
                    if (trigger) b.OnTriggerExit(other); else b.OnCollisionExit(other);
                    break;
            }
        }
    }

    // ---- queries ----

    // The broadphase finds the few shapes near the circle; the callback is made once, so a query allocates
    // nothing. The exact test is ours (the engine's general overlap test allocates on every call).
    private QueryReportFixtureDelegate? _queryCallback;
    private AetherTransform _queryXf;
    private int _queryMask;
    private bool _queryHit;

    public partial bool OverlapCircle(Vector2 center, float radius, int layerMask)
    {
        if (!(radius >= 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        _queryCircle.Radius = MathF.Max(radius, 1e-4f);
        _queryXf = new AetherTransform(center, 0f);
        _queryMask = layerMask;
        _queryHit = false;
        _queryCallback ??= QueryFixture;
        var r = new Vector2(radius, radius);
        var box = new AABB(center - r, center + r);
        _world.QueryAABB(_queryCallback, ref box);
        return _queryHit;
    }

    // Returns false to stop the query at the first hit.
    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || c.IsTrigger || c.Off || !c.Entry!.Body.Enabled || !c.IsActiveAndEnabled) return true;
        int layer = c.GameObject.Layer;
        if (!PhysicsLayers.IsValid(layer) || (_queryMask & (1 << layer)) == 0) return true;
        c.Entry.Body.GetTransform(out var xf);
        if (!ShapesOverlap(_queryCircle, ref _queryXf, fixture.Shape, ref xf)) return true;
        _queryHit = true;
        return false;
    }
}
