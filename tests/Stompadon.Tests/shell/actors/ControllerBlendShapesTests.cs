/*
 * Tests how ControllerBlendShapes moves the weights of a face mesh towards named expressions over
 * time. Expressions enter in two ways: AddBlendShapeWeightByTime puts them in a queue played in
 * order, while SetBlendShapeWeightByTime starts a blend at once beside it. The constructor builds
 * a character with a four-shape mesh on a child object and steps once. Tests then request blends,
 * step 0.02 seconds per frame and compare Weights, with cases for stopped time, a face switched
 * off, animator states and copies.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Tests.Shell.Actors;

/// <summary>A face of four shapes played at 50 frames per second.</summary>
public sealed class ControllerBlendShapesTests
{
    readonly HeadlessHost host = new(0.02f);
    readonly ControllerBlendShapes face;
    readonly SkinnedMeshRenderer mesh;

    public ControllerBlendShapesTests()
    {
        Log.WriteToConsole = false;
        var o = new SceneObject("Dino");
        var head = new SceneObject("Head", o.Transform);
        mesh = head.AddComponent<SkinnedMeshRenderer>();
        mesh.SharedMesh = TestFace();
        face = o.AddComponent<ControllerBlendShapes>();
        // The four numbers follow the order of the shapes in TestFace: angry, blow, happy, scared.
        // "Angry" therefore ends at the weights 100, 20, 0, 0.
        face.BlendShapes = new FaceBlendShapes
        {
            BlendsList =
            [
                new FaceBlends("Idle", 0, 0, 0, 0),
                new FaceBlends("Scared", 0, 0, 0, 100),
                new FaceBlends("Smile", 0, 0, 80, 0),
                new FaceBlends("Angry", 100, 20, 0, 0),
            ],
        };
        host.Step();
    }

    static BlendShapeMesh TestFace()
    {
        // One vertex is enough, since the tests read only the weights and never the deformed
        // shape.
        var rest = new Mesh("Face") { Vertices = [Vector3.Zero] };
        var shapes = new BlendShapeMesh(rest);
        foreach (string name in (string[])["angry", "blow", "happy", "scared"]) shapes.AddShape(name, [Vector3.UnitX]);
        return shapes;
    }

    /// <summary>
    /// Builds a new array at each read, so a stored result stays a snapshot while the face moves
    /// on.
    /// </summary>
    float[] Weights => [.. Enumerable.Range(0, 4).Select(mesh.GetBlendShapeWeight)];

    [Fact]
    public void QueuedExpressionsPlayInOrderEachToItsTargetAndUnknownNamesAreSkipped()
    {
        face.AddBlendShapeWeightByTime("Scared", 0.2f);
        face.AddBlendShapeWeightByTime("Nope", 0.2f);
        face.AddBlendShapeWeightByTime("Smile", 0.1f);
        Assert.True(face.IsBusy);
        // The blend takes its first share during the call itself, before a step: 0.02 of 0.2
        // seconds is a tenth, so 10 of 100. Nine more frames complete it.
        Assert.Equal(10f, Weights[3], 3);
        host.Step(9);
        Assert.Equal([0, 0, 0, 100], Weights);
        host.Step();
        // "Smile" starts only after "Scared" has ended, from the face shown then.
        Assert.Equal(100f, Weights[3], 3);
        // Five frames of 0.02 seconds make up the 0.1 that "Smile" takes; the two steps after them
        // let the queue run out.
        host.Step(5);
        Assert.Equal([0, 0, 80, 0], Weights);
        host.Step(2);
        Assert.False(face.IsBusy);
        Assert.Equal(0, face.Waiting);
    }

    // The start weights of a blend are kept for the next one, so after blends side by side and
    // blends cut short by the face going off, each new blend starts from the face shown then.
    [Fact]
    public void AfterBlendsSideBySideAndBlendsCutShortANewBlendStartsFromTheFaceShown()
    {
        face.SetBlendShapeWeightByTime("Angry", 0.2f);
        face.AddBlendShapeWeightByTime("Scared", 1f);
        host.Step(3);
        // Switching the object off cuts both running blends short, the queued one long before its
        // full second.
        face.SceneObject.SetActive(false);
        face.SceneObject.SetActive(true);
        face.SetBlendShapeWeightByTime("Scared", 0.1f);
        host.Step(30);
        float[] shown = Weights;
        Assert.Equal([0, 0, 0, 100], shown);

        face.SetBlendShapeWeightByTime("Smile", 0.1f);
        host.Step();
        // Two fifths of the way: the step it started in and one frame.
        Assert.Equal([0, 0, 32, 60], Weights.Select(w => MathF.Round(w, 2)));
        host.Step(4);
        Assert.Equal([0, 0, 80, 0], Weights.Select(w => MathF.Round(w, 2)));
    }

    [Fact]
    public void SetBlendsAtOnceBesideTheQueueAndTheLaterWriteOfAFrameShows()
    {
        face.AddBlendShapeWeightByTime("Smile", 1f);
        face.SetBlendShapeWeightByTime("Angry", 0.1f);
        host.Step(3);
        // Both blends write every shape each frame; the one started later writes last.
        Assert.Equal(80f, Weights[0], 3);
        Assert.True(face.IsBusy);
        face.SetBlendShapeWeightByTime("Missing", 0.1f);
        // 60 frames are 1.2 seconds, past the end of the queued "Smile". It must reach its full 80
        // despite the finished "Angry" and the unknown name.
        host.Step(60);
        Assert.Equal(80f, Weights[2], 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ABlendOfNoTimeSetsTheTargetAtOnceEvenWhileTimeStandsStill(float time)
    {
        // With time stopped a frame lasts 0 seconds, so a blend of time 0 that divided one by the
        // other would get NaN. The check for finite weights guards against that.
        Engine.Core.Time.TimeScale = 0;
        face.AddBlendShapeWeightByTime("Angry", time);
        Assert.Equal([100, 20, 0, 0], Weights);
        host.Step(3);
        Assert.All(Weights, w => Assert.True(float.IsFinite(w)));
        Assert.False(face.IsBusy);
    }

    [Fact]
    public void WhileTimeStandsStillABlendHoldsTheFaceWhereItIs()
    {
        face.AddBlendShapeWeightByTime("Scared", 0.2f);
        host.Step(4);
        Engine.Core.Time.TimeScale = 0;
        // The call and four frames are five tenths of the blend, so the face is held near 50. The
        // remaining five tenths fit into the ten frames after time runs again.
        float held = Weights[3];
        host.Step(20);
        Assert.Equal(held, Weights[3]);
        Engine.Core.Time.TimeScale = 1;
        host.Step(10);
        Assert.Equal(100f, Weights[3]);
    }

    [Fact]
    public void AFaceSwitchedOffInTheMiddleOfABlendPlaysWhatWaitedOnceItIsBack()
    {
        face.AddBlendShapeWeightByTime("Scared", 0.2f);
        face.AddBlendShapeWeightByTime("Smile", 0.2f);
        host.Step(3);
        face.SceneObject.SetActive(false);
        host.Step(3);
        // A request made while the face is off must be kept too. "Angry" was asked for last, so it
        // is the face left once the queue has played out.
        face.AddBlendShapeWeightByTime("Angry", 0.2f);
        face.SceneObject.SetActive(true);
        host.Step(40);
        Assert.Equal([100, 20, 0, 0], Weights);
        Assert.False(face.IsBusy);
        Assert.Equal(0, face.Waiting);
        // A blend of no time lands within the call, which shows that the queue still takes
        // requests after the interruption.
        face.AddBlendShapeWeightByTime("Idle", 0f);
        Assert.Equal([0, 0, 0, 0], Weights);
    }

    [Fact]
    public void AnimatorStateHooksQueueTheirExpressionsOnEntryAndExit()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        var roar = controller.AddState("Roar");
        // Times of 0 make the expressions land as soon as the hooks run, so two frames are enough
        // for the transition and its result.
        roar.AddBehaviour(new ControllerBlendShapeState { EntryShape = "Angry", EntryTime = 0, ExitShape = "Smile", ExitTime = 0 });
        idle.AddTransition(roar).When("IsRoar", AnimatorConditionMode.If);
        roar.AddTransition(idle).When("IsRoar", AnimatorConditionMode.IfNot);
        controller.AddBool("IsRoar");
        var animator = face.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("IsRoar", true);
        host.Step(2);
        Assert.Equal(100f, Weights[0]);
        animator.SetBool("IsRoar", false);
        host.Step(2);
        Assert.Equal(80f, Weights[2]);
    }

    [Fact]
    public void ValuesByIndexAndLookupsByExactName()
    {
        var blend = new FaceBlends("Smile", 1, 2, 3, 4);
        // Indexes 0 to 3 return the values in constructor order, so index 2 gives 3. Outside that
        // range, as with 4 and -1, the result is 0 and not an exception.
        Assert.Equal([1, 2, 3, 4, 0, 0], new[] { 0, 1, 2, 3, 4, -1 }.Select(blend.GetValue));
        Assert.Null(face.BlendShapes!.GetFaceExpressionByName("smile"));
        Assert.Equal("Smile", face.BlendShapes.GetFaceExpressionByName("Smile")!.Name);
    }

    [Fact]
    public void ACopiedCharacterBlendsAFaceOfItsOwn()
    {
        face.AddBlendShapeWeightByTime("Angry", 0f);
        var copy = EngineObject.Instantiate(face.SceneObject);
        // The copy gets a frame to start before its mesh is used. If it still held the original's
        // renderer, the "Scared" blend would show on the first face.
        host.Step();
        var copyMesh = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        copy.GetComponent<ControllerBlendShapes>()!.AddBlendShapeWeightByTime("Scared", 0f);
        Assert.Equal(100f, copyMesh.GetBlendShapeWeight(3));
        Assert.Equal(0f, mesh.GetBlendShapeWeight(3));
        Assert.Equal(100f, mesh.GetBlendShapeWeight(0));
    }
}
