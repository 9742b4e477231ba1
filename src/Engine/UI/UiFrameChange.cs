using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Where on the screen two frames of the canvases differ, so a picture kept of the first needs
/// only that rectangle drawn again to show the second. Commands the two frames share at their
/// start and at their end are left out; between them, when both hold as many commands, a
/// command that stays as it was is left out too (it draws the same pixels in the same order);
/// every other command counts with the pixels it covered and the pixels it covers now.
/// </summary>
internal static class UiFrameChange
{
    /// <summary>The pixels (from the top-left, y down) where <paramref name="next"/> draws differently from <paramref name="drawn"/>; an empty rectangle when it draws the same.</summary>
    public static Rect Between(UiFrame drawn, UiFrame next)
    {
        var before = drawn.Commands;
        var after = next.Commands;
        int shortest = Math.Min(before.Length, after.Length);
        int start = 0;
        while (start < shortest && next.SameCommand(start, drawn, start)) start++;
        int end = 0;
        while (end < shortest - start && next.SameCommand(after.Length - 1 - end, drawn, before.Length - 1 - end)) end++;
        var area = Rect.Zero;
        if (before.Length == after.Length)
        {
            for (int i = start; i < after.Length - end; i++)
                if (!next.SameCommand(i, drawn, i)) area = Rect.Union(Rect.Union(area, before[i].Bounds), after[i].Bounds);
            return area;
        }
        for (int i = start; i < before.Length - end; i++) area = Rect.Union(area, before[i].Bounds);
        for (int i = start; i < after.Length - end; i++) area = Rect.Union(area, after[i].Bounds);
        return area;
    }
}
