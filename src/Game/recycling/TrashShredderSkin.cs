using Shoresweep.Engine;

/// <summary>The shredder's look: the box shake plus blades that spin while trash goes in.</summary>
public sealed class TrashShredderSkin : TrashRecyclerSkin
{
    private const float DegreesPerSecond = 45f;

    [SceneField] private List<Transform> _rotatingElements = new();
    [SceneField] private float _rotatingSpeed;

    private RoutineHandle? _rotatingBlades;
    private Spin? _spin;

    public bool BladesRunning => _rotatingBlades is { IsRunning: true };

    // Made with the island, so the first piece going in makes neither the spin nor its handle.
    protected override void OnCreate()
    {
        _spin = new Spin(this);
        _rotatingBlades = IdleRoutine();
    }

    public void StartRotatingBlades()
    {
        // Restarted for every piece that goes in: one reusable spin and handle, so that allocates nothing.
        _spin ??= new Spin(this);
        _rotatingBlades = RestartRoutine(_rotatingBlades, _spin);
    }

    public void StopRotatingBlades()
    {
        if (_rotatingBlades is not null)
            StopRoutine(_rotatingBlades);
    }

    private void TurnBlades()
    {
        var turn = Rotations.Euler(DegreesPerSecond * _rotatingSpeed * Time.Delta, 0f, 0f);
        for (var i = 0; i < _rotatingElements.Count; i++)
        {
            var blade = _rotatingElements[i];
            // Multiplying on the right turns the blade about its own x axis.
            blade.LocalRotation *= turn;
        }
    }

    /// <summary>The blades' spin, a step every frame, written out by hand so that one instance serves every restart.</summary>
    private sealed class Spin(TrashShredderSkin skin) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            skin.TurnBlades();
            return true;
        }
    }
}
