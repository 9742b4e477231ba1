using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// One HUD widget of a minigame (round, time or score): the value, and a delta label that
/// briefly shows a change such as +10 with a tweened effect.
/// </summary>
public sealed class GUIHUD : Component
{
    public enum Effect
    {
        None = 0,
        Show = 1,
        Punch = 2,
        Shake = 3,
        ShakeLoop = 4,
    }

    public Label? label;
    public Label? deltaLabel;

    public const float _effectTime = 0.66f;

    /// <summary>How long the delta fades out after an effect, whatever the caller passes.</summary>
    public const float _effectFadeOutTime = 0.33f;

    /// <summary>
    /// Shows <paramref name="score"/> and the change <paramref name="delta"/>. An effect other
    /// than None makes the delta opaque at once and tweens it for <paramref name="effectTime"/>;
    /// tweens already running on it go on. <paramref name="effectFadeOutTime"/> is accepted for
    /// the callers: the fade always takes <see cref="_effectFadeOutTime"/>.
    /// </summary>
    public void Set(string score, string delta, Effect effect, float effectFadeOutTime, float effectTime)
    {
        if (label is not null) label.Text = score;
        if (deltaLabel is null) return;
        deltaLabel.Text = delta;
        var o = deltaLabel.SceneObject;
        if (effect == Effect.None)
        {
            o.SetActive(false);
            return;
        }
        if (effect is not (Effect.Show or Effect.Punch or Effect.Shake or Effect.ShakeLoop)) return;
        o.SetActive(true);
        deltaLabel.Alpha = 1f;
        var t = deltaLabel.Transform;
        var tween = effect switch
        {
            Effect.Show => t.ShakePosition(effectTime, 0, 10, 90, false, true),
            Effect.Punch => t.PunchScale(new Vector3(0, 2.5f, 0), effectTime, 10, 1),
            _ => t.ShakePosition(effectTime, 10, 100, 90, false, true),
        };
        // The looping shake's label stays shown; the others fade away once they have played.
        if (effect != Effect.ShakeLoop) tween.OnComplete(fadeAndHide ??= FadeAndHide);
    }

    // Made once, not at every score.
    [NonSerialized] Action? fadeAndHide, hide;

    void FadeAndHide()
    {
        if (!EngineObject.Alive(deltaLabel)) return;
        Tweens.Fade(deltaLabel!, 0f, _effectFadeOutTime).OnComplete(hide ??= Hide);
    }

    void Hide()
    {
        if (EngineObject.Alive(deltaLabel)) deltaLabel!.SceneObject.SetActive(false);
    }
}
