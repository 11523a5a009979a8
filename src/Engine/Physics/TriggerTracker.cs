using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Shoresweep.Engine;

/// <summary>
/// Trigger enter, stay and exit, worked out by us after each physics step: the library makes no
/// contacts for triggers and pairs nothing static with static, so every step we find the overlaps
/// that involve a trigger (tree query, then an exact test) and compare them with the last step's.
///
/// Rules the game relies on:
/// - Enter on the first step of an overlap, stay on every later step, exit on the first step without it.
/// - Each call goes to the started, enabled behaviours on both colliders' own objects, lower collider
///   id first; pairs are handled in id order, so a step's calls come in the same order every run.
/// - A collider that is disabled, or whose object is deactivated or destroyed, leaves silently: no
///   exit on either side. If it comes back while still overlapping, a fresh enter follows.
/// - An exception in a handler is logged and ends only that call.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private List<TriggerPair> _previous = new();
    private List<TriggerPair> _current = new();
    // Still pairs whose bounds meet but whose shapes were found apart: unmoved, they stay apart.
    private List<TriggerPair> _apartBefore = new();
    private List<TriggerPair> _apartNow = new();
    // The world's change count when the overlaps were last gathered.
    private int _gatheredAt = -1;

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

    public void Run()
    {
        // Nothing placed, moved, added, removed or re-layered since: the same pairs overlap as last
        // step, each one staying. (A handler that changes something during the calls counts as a change.)
        if (_physics.Changes == _gatheredAt)
        {
            for (var i = 0; i < _previous.Count; i++)
                Send(Phase.Stay, _previous[i]);
            return;
        }
        _gatheredAt = _physics.Changes;
        Gather();
        CollectionsMarshal.AsSpan(_current).Sort(TriggerPair.ByIds);
        CollectionsMarshal.AsSpan(_apartNow).Sort(TriggerPair.ByIds);
        Dispatch();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        (_apartBefore, _apartNow) = (_apartNow, _apartBefore);
        _apartNow.Clear();
    }

    private void Gather()
    {
        var layers = _physics.Scene.Layers;
        var triggers = _physics.TriggerColliders;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.Shape!;
            var body = shape.RigidBody;
            var triggerLayer = trigger.sceneObject.Layer;
            var candidates = _physics.QueryBox(shape.WorldBoundingBox);
            for (var j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not ColliderShape otherShape)
                    continue;
                var other = otherShape.Collider;
                // Two triggers find each other twice; keep the sighting from the lower id.
                if (other == trigger || !other.IsInWorld || (other.IsTrigger && other.Id < trigger.Id))
                    continue;
                var otherBody = otherShape.RigidBody;
                if (otherBody == body || other.sceneObject == trigger.sceneObject)
                    continue;
                if (!layers.Collide(triggerLayer, other.sceneObject.Layer))
                    continue;
                var pair = TriggerPair.Of(trigger, other);
                // Most of the island stands still: two unmoved colliders that overlapped last step still do,
                // and two that were apart still are.
                var still = trigger.OwnBody is not null && otherShape.Collider.OwnBody is not null;
                if (still && Unmoved(_previous, pair))
                {
                    _current.Add(pair);
                    continue;
                }
                if (still && Unmoved(_apartBefore, pair))
                {
                    _apartNow.Add(pair);
                    continue;
                }
                var orientationA = body.Orientation;
                var orientationB = otherBody.Orientation;
                var positionA = body.Position;
                var positionB = otherBody.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, orientationA, orientationB, positionA, positionB))
                {
                    if (still)
                        _apartNow.Add(pair);
                    continue;
                }
                _current.Add(pair);
            }
        }
    }

    /// <summary>Whether <paramref name="pair"/> is in last step's sorted <paramref name="pairs"/> with neither collider moved since.</summary>
    private static bool Unmoved(List<TriggerPair> pairs, TriggerPair pair)
    {
        int low = 0, high = pairs.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) >> 1;
            var order = TriggerPair.Compare(pairs[middle], pair);
            if (order == 0)
                return pairs[middle].SamePosesAs(pair);
            if (order < 0)
                low = middle + 1;
            else
                high = middle - 1;
        }
        return false;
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
