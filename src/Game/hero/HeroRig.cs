using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// Poses the hero's limbs from its animator: legs and arms swing with "Speed" (a walk that turns
/// into a run), arms reach forward under layer 1 while blocks are carried, and "JetskiDrive" sits
/// the hero down. Drawn procedurally, so there are no clips to load.
/// </summary>
public sealed class HeroRig : Behaviour
{
    private const float RunSpeed = 10f;
    private const float StridesPerMetre = 1.1f;
    private const float WalkSwing = 35f;
    private const float RunSwing = 55f;
    private const float CarryArmAngle = -80f;
    private const float SeatedLegAngle = -85f;
    private const float SeatedArmAngle = -50f;
    private const float BobHeight = 0.06f;
    private const float SeatDrop = 0.3f;
    private const int CarryingLayer = 1;

    [SceneField] private Animator? _animator;
    [SceneField] private Transform? _body;
    [SceneField] private Transform? _leftLeg;
    [SceneField] private Transform? _rightLeg;
    [SceneField] private Transform? _leftArm;
    [SceneField] private Transform? _rightArm;

    private Vector3 _bodyRest;
    private float _phase;

    protected override void OnCreate()
    {
        if (_body is not null)
            _bodyRest = _body.LocalPosition;
    }

    protected override void OnLateUpdate()
    {
        if (_animator is null)
            return;
        var seated = _animator.GetBool(HeroAnimation.JetskiDrive);
        var speed = seated ? 0f : _animator.GetFloat(HeroAnimation.Speed);
        var pace = GameMath.Clamp01(speed / RunSpeed);
        _phase = (_phase + speed * StridesPerMetre * Time.Delta) % MathF.Tau;
        var swing = MathF.Sin(_phase) * (WalkSwing + (RunSwing - WalkSwing) * pace) * MathF.Min(1f, speed);
        var carry = _animator.GetLayerWeight(CarryingLayer);

        // Legs swing against each other, each arm against its leg.
        Pose(_leftLeg, seated ? SeatedLegAngle : swing);
        Pose(_rightLeg, seated ? SeatedLegAngle : -swing);
        Pose(_leftArm, GameMath.Lerp(seated ? SeatedArmAngle : -swing, CarryArmAngle, carry));
        Pose(_rightArm, GameMath.Lerp(seated ? SeatedArmAngle : swing, CarryArmAngle, carry));

        if (_body is not null)
        {
            var bob = seated ? -SeatDrop : MathF.Abs(MathF.Sin(_phase)) * BobHeight * pace;
            _body.LocalPosition = _bodyRest + new Vector3(0f, bob, 0f);
        }
    }

    private static void Pose(Transform? limb, float degrees)
    {
        if (limb is not null)
            limb.LocalRotation = Rotations.Euler(degrees, 0f, 0f);
    }
}
