using System.Numerics;
using Engine.UI;

namespace Stompadon;

/// <summary>How far each zone's list and lane are scrolled, kept in the session after every frame.</summary>
public partial class GUIMenu
{
    /// <summary>
    /// The entry of <see cref="Session.ZoneData.HorizontalPos"/> that keeps the lane's place: the
    /// open episode's index + 1, entry 0 with none open; none for an index past the entries.
    /// </summary>
    static int? LaneSlot(Session.ZoneData zone)
    {
        int slot = Math.Max(0, zone.EpisodeIndex + 1);
        return slot < zone.HorizontalPos.Length ? slot : null;
    }

    /// <summary>
    /// Keeps the current page's scroll positions in its own zone's record, also while something
    /// else has already moved the session on to another zone (a scene on its way in).
    /// </summary>
    public void SavePagePosition()
    {
        if (!Session.Zones.TryGetValue(_current_zone, out var zone)) return;
        if (ScrollContent(_go_episodes) is { } grid) zone.VerticalPos = grid.AnchoredPosition.Y;
        if (ScrollContent(_go_lane) is { } lane && LaneSlot(zone) is int slot) zone.HorizontalPos[slot] = lane.AnchoredPosition.X;
    }

    public void LoadPagePosition()
    {
        if (!Session.Zones.TryGetValue(_current_zone, out var zone)) return;
        if (ScrollContent(_go_episodes) is { } grid) grid.AnchoredPosition = new Vector2(0, zone.VerticalPos);
        if (ScrollContent(_go_lane) is { } lane) lane.AnchoredPosition = new Vector2(LaneSlot(zone) is int slot ? zone.HorizontalPos[slot] : 0, 0);
    }

    static RectTransform? ScrollContent(Engine.Core.SceneObject? list)
        => list?.Find("Content", true) is { } content ? RectTransform.Of(content.Transform) : null;
}
