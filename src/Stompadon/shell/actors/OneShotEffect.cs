using System.Numerics;
using Engine.Core;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// Effects that play once (a landing's dust, a tap's sparkle, a ball's burst). A copy of the
/// effect's template plays and, once its last particle has gone, is hidden and kept: the next
/// play of that template takes it again, so a child hopping all game long makes no new objects.
/// </summary>
public static class OneShotEffect
{
    /// <summary>How long an effect without particles lives.</summary>
    public const float Lifetime = 2f;

    // Each engine context (each host) keeps its own finished copies, by the template they copy.
    sealed class Kept
    {
        public readonly Dictionary<SceneObject, Stack<SceneObject>> finished = [];
    }

    static readonly ContextLocal<Kept> kept = new(static () => new Kept());

    /// <summary>
    /// Plays a copy of <paramref name="template"/> once at <paramref name="position"/>, turned as
    /// the template is (or by <paramref name="rotation"/>) and scaled as it is (times
    /// <paramref name="scale"/>); none for a template that is gone. A looping system of the
    /// template plays once all the same: a one-shot effect must end.
    /// </summary>
    public static SceneObject? Play(SceneObject? template, Vector3 position, Quaternion? rotation = null, float scale = 1)
    {
        if (!EngineObject.Alive(template)) return null;
        var finished = FinishedOf(template!);
        SceneObject? effect = null;
        // A copy kept from a scene that has since gone is skipped.
        while (effect is null && finished.TryPop(out var copy))
            if (EngineObject.Alive(copy)) effect = copy;
        if (effect is null)
        {
            effect = EngineObject.Instantiate(template!);
            effect.Name = template!.Name;
            effect.AddComponent<OneShotEffectEnd>().Finished = finished;
        }
        var pose = template!.Transform;
        effect.Transform.SetPositionAndRotation(position, rotation ?? pose.Rotation);
        effect.Transform.LocalScale = pose.LocalScale * scale;
        effect.SetActive(true);
        effect.GetComponent<OneShotEffectEnd>()!.Begin();
        return effect;
    }

    static Stack<SceneObject> FinishedOf(SceneObject template)
    {
        var all = kept.Value.finished;
        if (all.TryGetValue(template, out var finished)) return finished;
        // A new template is rare (a scene's first effect of a kind): the templates of scenes that
        // have gone are let go then.
        List<SceneObject>? gone = null;
        foreach (var known in all.Keys)
            if (!EngineObject.Alive(known)) (gone ??= []).Add(known);
        if (gone is not null)
            foreach (var known in gone) all.Remove(known);
        all[template] = finished = new Stack<SceneObject>();
        return finished;
    }
}
