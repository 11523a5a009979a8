using System.Collections;
using System.Numerics;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>
/// A guard: chases the hero while the hero is inside the trigger volume on the guard's own object,
/// and walks back to its post once the hero gets out. The volume moves with the guard, so a chased
/// hero escapes only by outrunning it. One walk routine runs at a time; the guard is moved by its
/// transform, not by forces.
/// </summary>
public sealed class Skeleton : Behaviour
{
    [SceneField] private float _speed = 3f;

    private RoutineHandle? _moveToTarget;
    private Vector3 _startPoint;

    /// <summary>The guard's post: where it stood when it was created.</summary>
    public Vector3 StartPoint => _startPoint;

    /// <summary>Whether the guard is after the hero now (rather than walking back or standing at its post).</summary>
    public bool IsChasing { get; private set; }

    protected override void OnCreate() => _startPoint = transform.Position;

    protected override void OnTriggerEnter(Collider other)
    {
        var hero = other.sceneObject.GetBehaviour<IHero>();
        if (hero is null)
            return;
        StopRoutine(_moveToTarget);
        IsChasing = true;
        _moveToTarget = StartRoutine(MoveToTarget(hero));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.GetBehaviour<IHero>() is null)
            return;
        StopRoutine(_moveToTarget);
        IsChasing = false;
        _moveToTarget = StartRoutine(MoveToStartPoint());
    }

    protected override void OnDisabled() => IsChasing = false;

    private IEnumerator MoveToTarget(IHero target)
    {
        while (true)
        {
            var goal = target.transform.Position;
            Step(goal);
            yield return null;
        }
    }

    private IEnumerator MoveToStartPoint()
    {
        while (true)
        {
            Step(_startPoint);
            yield return null;
        }
    }

    // Never past the goal; on it, LookAt has no direction left and the heading stays as it was.
    private void Step(Vector3 goal)
    {
        transform.Position = MoveTowards(transform.Position, goal, _speed * Time.Delta);
        transform.LookAt(goal, Vector3.UnitY);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxDistance)
    {
        var toGoal = goal - current;
        var distance = toGoal.Length();
        if (distance <= maxDistance || distance == 0f)
            return goal;
        return current + toGoal / distance * maxDistance;
    }
}
