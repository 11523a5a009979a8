using System.Collections;
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>
/// A thrown hook: flies out toward its target with the line drawn behind it, catches the last thing it
/// touches (litter rides back on it; water splashes) and flies back to where it started.
/// </summary>
public sealed class FishingHook : Behaviour
{
    private const float ArrivedSquaredDistance = 0.00001f * 0.00001f;

    // How long a hook that reached its target untouched waits for a contact before it gives up: the
    // point may lie on something the hook cannot touch (the pier's planks, a railing), and a hook
    // waiting for good would never let the rod throw again.
    private const float ArrivalWait = 0.25f;

    [SceneField] private float _speed;
    [SceneField] private float _returnSpeed;
    [SceneField] private float _stopRange;
    [SceneField] private LineRenderer? _fishingLine;

    private Collider? _hooked;
    private RoutineHandle? _flyingToTarget;
    private RoutineHandle? _flyingBack;

    /// <summary>Raised with the shape touched last (null for none) once the hook is back at its start.</summary>
    public event Action<Collider?>? Returned;

    /// <summary>True once the hook has turned back.</summary>
    public bool FlyingBack => _flyingBack is not null;

    /// <summary>True once anything has touched the hook.</summary>
    public bool IsHooked { get; private set; }

    /// <summary>The shape touched last, if any.</summary>
    public Collider? Hooked => _hooked;

    /// <summary>Starts the outward flight from <paramref name="startPosition"/> toward <paramref name="targetPosition"/>.</summary>
    public void Fly(Vector3 startPosition, Vector3 targetPosition)
    {
        if (!(_stopRange > 0f))
            throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingHook whose stop range is not above 0");
        _flyingToTarget = StartRoutine(FlyingToTarget(startPosition, targetPosition));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        _hooked = other;
        IsHooked = true;
        var obj = other.sceneObject;
        obj.GetBehaviour<Trash>()?.transform.SetParent(transform, keepWorldPose: true);
        if (obj.GetBehaviour<IWater>() is { } water)
        {
            water.PlaySplashEffect(transform.Position);
            Scene.Sounds.Play(SoundCue.Splash);
        }
    }

    private IEnumerator FlyingToTarget(Vector3 start, Vector3 target)
    {
        var waited = 0f;
        while (true)
        {
            DrawLine(start);
            LookAt(target);
            var position = transform.Position;
            if (_hooked is not null || Vector3.Distance(position, start) >= _stopRange)
                break;
            if (position == target)
            {
                waited += Time.Delta;
                if (waited > ArrivalWait)
                    break;
            }
            transform.Position = GameMath.MoveTowards(position, target, _speed * Time.Delta);
            yield return null;
        }
        _flyingBack = StartRoutine(FlyingBackTo(start));
    }

    private IEnumerator FlyingBackTo(Vector3 start)
    {
        while ((transform.Position - start).LengthSquared() >= ArrivedSquaredDistance)
        {
            transform.Position = GameMath.MoveTowards(transform.Position, start, _returnSpeed * Time.Delta);
            DrawLine(start);
            yield return null;
        }
        Returned?.Invoke(_hooked);
    }

    private void DrawLine(Vector3 start)
    {
        if (_fishingLine is null)
            return;
        _fishingLine.SetPosition(0, start);
        _fishingLine.SetPosition(1, transform.Position);
    }

    private void LookAt(Vector3 target)
    {
        var direction = target - transform.Position;
        if (direction.LengthSquared() > 1e-10f)
            transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }
}
