using System.Numerics;
using Engine.Core;
using Engine.Input;
using Stompadon.SortThingsGame;

namespace Stompadon;

/// <summary>
/// Sorting with the arrows and the action button (keyboard or pad): a bright marker hovers over
/// one column; left and right move it, the action button taps that column. It shows once a key or
/// the pad is used, and hides again when the mouse or a finger takes over.
/// </summary>
public sealed class SortCursor : Component
{
    public int index;

    /// <summary>Called by the game on every frame it reads taps.</summary>
    public void Steer(GameSortManager game)
    {
        var columns = game.levelController?._columnControllers;
        bool keys = Controls.ActiveDevice != InputDevice.Touch;
        SetChildrenActive(keys && columns is { Count: > 0 });
        if (columns is not { Count: > 0 }) return;
        if (Controls.DPadDown(Direction.Left)) index--;
        if (Controls.DPadDown(Direction.Right)) index++;
        index = Math.Clamp(index, 0, columns.Count - 1);
        var target = columns[index];
        var foot = target.Transform.Position;
        Transform.Position = new Vector3(foot.X, foot.Y + target.itemsCountMax + game.columnModel.GetItemOffsetAboveColumn() + 1.3f + 0.15f * MathF.Sin(Time.GameTime * 5), foot.Z);
        if (Controls.ActionDown(0)) game.ColumnWasTouched(target);
    }

    void SetChildrenActive(bool on)
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf != on) child.SceneObject.SetActive(on);
    }
}
