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
    private const int MaxSparePulls = 64;

    [SceneField] private Transform? _mouth;
    // Optional: a jetski has no bag until its first driver, and takes nothing meanwhile.
    [SceneField(Optional = true)] private GarbageBag? _bag;
    [SceneField(Optional = true)] private ParticleEffect? _retractionEffect;
    // A small puff at the mouth as each piece goes in, so every pickup is seen as well as heard.
    [SceneField(Optional = true)] private ParticleEffect? _pickupEffect;
    [SceneField] private GarbageCollectorSettings _settings = new();

    private bool _work = true;
    private Collider[] _hits = new Collider[QueryCapacity];
    // Pulls that have landed, kept for the next pieces: a sweep starts dozens and allocates none.
    private readonly Stack<Pull> _sparePulls = new();
    private readonly LightestLitter _lightest = new();

    public GarbageCollectorSettings Settings => _settings;

    /// <summary>Pieces this vacuum has started pulling in since the scene began.</summary>
    public int PiecesTaken { get; private set; }

    /// <summary>Whether the vacuum has a bag to fill; without one it takes nothing.</summary>
    public bool HasBag => _bag is not null;

    public GarbageBag Bag => _bag ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a GarbageCollector without a bag");

    public void Enable() => _work = true;

    /// <summary>Stops searching; pieces already flying still reach the bag.</summary>
    public void Disable() => _work = false;

    /// <summary>Points the vacuum at another bag; pieces in flight land in whichever is current on arrival.</summary>
    public void ChangeBag(GarbageBag bag) => _bag = bag;

    // A piece flies at most its distance at the retraction speed, and one starts per step: that many
    // pulls are made with the island, so sweeping a field of litter never has to make one.
    protected override void OnCreate()
    {
        var flightSteps = _settings.RetractionSpeed > 0f ? _settings.Distance / _settings.RetractionSpeed / Time.FixedDelta : 0f;
        var pulls = float.IsFinite(flightSteps) ? Math.Clamp((int)MathF.Ceiling(flightSteps) + 1, 1, MaxSparePulls) : 1;
        while (_sparePulls.Count < pulls)
            _sparePulls.Push(new Pull(this));
        // And the scheduler's bookkeeping for as many running at once.
        Scene.Routines.Reserve(pulls);
    }

    protected override void OnFixedUpdate()
    {
        if (_work)
            RetractionNearestTrash();
    }

    private void RetractionNearestTrash()
    {
        // A vacuum the scene gave no bag (a jetski before its first driver) has nowhere to put a piece:
        // it leaves the litter lying rather than failing on every step.
        if (_bag is null)
            return;
        var trash = FindNearestTrash();
        if (trash is null)
            return;
        var pull = _sparePulls.Count > 0 ? _sparePulls.Pop() : new Pull(this);
        pull.Begin(trash);
        RunRoutine(pull);
    }

    // The first acceptable hit in the query's order: nothing sorts by distance.
    private Trash? FindNearestTrash()
    {
        // A bag without room for even the lightest piece would turn down every piece in reach: a walk
        // with a full bag through thick litter then costs nothing. A piece of weight 0 still fits.
        if ((long)Bag.Weight + _lightest.Of(Scene) > Bag.MaxWeight)
            return null;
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

    /// <summary>
    /// One piece's flight to the mouth as a routine: it is marked collected at once, then each frame moves
    /// and shrinks towards the mouth (read afresh, as the piece chases a moving hero) until it lands and
    /// goes into the bag. Written out by hand so that it can be reused.
    /// </summary>
    private sealed class Pull : ReusableRoutine
    {
        private readonly GarbageCollector _vacuum;
        private Trash? _trash;
        private bool _begun;

        public Pull(GarbageCollector vacuum)
        {
            _vacuum = vacuum;
        }

        public void Begin(Trash trash)
        {
            _trash = trash;
            _begun = false;
        }

        public override bool MoveNext()
        {
            if (_trash is not { } trash)
                return false;
            if (!_begun)
            {
                _begun = true;
                trash.Collect();
                _vacuum.PiecesTaken++;
                _vacuum._retractionEffect?.Play();
            }
            var piece = trash.transform;
            if (!_vacuum.HasArrived(piece))
            {
                var delta = _vacuum.Time.Delta;
                var settings = _vacuum._settings;
                piece.Position = GameMath.MoveTowards(piece.Position, _vacuum.Mouth.Position, settings.RetractionSpeed * delta);
                piece.LocalScale = GameMath.MoveTowards(piece.LocalScale, Vector3.Zero, settings.ScaleSpeed * delta);
                // Landing on the mouth is arrival. Testing only before the next move would miss it whenever
                // the hero moves between frames, as it does in every frame that holds a fixed step.
                if (!_vacuum.HasArrived(piece))
                    return true;
            }
            _trash = null;
            _vacuum._sparePulls.Push(this);
            _vacuum.Scene.Haptics.Play(HapticPulse.Selection);
            _vacuum.Scene.Sounds.Play(SoundCue.Pickup);
            _vacuum._pickupEffect?.Play();
            // One effect serves every piece in flight: the first to land stops it for all.
            _vacuum._retractionEffect?.Stop();
            _vacuum.Bag.Add(trash);
            return false;
        }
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
