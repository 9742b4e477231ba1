using System.Collections.Concurrent;
using Engine.Core;

namespace Quillon.Splinewright;

/// <summary>
/// The one worker that builds every curve mesh away from the main thread. A request takes a
/// complete snapshot on the main thread, queues it and wakes the worker; the worker files each
/// result under the requesting component's instance id, and the component claims it at its
/// next frame. The worker is a background thread, so it never keeps the game alive after the
/// window closes, and a job that throws is logged and filed as an empty result instead of
/// ending the process.
/// </summary>
public static class MeshGeneratorThreadManager
{
    static Thread? meshGenerationThread;
    static readonly object locker = new();
    static readonly object startGate = new();
    // Each job with the engine it was asked for in, where its failure is reported: the worker
    // serves every host in the process.
    static readonly ConcurrentQueue<(MeshGeneratorData Job, EngineContext Requester)> generationQueue = new();
    /// <summary>Finished results by requester, under its own lock: a concurrent map would make a node for every result.</summary>
    static readonly Dictionary<int, MeshGeneratorOutput?> resultDict = [];

    /// <summary>Ids of destroyed components whose job was still queued or running: their result is dropped.</summary>
    static readonly ConcurrentDictionary<int, byte> abandoned = new();

    /// <summary>Outputs whose meshes were shown, kept for the worker to fill again.</summary>
    static readonly Stack<MeshGeneratorOutput> spareOutputs = new();

    internal static Thread? WorkerThread => meshGenerationThread;

    /// <summary>Jobs queued since the process started (a diagnostic count).</summary>
    internal static long JobsQueued => Interlocked.Read(ref jobsQueued);

    static long jobsQueued;

    /// <summary>Jobs finished (filed or dropped) since the process started; equal to <see cref="JobsQueued"/> when the worker is idle.</summary>
    internal static long JobsFinished => Interlocked.Read(ref jobsFinished);

    static long jobsFinished;

    /// <summary>Snapshots the component and queues the job; main thread only.</summary>
    public static void AddMeshGenerationRequest(Curve3D curve) => Enqueue(Snapshot(curve));

    /// <summary>
    /// Snapshots the component into <paramref name="spare"/> (a finished job's snapshot, whose
    /// result has been claimed) or a new one, queues the job and returns its snapshot; main thread only.
    /// </summary>
    internal static MeshGeneratorData AddMeshGenerationRequest(Curve3D curve, MeshGeneratorData? spare)
    {
        var job = Snapshot(curve, spare);
        Enqueue(job);
        return job;
    }

    /// <summary>Removes and returns the component's result: true when there was one (its value is null for a failed job).</summary>
    public static bool GetMeshResults(Curve3D curve, out MeshGeneratorOutput? output) => TakeResult(curve.InstanceId, out output);

    internal static bool TakeResult(int id, out MeshGeneratorOutput? output)
    {
        lock (resultDict) return resultDict.Remove(id, out output);
    }

    /// <summary>A destroyed component with a job in flight: its result, now or later, is thrown away.</summary>
    internal static void Abandon(int id)
    {
        abandoned.TryAdd(id, 0);
        if (TakeResult(id, out _)) abandoned.TryRemove(id, out _);
    }

    /// <summary>Hands back an output once its mesh is shown: the worker fills it again for a later job.</summary>
    internal static void Recycle(MeshGeneratorOutput output)
    {
        lock (spareOutputs) spareOutputs.Push(output);
    }

    /// <summary>An emptied output kept from an earlier job, or a new one.</summary>
    internal static MeshGeneratorOutput TakeOutput()
    {
        MeshGeneratorOutput? output;
        lock (spareOutputs)
        {
            if (!spareOutputs.TryPop(out output)) return new MeshGeneratorOutput();
        }
        output.Reset();
        return output;
    }

    internal static void Enqueue(MeshGeneratorData job)
    {
        Thread? created = null;
        lock (startGate)
        {
            if (meshGenerationThread is null)
                meshGenerationThread = created = new Thread(ThreadLoop) { IsBackground = true, Name = "Curve mesh worker" };
        }
        generationQueue.Enqueue((job, EngineContext.Current));
        Interlocked.Increment(ref jobsQueued);
        // A new thread looks at the queue before it ever waits, so it needs no wake-up. It takes
        // nothing of the requester's execution context: it outlives that requester.
        if (created is not null)
        {
            using (ExecutionContext.SuppressFlow()) created.Start();
            return;
        }
        lock (locker) Monitor.PulseAll(locker);
    }

