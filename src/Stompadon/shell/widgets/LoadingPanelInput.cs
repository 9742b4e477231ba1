using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The loading panel holds every tap and key while it fades in, while it stands opaque and while
/// a scene still loads behind it, so nothing behind it is pressed mid-load. Once the scene behind
/// it is up and the panel fades out, that scene is whole and takes taps and keys at once: a child
/// tapping as soon as the hub shows through is not ignored for the length of the fade.
/// </summary>
public sealed class LoadingPanelInput : Component
{
    protected override void OnLateFrame()
    {
        if (GetComponent<CanvasGroup>() is not { } group) return;
        // The window's very first panel has no shell above it yet: it holds for as long as it shows.
        bool loading = GetComponentInParent<GUIMain>() is not { IsLoading: false };
        bool holds = group.Alpha >= 1f || (group.Alpha > 0f && loading);
        group.BlocksRaycasts = holds;
        if (GetComponent<ModalLayer>() is { } modal) modal.Enabled = holds;
    }
}
