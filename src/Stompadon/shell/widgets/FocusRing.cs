using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Stompadon;

/// <summary>The ring round the button the keyboard or pad has focused, drawn above everything in a warm, easily seen colour.</summary>
public sealed class FocusRing : Component
{
    const float Margin = 10;
    const float Thickness = 7;

    Image? ring;

    protected override void OnCreated() => ring = GetComponent<Image>();

    protected override void OnLateFrame()
    {
        if (ring is null) return;
        if (FocusNavigator.FocusedRect is not { } focused)
        {
            ring.Enabled = false;
            return;
        }
        ring.Enabled = true;
        var size = new Vector2(focused.Width + 2 * Margin, focused.Height + 2 * Margin);
        var rect = ring.RectTransform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(focused.Center.X, Screen.Height - focused.Center.Y);
        ring.Sprite = UiArt.Rounded(size.X, size.Y, MathF.Min(size.X, size.Y) / 2, Thickness);
    }
}