    /// <summary>
    /// Waits for a job, builds it, files the result; forever. The queue is tested and the wait
    /// begun without letting go of the lock, and a requester enqueues before it takes the lock
    /// to wake, so no wake-up is lost.
    /// </summary>
    static void ThreadLoop()
    {
        var generation = new MeshGeneration();
        while (true)
        {
            (MeshGeneratorData Job, EngineContext Requester) next;
            try
            {
                lock (locker)
                {
                    while (generationQueue.IsEmpty) Monitor.Wait(locker);
                    generationQueue.TryDequeue(out next);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Curve mesh worker");
                continue;
            }
            var job = next.Job;
            if (job is null) continue;
            MeshGeneratorOutput? result;
            try
            {
                result = generation.Run(job);
            }
            catch (Exception ex)
            {
                using (next.Requester.Enter()) Log.Exception(ex, "Curve mesh generation");
                result = null;
            }
            int id = job.currentlyGeneratingForCurveId;
            lock (resultDict) resultDict.TryAdd(id, result);
            if (abandoned.TryRemove(id, out _)) TakeResult(id, out _);
            Interlocked.Increment(ref jobsFinished);
        }
    }

    /// <summary>
    /// Deep copies of the curve and samplers (null identities) and the settings, in the order the
    /// worker reads them; written over <paramref name="reuse"/>'s copies when given, so a curve
    /// that asks for a mesh every frame makes no new snapshot.
    /// </summary>
    internal static MeshGeneratorData Snapshot(Curve3D curve, MeshGeneratorData? reuse = null)
    {
        var data = reuse ?? new MeshGeneratorData();
        data.curve = data.curve is null ? new BezierCurve(curve.positionCurve, false) : data.curve.CopyFrom(curve.positionCurve);
        data.currentlyGeneratingForCurveId = curve.InstanceId;
        data.RingPointCount = curve.ringPointCount;
        data.FlatPointCount = curve.flatPointCount;
        data.VertexSampleDistance = curve.GetVertexDensityDistance();
        data.tubeArcSampler = FloatSampler.CopyInto(data.tubeArcSampler, curve.arcOfTubeSampler, FreshFloats);
        data.sizeSampler = FloatSampler.CopyInto(data.sizeSampler, curve.sizeSampler, FreshFloats);
        data.rotationSampler = FloatSampler.CopyInto(data.rotationSampler, curve.rotationSampler, FreshFloats);
        data.colorSampler = ColorSampler.CopyInto(data.colorSampler, curve.colorSampler, static s => new ColorSampler(s, false, null));
        data.extrudeSampler = curve.type != MeshGenerationMode.Extrude ? null
            : ExtrudeSampler.CopyInto(data.extrudeSampler, curve.extrudeSampler, static s => new ExtrudeSampler(s, false, null));
        data.thicknessSampler = FloatSampler.CopyInto(data.thicknessSampler, curve.thicknessSampler, FreshFloats);
        data.clampAndStretchMeshToCurve = curve.clampAndStretchMeshToCurve;
        data.mainTextureLayer = curve.mainTextureLayer.settings;
        data.backTextureLayer = curve.backTextureLayer.settings;
        data.edgeTextureLayer = curve.edgeTextureLayer.settings;
        data.endTextureLayer = curve.endTextureLayer.settings;
        data.IsClosedLoop = curve.IsClosedLoop;
        data.CurveType = curve.type;
        data.meshToTile = curve.meshToTile is not { } tile ? null : data.meshToTile is null ? new ThreadMesh(tile) : data.meshToTile.CopyFrom(tile);
        data.closeTilableMeshGap = curve.closeTilableMeshGap;
        data.meshPrimaryAxis = curve.meshPrimaryAxis;
        return data;
    }

    static readonly Func<FloatSampler, FloatSampler> FreshFloats = static s => new FloatSampler(s, false, null);
}
