/*
 * Runs a ProceduralRig inside a real scene and checks the limb angles and body height it leaves on
 * the transforms. Most tests take a fresh figure from Rig.Build, set animator parameters, a
 * trigger or a layer weight, advance the scene, and read the pose back. ReachForward turns a
 * limb's local rotation into degrees, so the expectations are plain angles: 0 hangs straight down,
 * 80 is held out in front. Inputs have to be set before the frames meant to show them, because the
 * pose changes only when the scene runs.
 */
using System.Numerics;

namespace Shoresweep.Engine.Tests;

public class ProceduralRigTests
{
    /// <summary>
    /// Frame counts in these tests are times at 60 frames a second: 42 frames are 0.7 s, 60 are one
    /// second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Zero, negative and non-finite speeds must all read as standing still. One NaN let into the
    /// phase would stay there, which is why the stride is tried again at the end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void StandingStillKeepsTheBuiltPose(float speed)
    {
        var rig = Rig.Build();
        rig.Animator.SetFloat("Speed", speed);
        // Layer 1 is the carrying layer; a NaN weight must leave the arms hanging rather than
        // spread into their rotations.
        rig.Animator.SetLayerWeight(1, float.NaN);

        rig.Scene.Run(90, Frame);

        foreach (var limb in rig.Limbs)
            Assert.Equal(0f, ReachForward(limb), 3);
        Assert.Equal(Rig.BodyRest, rig.Body.LocalPosition);

        // Once the speed is sound again, the stride picks up as usual.
        rig.Animator.SetFloat("Speed", 6f);
        rig.Scene.Run(20, Frame);
        // The last argument is a tolerance, so the leg has to be more than one degree away from
        // hanging.
        Assert.NotEqual(0f, ReachForward(rig.LeftLeg), 1f);
    }

    [Fact]
    public void AStandingRigPutsBackALimbOrBodySomethingElseMoved()
    {
        var rig = Rig.Build();
        rig.Scene.Run(10, Frame);
        var legPose = rig.LeftLeg.LocalRotation;

        // One radian about +X swings the leg about 57 degrees backward. A rig that wrote its pose
        // only when its own values changed would leave it there; a single frame must put it back.
        rig.LeftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        rig.Body.LocalPosition += new Vector3(0f, 0.5f, 0f);
        rig.Scene.Run(1, Frame);

        Assert.Equal(legPose, rig.LeftLeg.LocalRotation);
        Assert.Equal(Rig.BodyRest, rig.Body.LocalPosition);
    }

    /// <summary>
    /// The two speeds lie on either side of 8, where the swing stops growing. Speed 2 gives a share
    /// of 0.25, so up to 10 degrees of swing and 0.02 of bob; speed 9 is held at a share of 1, so
    /// 40 degrees and 0.08.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(9f)]
    public void WalkingSwingsOppositeLimbsAgainstEachOtherAndBobsTheBody(float speed)
    {
        var rig = Rig.Build();
        rig.Animator.SetFloat("Speed", speed);

        var widest = 0f;
        var highest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // Ticked one frame at a time, since the opposition of the limbs has to hold throughout
            // the stride and the peaks have to be caught on the way.
            rig.Scene.Tick(Frame);
            var left = ReachForward(rig.LeftLeg);
            Assert.Equal(-left, ReachForward(rig.RightLeg), 3);
            // The arm on each side swings against the leg on that side.
            Assert.Equal(MathF.Sign(left), -MathF.Sign(ReachForward(rig.LeftArm)));
            widest = MathF.Max(widest, MathF.Abs(left));
            highest = MathF.Max(highest, rig.Body.LocalPosition.Y - Rig.BodyRest.Y);
        }

