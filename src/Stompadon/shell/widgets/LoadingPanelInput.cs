using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The loading panel holds every tap and key while it fades in, while it stands opaque and while
/// a scene still loads behind it, so nothing behind it is pressed mid-load. Once the scene behind
/// it is up and the panel has faded out halfway, that scene is whole and plainly seen through it,
/// and takes taps and keys: a child tapping the hub as it shows is not ignored for the rest of the
/// fade, and nothing is pressed that the panel still hides.
/// </summary>
public sealed class LoadingPanelInput : Component
{
    const float SeenThrough = 0.5f;

    protected override void OnLateFrame()
    {
        if (GetComponent<CanvasGroup>() is not { } group) return;
        // The window's very first panel has no shell above it yet: it holds for as long as it shows.
        bool loading = GetComponentInParent<GUIMain>() is not { IsLoading: false };
        bool holds = group.Alpha > SeenThrough || (group.Alpha > 0f && loading);
        group.BlocksRaycasts = holds;
        if (GetComponent<ModalLayer>() is { } modal) modal.Enabled = holds;
    }
}
