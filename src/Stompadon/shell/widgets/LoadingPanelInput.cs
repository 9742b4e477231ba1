using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>The loading panel catches every tap while it shows, so nothing behind it is pressed mid-load, and none once it has faded out.</summary>
public sealed class LoadingPanelInput : Component
{
    protected override void OnLateFrame()
    {
        if (GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = group.Alpha > 0f;
    }
}
