using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The ring round the button the keyboard or pad has focused, drawn above everything in a warm,
/// easily seen colour, in the shape of what it marks: round round a round button, a rounded
/// rectangle with the card's own corners round a card.
/// </summary>
public sealed class FocusRing : Component
{
    const float Margin = 10;
    const float Thickness = 7;

    // Each engine context (each host) measures the sprites it draws.
    static readonly ContextLocal<Dictionary<Sprite, float>> measured = new(static () => []);

    static Dictionary<Sprite, float> cornerShares => measured.Value;

    Image? ring;

    protected override void OnCreated() => ring = GetComponent<Image>();

    protected override void OnLateFrame()
    {
        if (ring is null) return;
        if (FocusNavigator.FocusedRect is not { } focused || FocusNavigator.Focused is not { } button)
        {
            ring.Enabled = false;
            return;
        }
        ring.Enabled = true;
        var size = new Vector2(focused.Width + 2 * Margin, focused.Height + 2 * Margin);
        var rect = ring.RectTransform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(focused.Center.X, Screen.Height - focused.Center.Y);
        float corner = CornerShare(button) * MathF.Min(focused.Width, focused.Height);
        ring.Sprite = UiArt.Rounded(size.X, size.Y, MathF.Min(corner + Margin, MathF.Min(size.X, size.Y) / 2), Thickness);
    }

    /// <summary>The corner radius of the button's face as a share of its shorter side: 0.5 for a disc, 0 for a sharp picture.</summary>
    static float CornerShare(Button button)
    {
        var sprite = (button.TargetGraphic as Image)?.Sprite ?? button.GetComponent<Image>()?.Sprite;
        if (sprite is null) return 0;
        if (!cornerShares.TryGetValue(sprite, out float share)) cornerShares[sprite] = share = MeasureCorner(sprite);
        return share;
    }

    /// <summary>
    /// Where the diagonal from the top-left corner first meets the face: a corner of radius r is met
    /// at r × (1 − 1/√2) along it, so that distance gives the radius back.
    /// </summary>
    static float MeasureCorner(Sprite sprite)
    {
        var area = sprite.Rect;
        int side = (int)MathF.Min(area.Width, area.Height);
        if (side <= 0) return 0;
        for (int t = 0; t < side / 2; t++)
        {
            if (sprite.Texture.GetPixel32((int)area.X + t, (int)(area.Y + area.Height) - 1 - t).A < 128) continue;
            return MathF.Min(0.5f, t / (1 - 1 / MathF.Sqrt(2)) / side);
        }
        return 0.5f;
    }
}
