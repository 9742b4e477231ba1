namespace Engine.Core;

/// <summary>
/// Copies of templates kept for use again, for a game that lays the same pieces again and again
/// (a stretch of track that goes behind and comes back as the next one, an effect played at each
/// hop): a copy is taken where a
/// spare one of its template and variant is kept, else made, and given back hidden when its
/// stretch goes. The variant tells apart copies a template's components were fitted to
/// differently (an obstacle measured mirrored), which must not stand in for one another.
/// </summary>
public sealed class TemplatePool
{
    readonly Dictionary<(SceneObject Template, int Variant), Stack<SceneObject>> spare = [];

    /// <summary>A spare copy of <paramref name="template"/> (hidden, where it was given back), or a new one named as the template; <paramref name="made"/> says which.</summary>
    public SceneObject Take(SceneObject template, int variant, out bool made)
    {
        if (spare.TryGetValue((template, variant), out var kept))
            while (kept.TryPop(out var o))
                if (EngineObject.Alive(o))
                {
                    made = false;
                    return o;
                }
        made = true;
        var copy = EngineObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>Hides <paramref name="copy"/> and keeps it for the next <see cref="Take"/> of its template and variant; one gone already is let be, one of a template gone is destroyed.</summary>
    public void Give(SceneObject template, int variant, SceneObject copy)
    {
        if (!EngineObject.Alive(copy)) return;
        if (!EngineObject.Alive(template))
        {
            EngineObject.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        if (!spare.TryGetValue((template, variant), out var kept)) spare[(template, variant)] = kept = new Stack<SceneObject>();
        kept.Push(copy);
    }

    /// <summary>
    /// Where a copy goes when its use ends: hidden under <see cref="KeptUnder"/> into
    /// <see cref="Pool"/> as <see cref="Template"/>'s, or, without a pool, destroyed.
    /// </summary>
    public readonly record struct Return(TemplatePool? Pool, SceneObject? Template, Transform? KeptUnder)
    {
        public void Send(SceneObject copy)
        {
            if (Pool is null || Template is null)
            {
                EngineObject.Destroy(copy);
                return;
            }
            copy.Transform.SetParent(KeptUnder, true);
            Pool.Give(Template, 0, copy);
        }
    }

    /// <summary>Destroys the spare copies of templates that are gone (a style left behind): none of them is taken again.</summary>
    public void DropDeadTemplates()
    {
        List<(SceneObject, int)>? dead = null;
        foreach (var (key, kept) in spare)
        {
            if (EngineObject.Alive(key.Template)) continue;
            foreach (var copy in kept) EngineObject.Destroy(copy);
            (dead ??= []).Add(key);
        }
        if (dead is not null) foreach (var key in dead) spare.Remove(key);
    }
}
