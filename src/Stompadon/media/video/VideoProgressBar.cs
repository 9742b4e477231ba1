using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// The clip's progress bar: its fill image and its knob follow the playing frame, and pressing or
/// dragging along it seeks the clip to that point. The end of the clip leaves the player.
/// </summary>
public sealed class VideoProgressBar : Component, IDragHandler, IPointerDownHandler
{
    /// <summary>The scene's video player, set by the scene.</summary>
    public VideoPlayerComponent? videoPlayer;

    /// <summary>The knob that rides the bar at the playing point, set by the scene; none for a bar without.</summary>
    public RectTransform? knob;

    Image? progress;

    VideoPlayer? Player => videoPlayer?.Player;

    protected override void OnCreated()
    {
        progress = GetComponent<Image>();
        if (Player is { } player) player.LoopPointReached += OnVideoEnded;
    }

    protected override void OnDestroyed()
    {
        if (Player is { } player) player.LoopPointReached -= OnVideoEnded;
    }

    protected override void OnFrame()
    {
        if (progress is null || Player is not { FrameCount: > 0 } player) return;
        progress.FillAmount = (float)player.Frame / player.FrameCount;
        if (knob is not null) knob.AnchorMin = knob.AnchorMax = new Vector2(progress.FillAmount, 0.5f);
    }

    public void OnDrag(PointerEventData eventData) => HandleSkip(eventData);

    public void OnPointerDown(PointerEventData eventData) => HandleSkip(eventData);

    public void HandleSkip(PointerEventData eventData)
    {
        if (progress is null) return;
        var rect = progress.RectTransform;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(rect, eventData.Position, out var local)) return;
        SkipTo(Mathx.Clamp01(Mathx.InverseLerp(rect.Rect.XMin, rect.Rect.XMax, local.X)));
    }

    public void SkipTo(float percent)
    {
        if (Player is { } player) player.Frame = (long)(player.FrameCount * percent);
    }

    void OnVideoEnded(VideoPlayer source) => VideoManager.Instance.Exit();
}
