using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The rod at the fishing spot: throws one hook at a time from its tip toward a point and, when the
/// hook is back, reports the litter it brought (if any) and lets the hook go.
/// </summary>
public sealed class FishingRod : Behaviour
{
    [SceneField] private ITemplate<FishingHook>? _template;
    [SceneField] private Transform? _hookSpawnPoint;
    [SceneField] private bool _canHook = true;

    private FishingHook? _currentHook;

    /// <summary>Raised with the litter a returning hook carries, before the hook is destroyed.</summary>
    public event Action<Trash>? HookedTrash;

    /// <summary>True while a hook is out.</summary>
    public bool HookOut => !_canHook;

    /// <summary>The hook that is out, or was out last.</summary>
    public FishingHook? CurrentHook => _currentHook;

    /// <summary>Throws a hook toward <paramref name="targetPosition"/>, unless one is out already.</summary>
    public void ThrowHook(Vector3 targetPosition)
    {
        if (!_canHook)
            return;
        _canHook = false;
        var template = _template ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingRod without a hook template");
        var start = SpawnPoint.Position;
        _currentHook = template.Instantiate(Scene, start, Quaternion.Identity);
        _currentHook.Fly(start, targetPosition);
        _currentHook.Returned += OnHoockReturned;
    }

    private void OnHoockReturned(Collider? shape)
    {
        _canHook = true;
        var hook = _currentHook!;
        hook.Returned -= OnHoockReturned;
        // At the end of the frame, with anything still hanging from it; a listener that takes the catch saves it.
        Scene.Destroy(hook.sceneObject);
        var trash = shape is null ? null : shape.sceneObject.GetBehaviour<Trash>();
        if (trash is null)
            return;
        HookedTrash?.Invoke(trash);
    }

    private Transform SpawnPoint => _hookSpawnPoint ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingRod without a hook spawn point");
}
