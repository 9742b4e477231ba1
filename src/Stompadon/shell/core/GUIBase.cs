using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Randomness;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The timed UI routines the shell and the zone menu share. Each takes its first step in the
/// frame it is started and one step per frame after that, on scaled time, so every fade and pop
/// stands still while an ad has frozen the game.
/// </summary>
public abstract class GUIBase : Component
{
    /// <summary>
    /// Activates <paramref name="go"/> and fades its canvas group in from its alpha; its controls
    /// answer from the start. A hide started meanwhile (its controls no longer answering) ends it,
    /// so the two never hold the popup half seen between them.
    /// </summary>
    protected static IEnumerator CanvasGroupShow(SceneObject go, float time)
    {
        go.SetActive(true);
        var group = go.GetComponent<CanvasGroup>();
        if (group is null) yield break;
        group.Interactable = true;
        while (group.Interactable)
        {
            group.Alpha = Math.Min(1f, group.Alpha + Time.DeltaTime / time);
            if (group.Alpha >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Fades the canvas group of <paramref name="go"/> out, then deactivates it. Its controls stop
    /// answering at once: a popup on its way out is not pressed a second time. A show started
    /// meanwhile ends it.
    /// </summary>
    protected static IEnumerator CanvasGroupHide(SceneObject go, float time)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group is null)
        {
            go.SetActive(false);
            yield break;
        }
        group.Interactable = false;
        while (!group.Interactable)
        {
            group.Alpha = Math.Max(0f, group.Alpha - Time.DeltaTime / time);
            if (group.Alpha <= 0f)
            {
                go.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Pops <paramref name="go"/> in from nothing with an elastic overshoot over <paramref name="time"/> seconds.</summary>
    protected static IEnumerator SceneObjectScaleElasticEffectShow(SceneObject go, float time)
    {
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            go.Transform.LocalScale = Vector3.One * Easing.ElasticOut(t, 0f, 1f, 1f);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Jitters <paramref name="go"/> up to <paramref name="scale"/> units on each axis for <paramref name="time"/> seconds, puts it back exactly, then runs <paramref name="after"/>.</summary>
    protected static IEnumerator SceneObjectRandomPositions(SceneObject go, float scale, float time, Action? after)
    {
        var home = go.Transform.LocalPosition;
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            float x = EngineRandom.Range(-1f, 1f), y = EngineRandom.Range(-1f, 1f), z = EngineRandom.Range(-1f, 1f);
            go.Transform.LocalPosition = home + new Vector3(x, y, z) * scale;
            if (t >= 1f)
            {
                go.Transform.LocalPosition = home;
                after?.Invoke();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Runs <paramref name="after"/> once <paramref name="time"/> seconds of game time have passed.</summary>
    protected static IEnumerator DelegateAfterTime(float time, Action? after)
    {
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            if (t >= 1f)
            {
                after?.Invoke();
                yield break;
            }
            yield return null;
        }
    }
}
