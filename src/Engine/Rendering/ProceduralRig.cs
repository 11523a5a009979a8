using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Poses a simple character from its <see cref="Animator"/>'s parameters, in late update: the body
/// bobs and leans with the speed parameter, the arms swing as it walks, layer 1's weight lifts them
/// forward to carry, the wave trigger waves the right arm, and the sit parameter lowers the body.
/// Parts left unset are simply not posed.
/// </summary>
public sealed class ProceduralRig : Behaviour
{
    private const float WaveSeconds = 1.2f;

    private Vector3 _bodyRest;
    private Quaternion _bodyRestRotation = Quaternion.Identity;
    private Quaternion _leftRest = Quaternion.Identity;
    private Quaternion _rightRest = Quaternion.Identity;
    private float _phase;
    private float _waveLeft;

    /// <summary>The animator read; when unset, the first one on this object or above it.</summary>
    [SceneField] public Animator? Animator { get; set; }

    [SceneField] public Transform? Body { get; set; }

    [SceneField] public Transform? LeftArm { get; set; }

    [SceneField] public Transform? RightArm { get; set; }

    [SceneField] public string SpeedParameter { get; set; } = "Speed";

    [SceneField] public string SitParameter { get; set; } = "JetskiDrive";

    [SceneField] public string WaveTrigger { get; set; } = "Wave";

    /// <summary>Speed (metres per second) at which the stride is at its fullest.</summary>
    [SceneField] public float FullStrideSpeed { get; set; } = 5f;

    protected internal override void OnStart()
    {
        if (Animator is null)
        {
            for (var t = transform; t is not null && Animator is null; t = t.Parent)
                Animator = t.SceneObject.GetBehaviour<Animator>();
        }
        if (Body is not null)
        {
            _bodyRest = Body.LocalPosition;
            _bodyRestRotation = Body.LocalRotation;
        }
        if (LeftArm is not null)
            _leftRest = LeftArm.LocalRotation;
        if (RightArm is not null)
            _rightRest = RightArm.LocalRotation;
    }

    protected internal override void OnLateUpdate()
    {
        if (Animator is null)
            return;
        var stride = Math.Clamp(Animator.GetFloat(SpeedParameter) / MathF.Max(0.01f, FullStrideSpeed), 0f, 1f);
        var sitting = Animator.GetBool(SitParameter);
        var carrying = Math.Clamp(Animator.GetLayerWeight(1), 0f, 1f);
        if (Animator.ConsumeTrigger(WaveTrigger))
            _waveLeft = WaveSeconds;
        _waveLeft = MathF.Max(0f, _waveLeft - Time.Delta);
        _phase = (_phase + Time.Delta * (4f + 6f * stride)) % MathF.Tau;

        if (Body is not null)
        {
            var bob = sitting ? -0.35f : MathF.Abs(MathF.Sin(_phase)) * 0.08f * stride;
            Body.LocalPosition = _bodyRest + new Vector3(0f, bob, 0f);
            Body.LocalRotation = _bodyRestRotation * Rotations.Euler(sitting ? 0f : 8f * stride, 0f, 0f);
        }
        var swing = sitting ? 0f : MathF.Sin(_phase) * 35f * stride * (1f - carrying);
        var lift = -75f * carrying + (sitting ? -40f : 0f);
        if (LeftArm is not null)
            LeftArm.LocalRotation = _leftRest * Rotations.Euler(lift + swing, 0f, 0f);
        if (RightArm is not null)
        {
            var wave = _waveLeft > 0f ? Rotations.Euler(0f, 0f, -150f + 25f * MathF.Sin(_waveLeft * 14f)) : Quaternion.Identity;
            RightArm.LocalRotation = _rightRest * (_waveLeft > 0f ? wave : Rotations.Euler(lift - swing, 0f, 0f));
        }
    }
}
