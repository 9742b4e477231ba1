using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>The animations both result screens run on game time.</summary>
public static class ResultScreenRoutines
{
    /// <summary>
    /// Counts a label up from 0 to <paramref name="goal"/> over <paramref name="time"/> seconds,
    /// after one untouched frame: the prefix and the truncated interpolated value, exactly the goal at the end.
    /// </summary>
    public static IEnumerator IncreaseNumberText(Label label, string originalText, float time, int goal)
    {
        yield return null;
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            if (t >= 1)
            {
                label.Text = originalText + goal.ToString(CultureInfo.InvariantCulture);
                yield break;
            }
            label.Text = originalText + ((int)(goal * Math.Clamp(t, 0f, 1f))).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    /// <summary>Grows an object's uniform scale from 0 with time, one frame late; the last frame's value may pass 1 a little.</summary>
    public static IEnumerator IncreaseScaleWithTime(SceneObject go, float time)
    {
        yield return null;
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / time;
            go.Transform.LocalScale = new Vector3(t);
            if (t >= 1) yield break;
            yield return null;
        }
    }

    /// <summary>An elastic pop from nothing over <paramref name="expansionTime"/>, after <paramref name="waitTime"/> seconds.</summary>
    public static IEnumerator ScaleElastic(SceneObject go, float expansionTime, float waitTime)
    {
        if (waitTime > 0) yield return new WaitForSeconds(waitTime);
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime / expansionTime;
            go.Transform.LocalScale = new Vector3(Easing.ElasticOut(Math.Min(t, 1f), 0, 1, 1));
            if (t >= 1) yield break;
            yield return null;
        }
    }
}
