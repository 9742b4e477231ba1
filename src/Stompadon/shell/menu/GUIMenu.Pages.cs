using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>The pages side by side and the turn from one to the next.</summary>
public partial class GUIMenu
{
    /// <summary>The width the pages were last laid out for; a new width lays them out again.</summary>
    float _laid_out_width = float.NaN;

    int ZoneCount => Statics.ZoneNames.Length;

    /// <summary>The zone at a page index that counts on without wrapping.</summary>
    string ZoneAt(int index) => MenuNames.Wrapped(Statics.ZoneNames, index);

    /// <summary>The width of a page: that of the rect the pages lie in (asked every frame, so the pages are walked without a boxed enumerator).</summary>
    float PageWidth
    {
        get
        {
            foreach (var page in _go_zones.Values) return page.Transform.Parent is RectTransform parent ? parent.Rect.Width : 0;
            return 0;
        }
    }

    /// <summary>Where a page rests with the layout of <see cref="_scroll_zone_index_last"/>: the current page at 0, the next one right of it, the previous one left.</summary>
    float PageBase(string zone)
    {
        int i = ((Array.IndexOf(Statics.ZoneNames, zone) - _scroll_zone_index_last) % ZoneCount + ZoneCount) % ZoneCount;
        return i == ZoneCount - 1 ? -PageWidth : PageWidth * i;
    }

    /// <summary>Puts every page where the finished layout has it, and lets the pages and the title take input again.</summary>
    public void UpdatePages()
    {
        if (!_active) return;
        _laid_out_width = PageWidth;
        foreach (var (zone, page) in _go_zones)
        {
            SetPageX(page, PageBase(zone));
            page.SetActive(true);
            SetBlocksInput(page, true);
        }
        SetBlocksInput(_go_common, true);
        if (_go_common is not null)
        {
            _go_common.Transform.LocalEulerAngles = Vector3.Zero;
            SetPivotKeepingPlace(RectTransform.Of(_go_common.Transform), new Vector2(0.5f, 1f));
        }
        ShowCommonTitle(ZoneAt(_scroll_zone_index_last));
    }

    /// <summary>The next-page arrow.</summary>
    public void OnPageAv()
    {
        if (_scroll_zone_time > 0) return;
        _go_common_angle = -90;
        if (_go_common is not null) SetPivotKeepingPlace(RectTransform.Of(_go_common.Transform), new Vector2(0, 1));
        _scroll_zone_index += 1;
        OnPage();
    }

    /// <summary>The previous-page arrow.</summary>
    public void OnPageRe()
    {
        if (_scroll_zone_time > 0) return;
        _go_common_angle = 90;
        if (_go_common is not null) SetPivotKeepingPlace(RectTransform.Of(_go_common.Transform), new Vector2(1, 1));
        _scroll_zone_index += ZoneCount - 1;
        OnPage();
    }

    public void OnPage()
    {
        if (!_active) return;
        _scroll_zone_time = 1;
        foreach (var page in _go_zones.Values) SetBlocksInput(page, false);
        SetBlocksInput(_go_common, false);
        string zone = ZoneAt(_scroll_zone_index);
        SelectZone(zone);
        Session.Zone = zone;
        UpdateZone();
        Statics.GUIMain?.PlaySwitch();
        Statics.VO.PlayZone(zone, false);
    }

    protected override void OnFrame()
    {
        if (!_active) return;
        // The layout follows the window: a page is as wide as the screen.
        if (MathF.Round(PageWidth) != MathF.Round(_laid_out_width)) UpdatePages();
        if (_scroll_zone_time <= 0) return;

        _scroll_zone_time = Math.Max(0, _scroll_zone_time - 2 * Time.DeltaTime);
        float q = MathF.Pow(_scroll_zone_time, 4);
        float w = PageWidth;
        bool forward = _scroll_zone_index - _scroll_zone_index_last == 1;
        foreach (var (zone, page) in _go_zones)
        {
            float start = PageBase(zone);
            float end = forward ? start - w : start + w;
            SetPageX(page, end + Math.Clamp(q, 0, 1) * (start - end));
        }
        if (_scroll_zone_time < 0.5f) ShowCommonTitle(Session.Zone);
        if (_go_common is not null)
            _go_common.Transform.LocalEulerAngles = new Vector3(0, 0, _go_common_angle * MathF.Sin((q * 0.5f - 0.5f) * 2 * MathF.PI));
        if (_scroll_zone_time <= 0)
        {
            _scroll_zone_index_last = _scroll_zone_index;
            UpdatePages();
        }
    }

    void ShowCommonTitle(string zone)
    {
        SetText(_go_common_title_text, Statics.TextGet(zone));
        if (_go_common_title_front?.GetComponent<Image>() is { } front && _scroll_title_colors.TryGetValue(zone, out var colour))
            front.Color = colour;
    }

    static void SetPageX(SceneObject page, float x)
    {
        var rect = RectTransform.Of(page.Transform);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    static void SetBlocksInput(SceneObject? go, bool blocks)
    {
        if (go?.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = blocks;
    }

    /// <summary>Moves the pivot (the corner the title swings about) without moving the title.</summary>
    static void SetPivotKeepingPlace(RectTransform rect, Vector2 pivot)
    {
        var shift = (pivot - rect.Pivot) * rect.Rect.Size;
        rect.Pivot = pivot;
        rect.AnchoredPosition += shift;
    }
}
