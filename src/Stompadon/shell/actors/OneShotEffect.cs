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
    static readonly ContextLocal<TemplatePool> kept = new(static () => new TemplatePool());

    /// <summary>
    /// Plays a copy of <paramref name="template"/> once at <paramref name="position"/>, turned as
    /// the template is (or by <paramref name="rotation"/>) and scaled as it is (times
    /// <paramref name="scale"/>); none for a template that is gone. A looping system of the
    /// template plays once all the same: a one-shot effect must end.
    /// </summary>
    public static SceneObject? Play(SceneObject? template, Vector3 position, Quaternion? rotation = null, float scale = 1)
    {
        if (!EngineObject.Alive(template)) return null;
        var pool = kept.Value;
        var effect = pool.Take(template!, 0, out bool made);
        if (made)
        {
            // A copy more is rare (a scene's first effect of a kind, or more in flight at once
            // than before): the copies kept of templates whose scene has gone are let go then.
            pool.DropDeadTemplates();
            effect.AddComponent<OneShotEffectEnd>().GiveBack = () => pool.Give(template!, 0, effect);
        }
        var pose = template!.Transform;
        effect.Transform.SetPositionAndRotation(position, rotation ?? pose.Rotation);
        effect.Transform.LocalScale = pose.LocalScale * scale;
        effect.SetActive(true);
        effect.GetComponent<OneShotEffectEnd>()!.Begin();
        return effect;
    }
}
