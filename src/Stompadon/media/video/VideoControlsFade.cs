using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// Lets the clip be watched whole: the clip player's controls fade out after a few seconds
/// without input while the clip plays, and any input (a tap, a move of the mouse, a key, a pad's
/// button or stick, the wheel) brings them back. A paused clip keeps them up. Once they are gone
/// they take no taps, so the tap that brings them back never presses the button under it.
/// </summary>
public sealed class VideoControlsFade : Component
{
    /// <summary>Seconds without input before the controls fade.</summary>
    public const float IdleSeconds = 3f;

    /// <summary>Seconds a fade out or in takes.</summary>
    public const float FadeSeconds = 0.4f;

    /// <summary>The scene's video player, set by the scene.</summary>
    public VideoPlayerComponent? videoPlayer;

    CanvasGroup? group;
    float idle;

    protected override void OnCreated()
    {
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 1;
    }

    protected override void OnFrame()
    {
        if (group is null) return;
        float dt = Time.UnscaledDeltaTime;
        idle = Input.AnyActivity ? 0 : idle + dt;
        bool playing = videoPlayer?.Player is { IsPlaying: true };
        float target = !playing || idle < IdleSeconds ? 1 : 0;
        group.Alpha = Mathx.MoveTowards(group.Alpha, target, dt / FadeSeconds);
        bool shown = group.Alpha > 0;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }
}
