using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Plays a character's facial expressions: blends the four shapes of its face from whatever
/// they show now to an expression's weights over a number of seconds. Expressions asked for with
/// <see cref="AddBlendShapeWeightByTime"/> play one after another from a queue;
/// <see cref="SetBlendShapeWeightByTime"/> blends at once, beside the queue.
/// </summary>
public class ControllerBlendShapes : Component
{
    /// <summary>How many shapes an expression sets (angry, blow, happy, scared).</summary>
    public const int ShapeCount = 4;

    // Requests made while the face is switched off wait here; beyond this many the oldest go.
    const int MaxWaiting = 8;

    public FaceBlendShapes? BlendShapes;

    IBlendShapeTarget? _skinnedMeshRenderer;
    // First in, first out; a list so that a copy of the character gets a queue of its own.
    readonly List<(string Name, float Time)> _faces = [];
    // The weights each blend starts from, kept for the next blend (a face changes many times a minute).
    readonly Stack<float[]> _spareWeights = [];
    bool _doAnimationQueueBusy;
    [NonSerialized] Routine? _queueRoutine;

    /// <summary>The face the expressions are blended on (the first one on the object or below it).</summary>
    public IBlendShapeTarget? Face => _skinnedMeshRenderer;

    /// <summary>True while the queue is being played.</summary>
    public bool IsBusy => _doAnimationQueueBusy;

    /// <summary>Expressions waiting in the queue.</summary>
    public int Waiting => _faces.Count;

    protected override void OnCreated() => _skinnedMeshRenderer = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);

    /// <summary>Queues the expression; the queue starts playing within this call when it was idle.</summary>
    public void AddBlendShapeWeightByTime(string blendShapeName, float time)
    {
        _faces.Add((blendShapeName, time));
        if (_faces.Count > MaxWaiting) _faces.RemoveRange(0, _faces.Count - MaxWaiting);
        StartQueue();
    }

    /// <summary>Blends to the expression at once, outside the queue (both write the face; the later write of a frame shows).</summary>
    public void SetBlendShapeWeightByTime(string blendShapeName, float time)
    {
        if (BlendShapes?.GetFaceExpressionByName(blendShapeName) is not { } blend || !SceneObject.ActiveInHierarchy) return;
        StartRoutine(DoAnimation(blend, time));
    }

    // A face switched off in the middle of a blend loses its routines; when it comes back the
    // expressions that waited play, instead of the queue staying marked busy for good.
    protected override void OnEnabled() => StartQueue();

    protected override void OnDisabled()
    {
        if (!SceneObject.ActiveInHierarchy) _doAnimationQueueBusy = false;
    }

    void StartQueue()
    {
        if (_doAnimationQueueBusy && _queueRoutine is { IsRunning: true }) return;
        _doAnimationQueueBusy = false;
        if (_faces.Count == 0 || !SceneObject.ActiveInHierarchy) return;
        _queueRoutine = StartRoutine(DoAnimationQueue());
    }

    /// <summary>Plays the queued expressions in order, each to its end; names the face lacks are skipped.</summary>
    public IEnumerator DoAnimationQueue()
    {
        _doAnimationQueueBusy = true;
        while (_faces.Count > 0)
        {
            var face = _faces[0];
            _faces.RemoveAt(0);
            if (BlendShapes?.GetFaceExpressionByName(face.Name) is not { } blend) continue;
            yield return StartRoutine(DoAnimation(blend, face.Time));
        }
        _doAnimationQueueBusy = false;
    }

    /// <summary>
    /// Blends linearly on game time from the weights shown now to the expression's over
    /// <paramref name="time"/> seconds; a time of 0 (or less) sets the expression at the first step.
    /// </summary>
    public IEnumerator DoAnimation(FaceBlends blend, float time)
    {
        // Looked up here too: a builder may queue a face before the character is created.
        var face = _skinnedMeshRenderer ??= GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        var from = _spareWeights.TryPop(out var spare) ? spare : new float[ShapeCount];
        try
        {
            for (int i = 0; i < ShapeCount; i++) from[i] = face?.GetBlendShapeWeight(i) ?? 0;
            float t = 0;
            while (true)
            {
                t += time > 0 ? Time.DeltaTime / time : 1;
                // Frame times summed in floats fall a hair short of the whole (5 x 0.02 / 0.1).
                if (t > 1 - 1e-5f) t = 1;
                float k = Math.Clamp(t, 0, 1);
                if (face is not null && (face is not EngineObject o || EngineObject.Alive(o)))
                    for (int i = 0; i < ShapeCount; i++) face.SetBlendShapeWeight(i, from[i] + (blend.GetValue(i) - from[i]) * k);
                yield return null;
                if (t >= 1) yield break;
            }
        }
        finally
        {
            // Ended or stopped (a stopped routine's iterator is disposed), the array serves the next blend.
            _spareWeights.Push(from);
        }
    }
}
