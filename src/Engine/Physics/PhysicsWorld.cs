using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shoresweep.Engine;

/// <summary>
/// The scene's physics: bodies, contacts, trigger notifications and queries. Solid contacts come from
/// the physics library; trigger reports and queries are ours. Queries see colliders where the last
/// fixed step (or their enabling) put them.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>What a ray cast without a mask hits: every layer but "Ignore Raycast".</summary>
    public static readonly LayerMask DefaultRaycastLayers = LayerMask.Everything.Without(2);

    // Two substeps keep the library at its recommended step length with our 0.02 s fixed step.
    private const int Substeps = 2;

    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggerColliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _moving = new();
    private List<Collider> _toSync = new();
    private List<Collider> _syncing = new();
    private readonly List<Collider> _heldOut = new();
    private readonly List<Collider> _rayCandidates = new();
    private readonly HitOrder _hitOrder = new();
    private readonly int[] _moverLayerCounts = new int[LayerTable.Count];
    private uint _moverLayers;
    private int _layersVersion;
    private readonly QueryGrid _grid = new();
    private readonly TriggerTracker _triggers;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private ProxySink _sink;
    private World? _world;
    private LayerMask _rayMask;
    private bool _rayHitsTriggers;
    private Transform? _rayIgnored;
    private int _nextId;
    private int _nextStamp;
    private float _lastLibraryDelta = float.NaN;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _triggers = new TriggerTracker(this);
        _rayFilter = AcceptsRay;
        _sink = new ProxySink(new List<IDynamicTreeProxy>());
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal Scene Scene => _scene;

    internal List<Collider> TriggerColliders => _triggerColliders;

    internal World? Library => _world;

    internal QueryGrid Grid => _grid;

    /// <summary>
    /// Tells trigger tracking that something deciding the collider's overlaps changed: it was placed,
    /// resized, added, removed, re-layered or made a trigger. Only such colliders are looked at again.
    /// </summary>
    internal void NoteChange(Collider collider)
    {
        Changes++;
        _triggers.Changed(collider);
    }

    /// <summary>
    /// Goes up whenever something a ray or a query could meet changed: a collider placed, resized,
    /// added, removed, re-layered or made a trigger, a body moved by a step, the layer table. While it
    /// stands, a query asked again gets the same answer, so a caller may keep the last one (a shadow
    /// under a caster that stands still).
    /// </summary>
    public int Changes { get; private set; }

    /// <summary>Writes the enabled, active colliders on <paramref name="mask"/>'s layers that overlap the sphere into <paramref name="results"/>; returns how many.</summary>
    /// <remarks>Triggers count. The order is the order in which the colliders were first enabled; when the buffer is too short the earliest ones are kept.</remarks>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_world is null || !(radius >= 0f) || results.Length == 0)
            return 0;
        try
        {
            _grid.Overlap(center, radius, mask, _hitOrder);
            // Colliders riding on bodies move every step and are few: they are not in the grid.
            for (var i = 0; i < _bodies.Count; i++)
            {
                var colliders = _bodies[i].Colliders;
                for (var j = 0; j < colliders.Count; j++)
                {
                    var collider = colliders[j];
                    if (mask.Contains(collider.sceneObject.Layer) && SphereOverlap.Test(collider.Shape!, center, radius))
                        _hitOrder.Add(collider.Id);
                }
            }
            return _hitOrder.Drain(results);
        }
        finally
        {
            _hitOrder.Clear();
        }
    }

    /// <summary>The nearest solid collider on <see cref="DefaultRaycastLayers"/> along the ray.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, out hit, DefaultRaycastLayers);

    /// <summary>The nearest collider on <paramref name="mask"/>'s layers along the ray (triggers excluded).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, LayerMask mask, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray, out hit, mask, maxDistance, ignored: null);

    /// <summary>As <see cref="Raycast(Ray, out RaycastHit, LayerMask, float)"/>, passing through every collider on <paramref name="ignored"/> and below it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, LayerMask mask, float maxDistance, Transform? ignored) =>
        Raycast(ray, out hit, mask, maxDistance, ignored, includeTriggers: false);

    /// <summary>
    /// The nearest collider on <paramref name="mask"/>'s layers along the ray; trigger volumes count
    /// when <paramref name="includeTriggers"/> is set (a volume of water is a trigger, yet a ray must find it).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, LayerMask mask, float maxDistance, bool includeTriggers) =>
        Raycast(ray, out hit, mask, maxDistance, ignored: null, includeTriggers);

    /// <summary>The nearest collider along the ray, passing through <paramref name="ignored"/>'s colliders, with or without trigger volumes.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, LayerMask mask, float maxDistance, Transform? ignored, bool includeTriggers)
    {
        _rayIgnored = ignored;
        _rayHitsTriggers = includeTriggers;
        try
        {
            return CastRay(ray, out hit, mask, maxDistance);
        }
        finally
        {
            _rayIgnored = null;
            _rayHitsTriggers = false;
        }
    }

    private bool CastRay(Ray ray, out RaycastHit hit, LayerMask mask, float maxDistance)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (_world is null || !(length > 0f) || !(maxDistance > 0f))
            return false;
        _rayMask = mask;
        var origin = ray.Origin.ToJitter();
        var direction = (ray.Direction / length).ToJitter();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, direction, _rayFilter, null, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        var nearest = found ? (proxy as ColliderShape)?.Collider : null;
        if (nearest is null)
            lambda = maxDistance;
        RaycastHeldOut(ray.Origin, ray.Direction / length, mask, ref nearest, ref lambda, ref normal);
        if (nearest is null)
            return false;
        var unit = ray.Direction / length;
        hit = new RaycastHit(nearest, ray.Origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Tries the colliders kept out of the library along the ray: a ray of known length (a shadow's short
    /// look down) asks the query grid for those near it; an endless one tries them all.
    /// </summary>
    private void RaycastHeldOut(Vector3 origin, Vector3 unit, LayerMask mask, ref Collider? nearest, ref float distance, ref JVector normal)
    {
        if (_heldOut.Count == 0)
            return;
        if (float.IsFinite(distance))
        {
            _rayCandidates.Clear();
            var half = distance * 0.5f;
            _grid.Gather(origin + unit * half, half, mask, _rayCandidates);
            for (var i = 0; i < _rayCandidates.Count; i++)
            {
                if (_rayCandidates[i].IsHeldOut)
                    RaycastHeldOut(_rayCandidates[i], origin, unit, ref nearest, ref distance, ref normal);
            }
            _rayCandidates.Clear();
            return;
        }
        for (var i = 0; i < _heldOut.Count; i++)
        {
            if (mask.Contains(_heldOut[i].sceneObject.Layer))
                RaycastHeldOut(_heldOut[i], origin, unit, ref nearest, ref distance, ref normal);
        }
    }

    private void RaycastHeldOut(Collider collider, Vector3 origin, Vector3 unit, ref Collider? nearest, ref float distance, ref JVector normal)
    {
        if (_rayIgnored is not null && collider.transform.IsChildOf(_rayIgnored))
            return;
        var shape = collider.Shape!;
        var centre = collider.HeldPosition + Vector3.Transform(shape.Translation.ToNumerics(), collider.HeldRotation);
        var radius = SphereOverlap.BoundingRadius(shape.OriginalShape);
        var along = Vector3.Dot(centre - origin, unit);
        if (along + radius < 0f || along - radius > distance || Vector3.DistanceSquared(origin + unit * along, centre) > radius * radius)
            return;
        var rotation = collider.HeldRotation.ToJitter();
        var position = collider.HeldPosition.ToJitter();
        var from = origin.ToJitter();
        var direction = unit.ToJitter();
        if (NarrowPhase.RayCast(shape, in rotation, in position, in from, in direction, out var lambda, out var surface)
            && lambda < distance)
        {
            nearest = collider;
            distance = lambda;
            normal = surface;
        }
    }

    /// <summary>Candidates whose bounds overlap <paramref name="box"/>; the list is reused by the next call.</summary>
    internal List<IDynamicTreeProxy> QueryBox(in JBoundingBox box)
    {
        _sink.Items.Clear();
        _world!.DynamicTree.Query(ref _sink, in box);
        return _sink.Items;
    }

    internal void Step(float delta)
    {
        if (_world is null)
            return;
        try
        {
            _world.Gravity = Gravity.ToJitter();
            if (_scene.Layers.Version != _layersVersion)
            {
                _layersVersion = _scene.Layers.Version;
                Changes++;
                _triggers.ChangedEverywhere();
                for (var i = _colliders.Count - 1; i >= 0; i--)
                    Reconsider(_colliders[i]);
            }
            for (var i = 0; i < _bodies.Count; i++)
                BodySync.Push(_bodies[i], delta);
            SyncColliders();
            StepLibrary(delta);
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (!BodySync.Pull(_bodies[i], _world))
                    continue;
                Changes++;
                var riding = _bodies[i].Colliders;
                for (var j = 0; j < riding.Count; j++)
                    _triggers.Changed(riding[j]);
            }
        }
        catch (Exception exception)
        {
            // Halfway through, no one knows what moved.
            Changes++;
            _triggers.ChangedEverywhere();
            // A broken value from game code (a transform at infinity) must not stop the frame loop.
            _scene.Errors.Report(exception, "PhysicsWorld.Step");
        }
        _triggers.Run();
    }

    /// <summary>
    /// Steps the library, or, when nothing in it is awake, only its broadphase tree. With no awake island,
    /// body or contact, a step finds no contact (pairs of sleeping or still bodies are skipped), solves
    /// and moves nothing; what it still changes is its tree's upkeep (pruning stale pairs, re-inserting a
    /// leaf or so), which the tree's own update does the same way. So a scene at rest is spared the walk
    /// over the library's whole pair table (thousands of slots) on every step, and the tree stays exactly
    /// as a full step would leave it.
    /// </summary>
    private void StepLibrary(float delta)
    {
        var world = _world!;
        if (delta == _lastLibraryDelta && world.Islands.ActiveCount == 0 && world.RigidBodies.ActiveCount == 0
            && world.RawData.ActiveContacts.Length == 0)
        {
            world.DynamicTree.Update(multiThread: false, delta);
            return;
        }
        world.Step(delta, multiThread: false);
        // The library keeps the last step's length for its bounds; skipping waits until it holds this one.
        _lastLibraryDelta = delta;
    }

    /// <summary>
    /// Brings every collider moved by code (or riding on a moved body) up to its transform. Only those
    /// whose transform changed since are looked at: colliders lying still cost nothing here.
    /// </summary>
    private void SyncColliders()
    {
        (_toSync, _syncing) = (_syncing, _toSync);
        for (var i = 0; i < _syncing.Count; i++)
        {
            var collider = _syncing[i];
            collider.SyncQueued = false;
            if (collider.IsInWorld && (collider.transform.Version != collider.SyncedVersion || collider.ShapeDirty))
            {
                // Counted even when it lands where it was: it may have moved under another parent,
                // which changes what a ray passing through that parent's colliders meets.
                Changes++;
                ColliderSync.Place(collider, this);
            }
        }
        _syncing.Clear();
    }

    internal void QueueSync(Collider collider)
    {
        collider.SyncQueued = true;
        _toSync.Add(collider);
    }

    internal void Add(Collider collider)
    {
        EnsureWorld();
        if (collider.Id == 0)
            collider.Id = ++_nextId;
        collider.Stamp = ++_nextStamp;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        // A short ray's candidates are colliders near it, at most every one in the world: room for all
        // of them, grown with the world, so a shadow over a crowded spot never grows the list in play.
        _rayCandidates.EnsureCapacity(_colliders.Count);
        _hitOrder.Enter(collider);
        (collider.transform.Colliders ??= new List<Collider>(1)).Add(collider);
        if (collider.IsTrigger)
            AddTrigger(collider);
        ColliderSync.Attach(collider, FindBody(collider, except: null), this);
    }

    internal void Remove(Collider collider)
    {
        if (!collider.IsInWorld)
            return;
        // Out at once and silently: overlaps it was part of end without an exit.
        collider.Stamp = 0;
        SwapRemove(_colliders, collider, _worldIndexOf, _setWorldIndex);
        collider.transform.Colliders?.RemoveReference(collider);
        if (collider.TriggerIndex >= 0)
            SwapRemove(_triggerColliders, collider, _triggerIndexOf, _setTriggerIndex);
        ColliderSync.Detach(collider, this);
        _hitOrder.Leave(collider);
    }

    internal void Refresh(Collider collider) => ColliderSync.Place(collider, this);

    /// <summary>
    /// Whether a collider without a body stays out of the library: solid, and on a layer that touches no
    /// layer any trigger or body collider is on. The library pairs nothing still with still, so such a
    /// collider could only ever be found by our queries.
    /// </summary>
    internal bool HoldsOut(Collider collider) =>
        !collider.IsTrigger && collider.Body is null
        && ((uint)_scene.Layers.CollisionMaskOf(collider.sceneObject.Layer).Value & _moverLayers) == 0;

    /// <summary>Counts a collider that can meet others (a trigger, or one on a body) under its current layer.</summary>
    internal void Recount(Collider collider)
    {
        if (collider.CountedLayer >= 0 && --_moverLayerCounts[collider.CountedLayer] == 0)
            _moverLayers &= ~(1u << collider.CountedLayer);
        collider.CountedLayer = -1;
        if (!collider.IsInWorld || collider.IsHeldOut || (!collider.IsTrigger && collider.Body is null))
            return;
        var layer = collider.sceneObject.Layer;
        collider.CountedLayer = layer;
        if (_moverLayerCounts[layer]++ > 0)
            return;
        _moverLayers |= 1u << layer;
        // Something can now meet the layers that touch this one: what was held out on them goes in.
        for (var i = _heldOut.Count - 1; i >= 0; i--)
        {
            if (i < _heldOut.Count && _scene.Layers.Collide(layer, _heldOut[i].sceneObject.Layer))
                Reconsider(_heldOut[i]);
        }
    }

    /// <summary>Moves a collider into the library or out of it when its layer, the layer table or its trigger flag changed.</summary>
    internal void Reconsider(Collider collider)
    {
        if (!collider.IsInWorld)
            return;
        NoteChange(collider);
        _grid.Relayer(collider);
        if (collider.Body is null && HoldsOut(collider) != collider.IsHeldOut)
        {
            ColliderSync.Detach(collider, this);
            ColliderSync.Attach(collider, null, this);
        }
        else
        {
            Recount(collider);
        }
    }

    internal void AddHeldOut(Collider collider)
    {
        collider.HeldOutIndex = _heldOut.Count;
        _heldOut.Add(collider);
    }

    internal void RemoveHeldOut(Collider collider) =>
        SwapRemove(_heldOut, collider, static c => c.HeldOutIndex, static (c, i) => c.HeldOutIndex = i);

    internal void OnTriggerFlagChanged(Collider collider)
    {
        NoteChange(collider);
        Reconsider(collider);
        if (collider.IsTrigger && collider.TriggerIndex < 0)
            AddTrigger(collider);
        else if (!collider.IsTrigger && collider.TriggerIndex >= 0)
            SwapRemove(_triggerColliders, collider, static c => c.TriggerIndex, static (c, i) => c.TriggerIndex = i);
        // Contacts the library already made for it are dropped, and the body's mass recomputed.
        if (collider.Body is { } body)
            body.MassDirty = true;
        collider.Shape?.RigidBody?.ClearContactCache();
    }

    internal void Add(RigidBody body)
    {
        var world = EnsureWorld();
        BodySync.Create(body, world);
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        // Colliders already in the world below this body now ride on it.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Body != body && FindBody(collider, except: null) == body)
            {
                ColliderSync.Detach(collider, this);
                ColliderSync.Attach(collider, body, this);
            }
        }
    }

    internal void Remove(RigidBody body)
    {
        if (body.Handle is null)
            return;
        SwapRemove(_bodies, body, static b => b.WorldIndex, static (b, i) => b.WorldIndex = i);
        _moving.Clear();
        _moving.AddRange(body.Colliders);
        for (var i = 0; i < _moving.Count; i++)
            ColliderSync.Detach(_moving[i], this);
        var handle = body.Handle;
        body.KeepVelocity(handle.Velocity.ToNumerics());
        body.Handle = null;
        for (var i = 0; i < _moving.Count; i++)
            ColliderSync.Attach(_moving[i], FindBody(_moving[i], except: body), this);
        _moving.Clear();
        _world!.Remove(handle);
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    private static RigidBody? FindBody(Collider collider, RigidBody? except)
    {
        for (var t = collider.transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is RigidBody { Handle: not null } body && body != except)
                    return body;
            }
        }
        return null;
    }

    private void AddTrigger(Collider collider)
    {
        collider.TriggerIndex = _triggerColliders.Count;
        _triggerColliders.Add(collider);
    }

    private World EnsureWorld()
    {
        if (_world is not null)
            return _world;
        _world = new World
        {
            SubstepCount = Substeps,
            // The library keeps its contact pairs in a hash set seeded per process; in its regular mode
            // the solver takes contacts in that set's order, so the same replay ended a few centimetres
            // apart from one run to the next.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(_scene.Layers),
        };
        _world.DynamicTree.Filter = PairTable.Pairs;
        PairTable.StartSmall(_world.DynamicTree);
        LibraryRoom.ForWorld(_world);
        WarmPenetrationSolver();
        return _world;
    }

    // The library builds its penetration solver's working memory (some 37 KB) at the first deep contact
    // it meets, some frame in play (the first body to sink into another); one solve here builds it at load.
    private static void WarmPenetrationSolver()
    {
        var box = new Jitter2.Collision.Shapes.BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.5f, 0.1f, 0.2f),
            out _, out _, out _, out _);
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: { IsInWorld: true } collider }
        && (_rayHitsTriggers || !collider.IsTrigger)
        && _rayMask.Contains(collider.sceneObject.Layer)
        && (_rayIgnored is null || !collider.transform.IsChildOf(_rayIgnored));

    // Made with the world, not at the first removal in play (a lambda's delegate is made where it first
    // runs, and static fields only when the first removal touches them).
    private readonly Func<Collider, int> _worldIndexOf = static c => c.WorldIndex;
    private readonly Action<Collider, int> _setWorldIndex = static (c, i) => c.WorldIndex = i;
    private readonly Func<Collider, int> _triggerIndexOf = static c => c.TriggerIndex;
    private readonly Action<Collider, int> _setTriggerIndex = static (c, i) => c.TriggerIndex = i;

    private static void SwapRemove<T>(List<T> list, T item, Func<T, int> indexOf, Action<T, int> setIndex)
    {
        var index = indexOf(item);
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        setIndex(item, -1);
    }
}
