using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Keeps the story lane on the level to play: the lane opens centred on it, and once the child
/// has dragged it elsewhere and let go, it waits a while and glides back, unless the child drags
/// again first.
/// </summary>
public sealed class GUIMenuStoryLane : Component, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Seconds after the child lets go before the lane glides back.</summary>
    public float RedirectWait = 10f;

    /// <summary>Seconds of the glide.</summary>
    public float RedirectDuration = 1f;

    int _goal_index;
    RectTransform? _go_content;
    Routine? _routine;

    public int GoalIndex => _goal_index;

    protected override void OnEnabled()
    {
        if (SceneObject.Find("Content", true) is { } content) _go_content = RectTransform.Of(content.Transform);
    }

    /// <summary>
    /// The content x that puts level <paramref name="index"/> in the middle of the view without
    /// scrolling past either end; a lane narrower than its view rests at its start.
    /// </summary>
    public float CalculateGoal(int index)
    {
        if (_go_content is null) return 0;
        var slice = _go_content.SceneObject.Find(MenuNames.SliceName(index), true);
        if (slice is null) return _go_content.AnchoredPosition.X;
        LayoutRebuilder.ForceRebuildLayoutImmediate(_go_content);
        float view = _go_content.Parent is RectTransform viewport ? viewport.Rect.Width : 0;
        float width = _go_content.Rect.Width;
        float x = RectTransform.Of(slice.Transform).AnchoredPosition.X;
        return Math.Min(0, Math.Max(view - width, view / 2 - x));
    }

    /// <summary>Rests the lane on level <paramref name="index"/> once this frame's new slices are laid out.</summary>
    public void CenterGoal(int index)
    {
        _goal_index = index;
        StartRoutine(CenterAtEndOfFrame(index));
    }

    IEnumerator CenterAtEndOfFrame(int index)
    {
        yield return new WaitForEndOfFrame();
        if (_go_content is null) yield break;
        _go_content.AnchoredPosition = _go_content.AnchoredPosition with { X = CalculateGoal(index) };
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        StopRoutine(_routine);
        _routine = null;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        StopRoutine(_routine);
        _routine = StartRoutine(UpdateInTime(_goal_index, RedirectDuration));
    }

    /// <summary>Waits <see cref="RedirectWait"/> seconds, then glides to level <paramref name="index"/> over <paramref name="duration"/> seconds, slowing at the end.</summary>
    public IEnumerator UpdateInTime(int index, float duration)
    {
        yield return new WaitForSeconds(RedirectWait);
        if (_go_content is null) yield break;
        float goal = CalculateGoal(index);
        var start = _go_content.AnchoredPosition;
        float t = 0;
        while (true)
        {
            t += duration > 0 ? Time.DeltaTime / duration : float.PositiveInfinity;
            if (t > 1)
            {
                _go_content.AnchoredPosition = start with { X = goal };
                yield break;
            }
            float eased = (t - 1) * (t - 1) * (t - 1) + 1;
            _go_content.AnchoredPosition = start with { X = start.X + (goal - start.X) * eased };
            yield return null;
        }
    }
}
