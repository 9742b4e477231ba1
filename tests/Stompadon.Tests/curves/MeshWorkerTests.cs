/*
 * Tests the path from a curve component's mesh request through the process's one worker thread and
 * back to the shown mesh. RequestMeshUpdate queues a job, the worker computes it, and stepping the
 * headless host lets the component claim the result and apply it to its display mesh. Most tests
 * build a curve with NewCurve, step once, make a request and then call StepUntilIdle. Two of them
 * take results from MeshGeneratorThreadManager themselves, to observe order and throughput. The
 * queue and its job counter are static and outlive a single test, so the counter is compared only
 * with an earlier reading.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon.Tests.Curves;

[Collection(MeshWorkerCollection.Name)]
public sealed class MeshWorkerTests
{
    readonly HeadlessHost host;

    public MeshWorkerTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
    }

    /// <summary>
    /// The middle point is raised to y = 1, so the curve is an arch from the origin to x = length.
    /// The filter and the collider are there because tests look for the finished mesh on both.
    /// </summary>
    static Curve3D NewCurve(string name = "road", float length = 10)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        o.AddComponent<MeshCollider>();
        var curve = o.AddComponent<Curve3D>();
        CurveFixtures.SetPoints(curve, false, Vector3.Zero, new Vector3(length / 2, 1, 0), new Vector3(length, 0, 0));
        return curve;
    }

    /// <summary>Steps frames until the component has no request in flight (a generous guard against hangs).</summary>
    void StepUntilIdle(Curve3D curve) => Assert.True(CurveFixtures.StepUntil(host, () => !curve.isWaitingForMeshResults && !curve.wantsUpdate));

    [Fact]
    public void RequestsInOneFrameGiveOneJobNowAndOneFollowUp()
    {
        var curve = NewCurve();
        host.Step();
        // The counter runs for the whole process, so only the difference from this reading means
        // anything.
        long before = MeshGeneratorThreadManager.JobsQueued;
        curve.RequestMeshUpdate();
        curve.RequestMeshUpdate();
        curve.RequestMeshUpdate();
        // The first request is queued at once. The other two find it in flight and only set
        // wantsUpdate, which leads to a single further job.
        Assert.Equal(before + 1, MeshGeneratorThreadManager.JobsQueued);
        Assert.True(curve.wantsUpdate);
        StepUntilIdle(curve);
        // Three more frames give an unwanted third job the chance to show up before the count is
        // read.
        host.Step(3);
        Assert.Equal(before + 2, MeshGeneratorThreadManager.JobsQueued);
        Assert.NotNull(curve.displayMesh);
        Assert.Same(curve.displayMesh, curve.Filter!.SharedMesh);
        Assert.Same(curve.displayMesh, curve.GetComponent<MeshCollider>()!.SharedMesh);
        // The tube's wall is solid: a ray down through the middle of the curve meets it.
        Assert.True(Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit, 20));
        Assert.Same(curve.GetComponent<MeshCollider>(), hit.Collider);
        Assert.True(MeshGeneratorThreadManager.WorkerThread!.IsBackground);
        Assert.True(MeshGeneratorThreadManager.WorkerThread.IsAlive);
    }

    [Fact]
    public void AMeshShowsTheStateAtRequestTime()
    {
        var curve = NewCurve();
        host.Step();
        curve.RequestMeshUpdate();
        // The point moves from x = 10 to x = 100 after the request. A mesh that still ends between
        // 9 and 11 proves the job worked on a copy taken when it was queued.
        curve.positionCurve.PointGroups[2].SetPositionLocal(PointGroupIndex.Position, new Vector3(100, 0, 0));
        curve.Recalculate();
        Assert.True(CurveFixtures.StepUntil(host, () => !curve.isWaitingForMeshResults));
        Assert.InRange(curve.displayMesh!.Bounds.Max.X, 9, 11);
    }

    [Fact]
    public void AJobThatThrowsIsLoggedOnceAndTheOldMeshStays()
    {
        var curve = NewCurve();
        host.Step();
        curve.RequestMeshUpdate();
        // A good mesh has to be in place first, or there would be nothing for the failing job to
        // leave alone.
        StepUntilIdle(curve);
        var shown = curve.displayMesh!;
        int vertices = shown.VertexCount;
        using var log = Log.StartCapture();
        curve.mainTextureLayer.settings.textureGenMode = 0;
        curve.RequestMeshUpdate();
        // This returns only if the failed job also ends the component's waiting; otherwise the
        // guard runs out and the assertion fails.
        StepUntilIdle(curve);
        var errors = log.Lines.Where(l => l.Level == Log.Level.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("TextureGenerationMode '0' is not yet supported", errors[0].Text);
        Assert.Same(shown, curve.displayMesh);
        // The same object could have been emptied in place, so its vertex count is compared as
        // well as its identity.
        Assert.Equal(vertices, shown.VertexCount);
    }

    [Fact]
    public void JobsRunInTheOrderTheyWereQueued()
    {
        // The first job is made far larger than the second, so if the two ran side by side the
        // quick one would very likely arrive first.
        var slow = NewCurve("slow", 400);
        slow.vertexDensity = 200;
        var quick = NewCurve("quick");
        host.Step();
        slow.RequestMeshUpdate();
        quick.RequestMeshUpdate();
        MeshGeneratorOutput? slowResult = null;
        bool quickDone = false;
        var deadline = DateTime.UtcNow.AddMinutes(2);
        // The host isn't stepped here, so the components don't claim the results in their own
        // frames before this loop sees them.
        while (!quickDone && DateTime.UtcNow < deadline)
        {
            // Claim each result at once, so the order in which they arrive is seen.
            if (slowResult is null && MeshGeneratorThreadManager.GetMeshResults(slow, out var s)) slowResult = s;
            if (MeshGeneratorThreadManager.GetMeshResults(quick, out _))
            {
                quickDone = true;
                // Both jobs may finish between the two checks above. Since slow was queued first,
                // its result must be there once quick's is, so one more look settles the order; if
                // it is still missing, the last assertion fails.
                if (slowResult is null && MeshGeneratorThreadManager.GetMeshResults(slow, out s)) slowResult = s;
            }
            Thread.Yield();
        }
        Assert.True(quickDone);
        Assert.NotNull(slowResult);
        // The results were taken here rather than by the components, so the waiting flags are
        // lowered by hand.
        slow.isWaitingForMeshResults = quick.isWaitingForMeshResults = false;
    }

    [Fact]
    public void TenThousandRequestsAreAllServed()
    {
        const int components = 4, requests = 10000;
        // These ids have no component behind them, so nothing but this loop asks for their
        // results.
        int baseId = 1_000_000_000;
        var random = new Random(5);
        var waiting = new bool[components];
        int sent = 0, claimed = 0;
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (claimed < requests && DateTime.UtcNow < deadline)
        {
            for (int c = 0; c < components; c++)
            {
                // Each id has at most one job out at a time: the next is sent only once the last
                // result is taken. A lost result would therefore block its id, and claimed would
                // stay short of the total when the deadline passes.
                if (waiting[c] && MeshGeneratorThreadManager.TakeResult(baseId + c, out _))
                {
                    waiting[c] = false;
                    claimed++;
                }
                if (!waiting[c] && sent < requests)
                {
                    MeshGeneratorThreadManager.Enqueue(new MeshGeneratorData { CurveType = MeshGenerationMode.NoMesh, currentlyGeneratingForCurveId = baseId + c });
                    waiting[c] = true;
                    sent++;
                }
            }
            // Small random pauses let the worker reach its wait at every possible moment.
            int pause = random.Next(4);
            // One draw in four gives up the time slice, one spins for a random while, and the
            // other two go straight on.
            if (pause == 0) Thread.Sleep(0);
            else if (pause == 1) Thread.SpinWait(random.Next(1, 2000));
        }
        Assert.Equal(requests, claimed);
    }

    [Fact]
    public void ADestroyedComponentsResultIsDropped()
    {
        var gone = NewCurve("gone");
        // The barrier is queued after the doomed curve and jobs run in order, so once it is idle
        // the other job has been dealt with too. Without it, the last check could pass merely
        // because the result was not ready yet.
        var barrier = NewCurve("barrier");
        host.Step();
        gone.RequestMeshUpdate();
        barrier.RequestMeshUpdate();
        // The id is read while the component still exists, because the result is looked up by it
        // after the destruction.
        int id = gone.InstanceId;
        EngineObject.Destroy(gone.SceneObject);
        host.Step();
        StepUntilIdle(barrier);
        Assert.False(MeshGeneratorThreadManager.TakeResult(id, out _));
    }

    [Fact]
    public void ACopyMakesItsOwnMesh()
    {
        var original = NewCurve();
        host.Step();
        original.RequestMeshUpdate();
        StepUntilIdle(original);
        var shared = original.displayMesh!;
        int sharedVersion = shared.Version;
        var copy = EngineObject.Instantiate(original);
        // A fresh copy still shows the original's mesh. Its first own result must go into a new
        // mesh, since writing into the shared one would change the original as well; the unchanged
        // Version rules that out.
        Assert.Same(shared, copy.displayMesh);
        copy.positionCurve.PointGroups[2].SetPositionLocal(PointGroupIndex.Position, new Vector3(30, 0, 0));
        copy.Recalculate();
        copy.RequestMeshUpdate();
        StepUntilIdle(copy);
        Assert.NotSame(shared, copy.displayMesh);
        Assert.Equal(sharedVersion, shared.Version);
        Assert.Same(copy.displayMesh, copy.Filter!.SharedMesh);
        Assert.Same(shared, original.Filter!.SharedMesh);
        // The copy's identities are its own, registered under the same numbers.
        Assert.Same(copy.positionCurve.PointGroups[0], copy.guidFactory.Objects[copy.positionCurve.PointGroups[0].guid]);
        Assert.Same(copy.positionCurve, copy.positionCurve.PointGroups[0].owner);
    }

    [Fact]
    public void NoMeshClearsTheShownMesh()
    {
        var curve = NewCurve();
        host.Step();
        curve.RequestMeshUpdate();
        StepUntilIdle(curve);
        var collider = curve.GetComponent<MeshCollider>()!;
        var mesh = curve.displayMesh!;
        // The collider is emptied beforehand, so the final check shows that clearing the mesh does
        // not hand it back to the collider.
        collider.SharedMesh = null;
        curve.type = MeshGenerationMode.NoMesh;
        curve.RequestMeshUpdate();
        StepUntilIdle(curve);
        Assert.Same(mesh, curve.displayMesh);
        // The mesh object stays the same and only its contents go, so whatever refers to it shows
        // nothing.
        Assert.Equal(0, mesh.VertexCount);
        Assert.Null(collider.SharedMesh);
    }

    [Fact]
    public void MismatchedCoordinatesAreLoggedAndAppliedAnyway()
    {
        var curve = NewCurve();
        // Three vertices with a single coordinate pair: the generator passes on no coordinates at
        // all, hence "got 0". The vertices must still be applied and normals made for them.
        var tile = new Mesh("tile") { Vertices = [Vector3.Zero, new(2, 0, 0), new(0, 0, 1)], Uv = [Vector2.Zero] };
        tile.Triangles = [0, 1, 2];
        curve.type = MeshGenerationMode.Mesh;
        curve.meshToTile = tile;
        host.Step();
        using var log = Log.StartCapture();
        curve.RequestMeshUpdate();
        StepUntilIdle(curve);
        Assert.Contains("Expected 3 uvs, but got 0", log.Texts);
        Assert.Equal(3, curve.displayMesh!.VertexCount);
        Assert.Equal(3, curve.displayMesh.Normals.Length);
    }
}
