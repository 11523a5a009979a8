using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Poses a blocky character from its <see cref="Animator"/>'s parameters, without any baked clips:
/// a float speed swings legs and arms and bobs the body (more and faster the quicker it goes, not at
/// all when still), a layer weight raises both arms in front to hold a load, and a bool seats the
/// character with its legs bent forward. The limbs are children found by name; each turns about its
/// own local X axis from the pose it was built in, so a limb's object sits at its shoulder or hip.
/// </summary>
public sealed class ProceduralRig : Behaviour
{
    private const float DegToRad = MathF.PI / 180f;

    private RigLimb _body;
    private RigLimb _leftArm;
    private RigLimb _rightArm;
    private RigLimb _leftLeg;
    private RigLimb _rightLeg;
    private float _phase;
    private float _seated;
    private int _carryLayer = -1;
    private float _waveTime = -1f;

    /// <summary>The animator read every frame; the first one on this object when left empty.</summary>
    [SceneField(Optional = true)] public Animator? Animator { get; set; }

    /// <summary>Float parameter with the ground speed in metres per second.</summary>
    [SceneField] public string SpeedParameter { get; set; } = "Speed";

    /// <summary>Bool parameter that seats the character.</summary>
    [SceneField] public string SeatedParameter { get; set; } = "JetskiDrive";

    /// <summary>Animator layer whose weight (0..1) blends in the carrying pose; -1 for none.</summary>
    [SceneField] public int CarryLayer { get; set; } = 1;

    /// <summary>Names of the posed descendants; an empty name leaves that part alone.</summary>
    [SceneField] public string BodyName { get; set; } = "Body";

    [SceneField] public string LeftArmName { get; set; } = "LeftArm";

    [SceneField] public string RightArmName { get; set; } = "RightArm";

    [SceneField] public string LeftLegName { get; set; } = "LeftLeg";

    [SceneField] public string RightLegName { get; set; } = "RightLeg";

    /// <summary>Metres covered by one full stride cycle (left and right step).</summary>
    [SceneField] public float StrideLength { get; set; } = 2.2f;

    /// <summary>Most stride cycles per second, however fast the character goes.</summary>
    [SceneField] public float MaxCycleRate { get; set; } = 3.2f;

    /// <summary>Speed at which the swing reaches its full size; slower steps swing in proportion.</summary>
    [SceneField] public float RunSpeed { get; set; } = 8f;

    /// <summary>How far legs swing forward and back at full run, degrees.</summary>
    [SceneField] public float LegSwing { get; set; } = 40f;

    /// <summary>How far arms swing at full run, degrees.</summary>
    [SceneField] public float ArmSwing { get; set; } = 35f;

    /// <summary>How high the body bounces on each step at full run, metres.</summary>
    [SceneField] public float BobHeight { get; set; } = 0.08f;

    /// <summary>Arm pitch of the carrying pose, degrees (negative raises the arms forward).</summary>
    [SceneField] public float CarryArmPitch { get; set; } = -80f;

    /// <summary>Leg pitch of the seated pose, degrees (negative bends the legs forward).</summary>
    [SceneField] public float SeatedLegPitch { get; set; } = -80f;

    /// <summary>Arm pitch of the seated pose: reaching for the handlebars.</summary>
    [SceneField] public float SeatedArmPitch { get; set; } = -55f;

    /// <summary>Share of the seated pose gained or lost per second as the bool flips.</summary>
    [SceneField] public float SeatBlendSpeed { get; set; } = 6f;

    /// <summary>Trigger parameter that plays a wave of the right arm; empty for none.</summary>
    [SceneField] public string WaveParameter { get; set; } = "Wave";

    /// <summary>How long one wave lasts, seconds: the arm goes up, waves and comes down.</summary>
    [SceneField] public float WaveDuration { get; set; } = 1.4f;

    /// <summary>Arm pitch at the top of the wave, degrees (about -160 holds the arm up over the head).</summary>
    [SceneField] public float WaveArmPitch { get; set; } = -160f;

    /// <summary>How far the raised hand swings to each side, degrees.</summary>
    [SceneField] public float WaveSwing { get; set; } = 25f;

    /// <summary>Side-to-side swings of the hand per second.</summary>
    [SceneField] public float WaveRate { get; set; } = 3f;

    /// <summary>How far into the current wave the arm is, seconds; negative when not waving.</summary>
    public float WaveTime => _waveTime;

    /// <summary>Where the stride cycle is, in radians (0..2π).</summary>
    public float Phase => _phase;

    /// <summary>How far the seated pose is blended in (0..1).</summary>
    public float SeatedWeight => _seated;

    protected internal override void OnCreate()
    {
        Animator ??= sceneObject.GetBehaviour<Animator>();
        if (Animator is not null && CarryLayer >= 0 && !HasLayer(Animator, CarryLayer))
        {
            Scene.Errors.Report(new ArgumentOutOfRangeException(nameof(CarryLayer), CarryLayer, $"{this}: the animator has no layer {CarryLayer}"), $"{this}.OnCreate");
            _carryLayer = -1;
        }
        else
        {
            _carryLayer = CarryLayer;
        }
        _body = Find(BodyName);
        _leftArm = Find(LeftArmName);
        _rightArm = Find(RightArmName);
        _leftLeg = Find(LeftLegName);
        _rightLeg = Find(RightLegName);
    }

