/*
 * Builds a hero's limbs from bare transforms and checks the pitch HeroRig gives them. The tests
 * set speed, layer weight or the jetski flag on the Animator, tick the scene and read the local
 * angles of the limbs. The rig picks up the animator's values during a tick, so one has to pass
 * between setting and reading.
 */
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class HeroRigTests
{
    private readonly Scene _scene = new();
    private readonly Animator _animator;
    private readonly Transform _leftLeg, _rightLeg, _leftArm, _rightArm;

    public HeroRigTests()
    {
        using (_scene.BeginBatch())
        {
            var root = _scene.CreateObject("Hero");
            _animator = root.AddBehaviour<Animator>();
            var body = _scene.CreateObject("Body", root.Transform).Transform;
            _leftLeg = _scene.CreateObject("LeftLeg", body).Transform;
            _rightLeg = _scene.CreateObject("RightLeg", body).Transform;
            _leftArm = _scene.CreateObject("LeftArm", body).Transform;
            _rightArm = _scene.CreateObject("RightArm", body).Transform;
            root.AddBehaviour<HeroRig>().With("_animator", _animator).With("_body", body)
                .With("_leftLeg", _leftLeg).With("_rightLeg", _rightLeg).With("_leftArm", _leftArm).With("_rightArm", _rightArm);
        }
    }

    // Positive pitch tips a limb backwards, negative swings it forwards.
    private static float Pitch(Transform limb)
    {
        // Angles past 180 are brought into the range -180 to 180: a forward swing read as 280
        // becomes 280 - 360 = -80.
        var x = limb.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _scene.Tick(0.05f);
    }

    [Fact]
    public void Standing_still_keeps_the_limbs_straight()
    {
        Frames(10);
        Assert.All(new[] { _leftLeg, _rightLeg, _leftArm, _rightArm }, limb => Assert.Equal(0f, Pitch(limb), 3));
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other()
    {
        _animator.SetFloat(HeroAnimation.Speed, 6f);
        // Three frames, 0.15 s, carry the stride away from its start. The first assertion needs a
        // moment at which the swing is not crossing zero.
        Frames(3);
        Assert.NotEqual(0f, Pitch(_leftLeg), 1);
        Assert.Equal(-Pitch(_leftLeg), Pitch(_rightLeg), 2);
        // The left arm goes with the right leg, opposite to the left one.
        Assert.Equal(-Pitch(_leftLeg), Pitch(_leftArm), 2);
    }

    [Fact]
    public void Carrying_reaches_forward_and_the_jetski_seats_the_hero()
    {
        _animator.SetLayerWeight(1, 1f);
        Frames(1);
        // One frame at full weight on layer 1 is enough for the whole reach, so the pose is not
        // eased in over time.
        Assert.Equal(-80f, Pitch(_leftArm), 1);
        Assert.Equal(-80f, Pitch(_rightArm), 1);

        _animator.SetLayerWeight(1, 0f);
        _animator.SetBool(HeroAnimation.JetskiDrive, true);
        // At this speed a walking hero would swing its legs; finding both at -85 shows that the
        // seat wins over the stride.
        _animator.SetFloat(HeroAnimation.Speed, 8f);
        Frames(1);
        Assert.Equal(-85f, Pitch(_leftLeg), 1);
        Assert.Equal(-85f, Pitch(_rightLeg), 1);
    }
}