        var share = Math.Min(1f, speed / 8f);
        // The pose is seen only at whole frames and a peak can fall between two of them, so the
        // lower bounds are loose while the upper ones are nearly exact.
        Assert.InRange(widest, 40f * share * 0.9f, 40f * share + 0.01f);
        Assert.InRange(highest, 0.08f * share * 0.5f, 0.08f * share + 1e-4f);
    }

    [Fact]
    public void FasterStepsCycleFaster()
    {
        var slow = Rig.Build();
        var fast = Rig.Build();
        slow.Animator.SetFloat("Speed", 1f);
        fast.Animator.SetFloat("Speed", 3f);

        slow.Scene.Run(10, Frame);
        fast.Scene.Run(10, Frame);

        // Both rigs ran the same ten frames, so their phases must stand in the ratio of their
        // speeds, 3 to 1.
        Assert.Equal(slow.Component.Phase * 3f, fast.Component.Phase, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(0f, 0.5f)]
    public void TheCarryingLayerRaisesBothArmsInFront(float speed, float weight)
    {
        var rig = Rig.Build();
        rig.Animator.SetFloat("Speed", speed);
        rig.Animator.SetLayerWeight(1, weight);

        rig.Scene.Run(37, Frame);

        // At full weight the arms hold the pose whatever the legs do; at half they are half way up.
        var expected = 80f * weight;
        // At half weight the target is 40 degrees with half a degree of slack; at full weight the
        // arms must reach 80 almost exactly.
        var tolerance = weight < 1f ? 0.5f : 0.01f;
        if (speed == 0f)
        {
            Assert.Equal(expected, ReachForward(rig.LeftArm), tolerance);
            Assert.Equal(expected, ReachForward(rig.RightArm), tolerance);
        }
        else
        {
            Assert.Equal(expected, ReachForward(rig.LeftArm), 1f);
            Assert.Equal(expected, ReachForward(rig.RightArm), 1f);
            // Carrying takes over the arms only; the legs must still be striding.
            Assert.NotEqual(0f, ReachForward(rig.LeftLeg), 1f);
        }
    }

    [Fact]
    public void SittingBendsTheLegsForwardAndStopsTheStride()
    {
        var rig = Rig.Build();
        rig.Animator.SetBool("JetskiDrive", true);
        // The speed stays high on purpose: sitting has to silence the stride even when the
        // animator still reports movement.
        rig.Animator.SetFloat("Speed", 9f);

        rig.Scene.Run(3, Frame);
        // After 0.05 s the weight is strictly between 0 and 1, which shows that the seat is
        // blended in and not snapped to.
        Assert.InRange(rig.Component.SeatedWeight, 0.01f, 0.99f);

        rig.Scene.Run(60, Frame);
        Assert.Equal(1f, rig.Component.SeatedWeight);
        Assert.Equal(80f, ReachForward(rig.LeftLeg), 0.01f);
        Assert.Equal(80f, ReachForward(rig.RightLeg), 0.01f);
        Assert.Equal(Rig.BodyRest, rig.Body.LocalPosition);

        rig.Animator.SetBool("JetskiDrive", false);
        // Speed is cleared along with the seat; otherwise the stride would resume and the leg
        // would not come to rest at 0.
        rig.Animator.SetFloat("Speed", 0f);
        rig.Scene.Run(60, Frame);
        Assert.Equal(0f, ReachForward(rig.LeftLeg), 0.01f);
    }

    [Fact]
    public void AWaveRaisesTheRightArmOverTheHeadSwingsItAndPutsItBack()
    {
        var rig = Rig.Build();
        rig.Animator.SetTrigger("Wave");

        rig.Scene.Run(42, Frame); // half of the 1.4 s wave
        // The rig uses up the trigger when the wave begins, so one trigger gives one wave.
        Assert.False(rig.Animator.IsTriggerSet("Wave"));
        Assert.True(ReachForward(rig.RightArm) > 120f, $"arm at {ReachForward(rig.RightArm)}");
        Assert.Equal(0f, ReachForward(rig.LeftArm), 0.01f);

        // That makes 87 frames, or 1.45 s, just past the end of the wave. A negative WaveTime
        // means that no wave is running.
        rig.Scene.Run(45, Frame);
        Assert.True(rig.Component.WaveTime < 0f);
        Assert.Equal(Quaternion.Identity, rig.RightArm.LocalRotation);
    }

    [Fact]
    public void NamesComeFromTheSceneAndAMissingPartIsReportedOnce()
    {
        var scene = TestScene.Create();
        Transform legs;
        ProceduralRig component;
        Animator animator;
        // The rig is attached before its leg exists. The batch holds back creation, where the
        // names are looked up, until the whole figure is there.
        using (scene.BeginBatch())
        {
            var root = scene.CreateObject("Walker");
            animator = root.AddBehaviour<Animator>();
            component = new ProceduralRig { SpeedParameter = "Pace", LeftLegName = "Port Leg", RightLegName = "Starboard Leg", LeftArmName = "Tail" };
            root.AddBehaviour(component);
            legs = scene.CreateObject("Port Leg", root.Transform).Transform;
        }
        // This rig listens to "Pace", so a value under the default name must not move it.
        animator.SetFloat("Speed", 9f);
        scene.Run(10, Frame);
        Assert.Equal(0f, ReachForward(legs), 3);

        animator.SetFloat("Pace", 9f);
        scene.Run(10, Frame);
        Assert.NotEqual(0f, ReachForward(legs), 1f);
        // "Body", "RightArm", "Starboard Leg" and "Tail" are not there: each is named once, at creation.
        Assert.Equal(4, scene.Errors.Count);
        Assert.Contains("not among its children", scene.Errors.Last!.Message);
    }

    /// <summary>Degrees by which a limb's tip (its local -Y) points forward of straight down.</summary>
    private static float ReachForward(Transform limb)
    {
        // Forward is +Z. A tip at (0, -1, 0) gives atan2(0, 1) = 0, one at (0, 0, 1) gives 90, and
        // an arm straight up gives 180. Sideways lean along X is ignored.
        var tip = Vector3.Transform(-Vector3.UnitY, limb.LocalRotation);
        return MathF.Atan2(tip.Z, -tip.Y) * 180f / MathF.PI;
    }

    private sealed class Rig
    {
        /// <summary>
        /// Not zero, so a body put back at its rest height can be told from one reset to the
        /// origin.
        /// </summary>
        public static readonly Vector3 BodyRest = new(0f, 0.8f, 0f);

        public required Scene Scene { get; init; }
        public required Animator Animator { get; init; }
        public required ProceduralRig Component { get; init; }
        public required Transform Body { get; init; }
        public required Transform LeftArm { get; init; }
        public required Transform RightArm { get; init; }
        public required Transform LeftLeg { get; init; }
        public required Transform RightLeg { get; init; }

        public Transform[] Limbs => [LeftArm, RightArm, LeftLeg, RightLeg];

        /// <summary>A figure with the rig's default part names, limbs below the body as in the hero.</summary>
        public static Rig Build()
        {
            var scene = TestScene.Create();
            // Disposed only after the returned Rig has been filled in, so the component wakes with
            // the body and its four limbs already in place.
            using var batch = scene.BeginBatch();
            var root = scene.CreateObject("Figure");
            var animator = root.AddBehaviour<Animator>();
            var rig = root.AddBehaviour<ProceduralRig>();
            var body = scene.CreateObject("Body", root.Transform).Transform;
            body.LocalPosition = BodyRest;
            Transform Limb(string name, float x, float y)
            {
                // Limbs hang from the body and follow its bob, but their local rotations, which
                // the tests read, do not change with it.
                var limb = scene.CreateObject(name, body).Transform;
                limb.LocalPosition = new Vector3(x, y, 0f);
                return limb;
            }
            return new Rig
            {
                Scene = scene,
                Animator = animator,
                Component = rig,
                Body = body,
                LeftArm = Limb("LeftArm", -0.4f, 0.6f),
                RightArm = Limb("RightArm", 0.4f, 0.6f),
                LeftLeg = Limb("LeftLeg", -0.15f, 0f),
                RightLeg = Limb("RightLeg", 0.15f, 0f),
            };
        }
    }
}
