/*
 * Checks the values an Animator writes to transforms and blend shapes, and when it writes them.
 * Dino builds a body and a face with a rest pose away from the defaults, so the results show that
 * clip positions are added to the rest, scales multiply it and blend weights replace it. Tests
 * then play or fade between the Bob and Squash clips and read the parts after an Update or a host
 * step. The last test evaluates curves alone, without an animator.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tests.Animation;

public class AnimatorPoseTests : AnimatorTest
{
    sealed class Face : Component, IBlendShapeTarget
    {
        public readonly float[] Weights = new float[4];

        public float GetBlendShapeWeight(int index) => Weights[index];

        public void SetBlendShapeWeight(int index, float weight) => Weights[index] = weight;
    }

    sealed class Mover : Component, IRootMotionReceiver
    {
        public readonly List<Vector3> SeenBodyPositions = [];

        /// <summary>
        /// Stores the body's position at the moment of the call, which shows whether the pose was
        /// already written by then.
        /// </summary>
        public void OnRootMotion() => SeenBodyPositions.Add(Transform.Find("Body")!.LocalPosition);
    }

    /// <summary>
    /// The height rises by 0.2 in the first half second, a slope of 0.4 per second, and falls back
    /// in the second half.
    /// </summary>
    static readonly AnimationClip Bob = new AnimationClip("Bob", 1f, loop: true)
        .Animate("Body", AnimatedProperty.PositionY, AnimationCurve.Linear(new(0, 0), new(0.5f, 0.2f), new(1, 0)));

    static readonly AnimationClip Squash = new AnimationClip("Squash", 1f)
        .Animate("Body", AnimatedProperty.ScaleY, AnimationCurve.Linear(new(0, 1), new(1, 0.5f)))
        .Animate("Body", AnimatedProperty.TurnY, AnimationCurve.Linear(new(0, 0), new(1, 90)))
        .AnimateBlendShape("Body/Face", 2, AnimationCurve.Linear(new(0, 0), new(1, 100)));

    static (Animator Animator, Transform Body, Face Face) Dino()
    {
        var controller = new AnimatorController("Dino");
        controller.AddState("Bob", Bob);
        controller.AddState("Squash", Squash);
        var animator = Make(controller);
        var body = new SceneObject("Body", animator.Transform).Transform;
        // Set before the first Update, these values are the rest pose that the expected numbers
        // start from.
        body.LocalPosition = new Vector3(1, 2, 3);
        body.LocalScale = new Vector3(2, 2, 2);
        var face = new SceneObject("Face", body).AddComponent<Face>();
        face.Weights[2] = 10;
        return (animator, body, face);
    }

    [Fact]
    public void ClipsMoveTurnAndScaleTheirTargetsFromTheRestPose()
    {
        var (animator, body, face) = Dino();
        // A quarter second is halfway up to 0.2, so the body stands 0.1 above its rest height of
        // 2.
        animator.Update(0.25f);
        Assert.Equal(new Vector3(1, 2.1f, 3), body.LocalPosition);

        animator.Play("Squash", 0, 0.5f);
        // Halfway through Squash the scale factor is 0.75, giving 2 * 0.75 = 1.5. The position
        // returns to rest because this clip does not animate it.
        animator.Update(0);
        Assert.Equal(new Vector3(2, 1.5f, 2), body.LocalScale);
        Assert.Equal(45, Rotation.ToEuler(body.LocalRotation).Y, 3);
        Assert.Equal(50, face.Weights[2], 3);
        Assert.Equal(new Vector3(1, 2, 3), body.LocalPosition);
    }

    [Fact]
    public void ACrossFadeMixesTheTwoPosesByItsProgress()
    {
        var (animator, body, face) = Dino();
        animator.Play("Bob", 0, 0.5f);
        animator.Update(0);
        // The fade starts half done, with Squash at 0.5 s. Bob's lift of 0.2 counts half, the
        // scale factor lies between 1 and 0.75, and the face weight lies between its rest value 10
        // and 50, because Bob does not drive it.
        animator.CrossFadeInFixedTime("Squash", 1f, 0, 0.5f, 0.5f);
        animator.Update(0);
        Assert.Equal(2.1f, body.LocalPosition.Y, 4);
        Assert.Equal(2 * 0.875f, body.LocalScale.Y, 4);
        Assert.Equal(10 + 0.5f * (50 - 10), face.Weights[2], 3);
    }

    [Fact]
    public void TheMotionReceiverRunsAfterThePoseIsWrittenAndOnlyWhileEnabled()
    {
        var (animator, _, _) = Dino();
        var mover = animator.SceneObject.AddComponent<Mover>();
        host.Step(3);
        Assert.Equal(3, mover.SeenBodyPositions.Count);
        // Three frames of 0.1 s on the slope of 0.4 per second lift the body by 0.12.
        Assert.Equal(2 + 0.4f * 0.3f, mover.SeenBodyPositions[^1].Y, 3);

        mover.Enabled = false;
        host.Step();
        Assert.Equal(3, mover.SeenBodyPositions.Count);
    }

    [Fact]
    public void AStateWithAPoseRateIsPosedOncePerStepOfItsRateAndAtOnceWhenItBeginsOrFades()
    {
        var (animator, body, _) = Dino();
        animator.Controller!.FindState("Bob")!.PosesPerSecond = 2;
        // Frames of an eighth of a second: a step of half a second is every fourth frame, exactly.
        host.FrameTime = 0.125f;
        var heights = new List<float>();
        // The first frame is posed at once, at 0.125 s: 2 + 0.4 * 0.125 = 2.05. The fourth, at 0.5
        // s, gives 2.2 and the eighth, at 1 s, gives 2; the frames between keep the last pose.
        for (int i = 0; i < 9; i++)
        {
            host.Step();
            heights.Add(body.LocalPosition.Y);
        }
        // Held between the steps, and where the clip is at each step when posed.
        Assert.Equal([2.05f, 2.05f, 2.05f, 2.2f, 2.2f, 2.2f, 2.2f, 2f, 2f], heights.Select(h => MathF.Round(h, 3)));

        animator.Play("Squash", 0, 0.5f);
        host.Step();
        // Squash has no pose rate, so the frame after the jump to 0.5 already shows: 1.5 less
        // 0.125 s of a slope of -0.5 on the rest scale 2, which is 1.375.
        Assert.Equal(1.5f + 0.125f * -0.5f * 2, body.LocalScale.Y, 3);

        animator.Play("Bob", 0, 0);
        host.Step();
        Assert.Equal(2.05f, body.LocalPosition.Y, 3);
        // The fade lasts four frames, so both steps compared below fall inside it.
        animator.CrossFadeInFixedTime("Squash", 0.5f);
        float before = body.LocalScale.Y;
        host.Step();
        float fading = body.LocalScale.Y;
        host.Step();
        Assert.True(before != fading && fading != body.LocalScale.Y, "A fade into a state posed every frame is posed every frame");
    }

    /// <summary>
    /// The smooth value at 0.25 is 3 * 0.25² - 2 * 0.25³ = 0.15625. Times before the first key or
    /// after the last take that key's value, and 1.5 lies halfway down from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.15625f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 3f, 0f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 0.5f)]
    public void CurvesHoldTheirEndsAndGoLinearlyOrSmoothlyBetweenKeys(CurveInterpolation interpolation, float time, float expected)
    {
        // The keys are given out of order on purpose: the expected values hold only if the curve
        // sorts them by time.
        var curve = new AnimationCurve(interpolation, new Keyframe(2, 0), new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }
}