    protected internal override void OnLateUpdate()
    {
        if (Animator is not { } animator)
            return;
        var delta = Time.Delta;
        // A broken value would stick in the stride phase for good, so it counts as standing still.
        var speed = Finite(animator.GetFloat(SpeedParameter));
        var carry = _carryLayer < 0 ? 0f : GameMath.Clamp01(Finite(animator.GetLayerWeight(_carryLayer)));
        _seated = GameMath.MoveTowards(_seated, animator.GetBool(SeatedParameter) ? 1f : 0f, SeatBlendSpeed * delta);

        speed = MathF.Max(0f, speed);
        var stride = StrideLength > 0f ? speed / StrideLength : 0f;
        _phase = (_phase + MathF.Min(stride, MaxCycleRate) * MathF.Tau * delta) % MathF.Tau;
        // Seated, the legs stay put; the walk fades out with the seat blending in.
        var walking = GameMath.Clamp01(RunSpeed > 0f ? speed / RunSpeed : 1f) * (1f - _seated);
        var swing = MathF.Sin(_phase);

        var legSwing = swing * LegSwing * walking;
        _leftLeg.Pose(legSwing + SeatedLegPitch * _seated);
        _rightLeg.Pose(-legSwing + SeatedLegPitch * _seated);

        // Arms swing against the legs, reach for the bars when seated, and hold the load above all.
        var armSwing = swing * ArmSwing * walking;
        var seatedArm = SeatedArmPitch * _seated;
        _leftArm.Pose(GameMath.LerpUnclamped(-armSwing + seatedArm, CarryArmPitch, carry));
        var rightPitch = GameMath.LerpUnclamped(armSwing + seatedArm, CarryArmPitch, carry);
        // A wave set while one plays starts it over; the arm rises, swings and settles back in one envelope.
        if (!string.IsNullOrEmpty(WaveParameter) && animator.ConsumeTrigger(WaveParameter))
            _waveTime = 0f;
        if (_waveTime >= 0f && WaveDuration > 0f)
        {
            var progress = _waveTime / WaveDuration;
            var raised = MathF.Sin(MathF.PI * GameMath.Clamp01(progress));
            var roll = MathF.Sin(_waveTime * WaveRate * MathF.Tau) * WaveSwing * raised;
            _rightArm.Pose(GameMath.LerpUnclamped(rightPitch, WaveArmPitch, raised), roll);
            _waveTime = progress >= 1f ? -1f : _waveTime + delta;
        }
        else
        {
            _waveTime = -1f;
            _rightArm.Pose(rightPitch);
        }

        // Twice per cycle: the body is highest as each foot passes under it.
        _body.Lift(MathF.Abs(swing) * BobHeight * walking);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static bool HasLayer(Animator animator, int layer)
    {
        if (layer < 0)
            return false;
        try
        {
            animator.GetLayerWeight(layer);
            return true;
        }
        catch (IndexOutOfRangeException)
        {
            return false;
        }
    }

    private RigLimb Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return default;
        var found = FindDescendant(transform, name);
        if (found is null)
        {
            Scene.Errors.Report(new InvalidOperationException($"\"{sceneObject.Path}\" has a ProceduralRig whose part \"{name}\" is not among its children"), $"{this}.OnCreate");
            return default;
        }
        return new RigLimb(found);
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            if (FindDescendant(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }

    /// <summary>
    /// One posed part and the pose it was built in. A part given the pose it already has, with nothing
    /// else having moved it since, is left alone: a character standing still keeps its limbs as they are
    /// without touching them (and everything hung below them) every frame.
    /// </summary>
    private struct RigLimb
    {
        private readonly Transform? _transform;
        private readonly Vector3 _restPosition;
        private readonly Quaternion _restRotation;
        private (int Kind, float First, float Second, int Version) _posed;

        public RigLimb(Transform transform)
        {
            _transform = transform;
            _restPosition = transform.LocalPosition;
            _restRotation = transform.LocalRotation;
            _posed = (-1, 0f, 0f, -1);
        }

        public void Pose(float pitchDegrees)
        {
            if (_transform is null || Posed(0, pitchDegrees, 0f))
                return;
            _transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * DegToRad);
            _posed = (0, pitchDegrees, 0f, _transform.Version);
        }

        /// <summary>Pitches the limb, then rolls it about its own forward axis (a raised hand waving).</summary>
        public void Pose(float pitchDegrees, float rollDegrees)
        {
            if (_transform is null || Posed(1, pitchDegrees, rollDegrees))
                return;
            _transform.LocalRotation = _restRotation
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * DegToRad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * DegToRad);
            _posed = (1, pitchDegrees, rollDegrees, _transform.Version);
        }

        public void Lift(float height)
        {
            if (_transform is null || Posed(2, height, 0f))
                return;
            _transform.LocalPosition = _restPosition + new Vector3(0f, height, 0f);
            _posed = (2, height, 0f, _transform.Version);
        }

        // The same figures as last time, bit for bit, and the part's transform untouched since.
        private readonly bool Posed(int kind, float first, float second) =>
            _posed.Kind == kind && _posed.Version == _transform!.Version
            && BitConverter.SingleToInt32Bits(first) == BitConverter.SingleToInt32Bits(_posed.First)
            && BitConverter.SingleToInt32Bits(second) == BitConverter.SingleToInt32Bits(_posed.Second);
    }
}
