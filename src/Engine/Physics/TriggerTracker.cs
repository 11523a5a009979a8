using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Shoresweep.Engine;

/// <summary>
/// Trigger enter, stay and exit, worked out by us after each physics step: the library makes no
/// contacts for triggers and pairs nothing static with static, so we find the overlaps that involve a
/// trigger (tree query, then an exact test) and compare them with the last step's.
///
/// Rules the game relies on:
/// - Enter on the first step of an overlap, stay on every later step, exit on the first step without it.
/// - Each call goes to the started, enabled behaviours on both colliders' own objects, lower collider
///   id first; pairs are handled in id order, so a step's calls come in the same order every run.
/// - A collider that is disabled, or whose object is deactivated or destroyed, leaves silently: no
///   exit on either side. If it comes back while still overlapping, a fresh enter follows.
/// - An exception in a handler is logged and ends only that call.
///
/// Most of a scene stands still, so only the colliders that changed since the last step (placed,
/// resized, added, re-layered, made a trigger, or riding on a body that moved) are looked at again: a
/// pair of two unchanged colliders overlaps exactly as it did. A change that concerns every pair (the
/// layer table) has everything looked at again.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _changed = new(PairRoom);
    // Room for the overlaps of a busy scene from the start, so a new most-at-once in play grows nothing.
    private const int PairRoom = 64;
    private readonly List<TriggerPair> _found = new(PairRoom);
    private List<TriggerPair> _previous = new(PairRoom);
    private List<TriggerPair> _current = new(PairRoom);
    private List<TriggerPair> _kept = new(PairRoom);
    private bool _everything = true;
    // Colliders marked with this round are in _changed; a new round starts when a step takes them.
    private int _round = 1;

    public TriggerTracker(PhysicsWorld physics)
    {
        _physics = physics;
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Has the collider's overlaps looked at again after the next step.</summary>
    public void Changed(Collider collider)
    {
        if (collider.ChangeRound == _round)
            return;
        collider.ChangeRound = _round;
        _changed.Add(collider);
    }

    /// <summary>Has every overlap looked at again after the next step.</summary>
    public void ChangedEverywhere() => _everything = true;

    public void Run()
    {
        if (_everything)
        {
            _everything = false;
            GatherAll();
        }
        else
        {
            GatherChanged();
        }
        // What handlers change from here on is looked at after the next step.
        _changed.Clear();
        _round++;
        Dispatch();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void GatherAll()
    {
        var triggers = _physics.TriggerColliders;
        for (var i = 0; i < triggers.Count; i++)
            Find(triggers[i], _current, everything: true);
        CollectionsMarshal.AsSpan(_current).Sort(TriggerPair.ByIds);
    }

    /// <summary>Last step's pairs of unchanged colliders stand; the changed colliders' pairs are found again.</summary>
    private void GatherChanged()
    {
        _kept.Clear();
        for (var i = 0; i < _previous.Count; i++)
        {
            var pair = _previous[i];
            if (pair.IsLive && pair.A.ChangeRound != _round && pair.B.ChangeRound != _round)
                _kept.Add(pair);
        }
        _found.Clear();
        for (var i = 0; i < _changed.Count; i++)
        {
            var collider = _changed[i];
            if (collider.IsInWorld && !collider.IsHeldOut && collider.Shape is not null)
                Find(collider, _found, everything: false);
        }
        if (_found.Count == 0)
        {
            (_current, _kept) = (_kept, _current);
            return;
        }
        var found = CollectionsMarshal.AsSpan(_found);
        found.Sort(TriggerPair.ByIds);
        // Two changed colliders find each other twice; both sorted lists are merged into one without repeats.
        int i1 = 0, i2 = 0;
        while (i1 < _kept.Count || i2 < found.Length)
        {
            var order = i1 >= _kept.Count ? 1
                : i2 >= found.Length ? -1
                : TriggerPair.Compare(_kept[i1], found[i2]);
            var next = order <= 0 ? _kept[i1++] : found[i2++];
            if (_current.Count == 0 || TriggerPair.Compare(_current[^1], next) != 0)
                _current.Add(next);
        }
    }

    /// <summary>
    /// Adds the overlaps of <paramref name="collider"/> that involve a trigger to <paramref name="pairs"/>.
    /// Looking from every trigger (<paramref name="everything"/>), two triggers find each other twice and
    /// the sighting from the lower id is kept.
    /// </summary>
    private void Find(Collider collider, List<TriggerPair> pairs, bool everything)
    {
        var layers = _physics.Scene.Layers;
        var shape = collider.Shape!;
        var body = shape.RigidBody;
        var layer = collider.sceneObject.Layer;
        var candidates = _physics.QueryBox(shape.WorldBoundingBox);
        for (var j = 0; j < candidates.Count; j++)
        {
            if (candidates[j] is not ColliderShape otherShape)
                continue;
            var other = otherShape.Collider;
            if (other == collider || !other.IsInWorld || (!collider.IsTrigger && !other.IsTrigger))
                continue;
            if (everything && other.IsTrigger && other.Id < collider.Id)
                continue;
            var otherBody = otherShape.RigidBody;
            if (otherBody == body || other.sceneObject == collider.sceneObject)
                continue;
            if (!layers.Collide(layer, other.sceneObject.Layer))
                continue;
            // The exact test always takes the trigger first (of two, the lower id), so a pair gets the
            // same answer whichever side found it.
            var triggerFirst = collider.IsTrigger && (!other.IsTrigger || collider.Id < other.Id);
            var overlaps = triggerFirst
                ? NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)
                : NarrowPhase.Overlap(otherShape, shape, otherBody.Orientation, body.Orientation, otherBody.Position, body.Position);
            if (overlaps)
                pairs.Add(TriggerPair.Of(collider, other));
        }
    }

    /// <summary>Walks last step's pairs and this step's side by side, both sorted by ids.</summary>
    private void Dispatch()
    {
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            var order = i >= _previous.Count ? 1
                : j >= _current.Count ? -1
                : TriggerPair.Compare(_previous[i], _current[j]);
            if (order < 0)
            {
                Send(Phase.Exit, _previous[i++]);
            }
            else if (order > 0)
            {
                Send(Phase.Enter, _current[j++]);
            }
            else
            {
                var before = _previous[i++];
                var now = _current[j++];
                Send(now.SameStayAs(before) ? Phase.Stay : Phase.Enter, now);
            }
        }
    }

    private void Send(Phase phase, TriggerPair pair)
    {
        // A handler may switch either collider off; from then on the pair says nothing more.
        if (!pair.IsLive)
            return;
        Notify(phase, pair.A, pair.B);
        if (pair.IsLive)
            Notify(phase, pair.B, pair.A);
    }

    private void Notify(Phase phase, Collider self, Collider other)
    {
        var behaviours = self.sceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (phase == Phase.Stay && (behaviour.Hooks & FrameHooks.TriggerStay) == 0)
                continue;
            if (!behaviour.IsStarted || behaviour.IsDestroyed || !behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: behaviour.OnTriggerEnter(other); break;
                    case Phase.Stay: behaviour.OnTriggerStay(other); break;
                    case Phase.Exit: behaviour.OnTriggerExit(other); break;
                }
            }
            catch (Exception exception)
            {
                _physics.Scene.Errors.Report(exception, $"{behaviour}.OnTrigger{phase}");
            }
        }
    }
}
