using System.Collections;
using Shoresweep.Engine;

/// <summary>The shredder's look: the box shake plus blades that spin while trash goes in.</summary>
public sealed class TrashShredderSkin : TrashRecyclerSkin
{
    private const float DegreesPerSecond = 45f;

    [SceneField] private List<Transform> _rotatingElements = new();
    [SceneField] private float _rotatingSpeed;

    private RoutineHandle? _rotatingBlades;

    public bool BladesRunning => _rotatingBlades is { IsRunning: true };

    public void StartRotatingBlades()
    {
        if (_rotatingBlades is not null)
            StopRoutine(_rotatingBlades);
        _rotatingBlades = StartRoutine(RotatingBlades());
    }

    public void StopRotatingBlades()
    {
        if (_rotatingBlades is not null)
            StopRoutine(_rotatingBlades);
    }

    public IEnumerator RotatingBlades()
    {
        while (true)
        {
            var turn = Rotations.Euler(DegreesPerSecond * _rotatingSpeed * Time.Delta, 0f, 0f);
            for (var i = 0; i < _rotatingElements.Count; i++)
            {
                var blade = _rotatingElements[i];
                // Multiplying on the right turns the blade about its own x axis.
                blade.LocalRotation *= turn;
            }
            yield return null;
        }
    }
}
