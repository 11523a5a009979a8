using System.Collections;
using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The vacuum: on every fixed step it looks for one piece of litter in the cone in front of its
/// mouth and pulls it in, shrinking, until it drops into the bag.
/// </summary>
public sealed class GarbageCollector : Behaviour
{
    // Enough for the litter within reach of one mouth; the buffer grows when a query fills it.
    private const int QueryCapacity = 256;
    private const float ArrivedSquaredDistance = 9.99999944e-11f;
    private const float DegreesToRadians = 0.017453292f;

    [SceneField] private Transform? _mouth;
    [SceneField] private GarbageBag? _bag;
    [SceneField(Optional = true)] private ParticleEffect? _retractionEffect;
    // A small puff at the mouth as each piece goes in, so every pickup is seen as well as heard.
    [SceneField(Optional = true)] private ParticleEffect? _pickupEffect;
    [SceneField] private GarbageCollectorSettings _settings = new();

    private bool _work = true;
    private Collider[] _hits = new Collider[QueryCapacity];

    public GarbageCollectorSettings Settings => _settings;

    public GarbageBag Bag => _bag ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a GarbageCollector without a bag");

    public void Enable() => _work = true;

    /// <summary>Stops searching; pieces already flying still reach the bag.</summary>
    public void Disable() => _work = false;

    /// <summary>Points the vacuum at another bag; pieces in flight land in whichever is current on arrival.</summary>
    public void ChangeBag(GarbageBag bag) => _bag = bag;

    protected override void OnFixedUpdate()
    {
        if (_work)
            RetractionNearestTrash();
    }

    private void RetractionNearestTrash()
    {
        var trash = FindNearestTrash();
        if (trash is not null)
            StartRoutine(Retraction(trash));
    }

    // The first acceptable hit in the query's order: nothing sorts by distance.
    private Trash? FindNearestTrash()
    {
        var mouth = Mouth;
        var origin = mouth.Position;
        var forward = mouth.Forward;
        var halfAngle = _settings.Angle * 0.5f;
        var count = Scene.Physics.OverlapSphere(origin, _settings.Radius, _hits, _settings.LayerMask);
        // A full buffer may have cut the list short, and a piece right at the mouth with it.
        while (count == _hits.Length)
        {
            _hits = new Collider[_hits.Length * 2];
            count = Scene.Physics.OverlapSphere(origin, _settings.Radius, _hits, _settings.LayerMask);
        }
        Trash? found = null;
        for (var i = 0; i < count && found is null; i++)
        {
            var toPiece = _hits[i].transform.Position - origin;
            var distance = toPiece.Length();
            if (AngleBetween(forward, toPiece, distance) >= halfAngle)
                continue;
            if (distance >= _settings.Distance)
                continue;
            var trash = _hits[i].sceneObject.GetBehaviour<Trash>();
            if (trash is null || !trash.CanCollect)
                continue;
            if (Bag.Weight + trash.Weight <= Bag.MaxWeight)
                found = trash;
        }
        // Drop the references so collected pieces are not kept alive by the buffer.
        Array.Clear(_hits, 0, count);
        return found;
    }

    private IEnumerator Retraction(Trash trash)
    {
        trash.Collect();
        _retractionEffect?.Play();
        var piece = trash.transform;
        // The mouth is read afresh each frame: the piece chases a moving hero.
        while (!HasArrived(piece))
        {
            var delta = Time.Delta;
            piece.Position = GameMath.MoveTowards(piece.Position, Mouth.Position, _settings.RetractionSpeed * delta);
            piece.LocalScale = GameMath.MoveTowards(piece.LocalScale, Vector3.Zero, _settings.ScaleSpeed * delta);
            // Landing on the mouth is arrival. Testing only before the next move would miss it whenever
            // the hero moves between frames, as it does in every frame that holds a fixed step.
            if (HasArrived(piece))
                break;
            yield return null;
        }
        Scene.Haptics.Play(HapticPulse.Selection);
        Scene.Sounds.Play(SoundCue.Pickup);
        _pickupEffect?.Play();
        // One effect serves every piece in flight: the first to land stops it for all.
        _retractionEffect?.Stop();
        Bag.Add(trash);
    }

    private bool HasArrived(Transform piece) => (piece.Position - Mouth.Position).LengthSquared() < ArrivedSquaredDistance;

    // Unsigned angle in degrees; a piece right at the mouth counts as straight ahead.
    private static float AngleBetween(Vector3 forward, Vector3 toPiece, float distance)
    {
        if (distance < 1e-6f)
            return 0f;
        var cos = Vector3.Dot(Vector3.Normalize(forward), toPiece / distance);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) / DegreesToRadians;
    }

    private Transform Mouth => _mouth ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a GarbageCollector without a mouth");
}
