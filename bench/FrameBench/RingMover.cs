using Engine.Core;
using Engine.UI;

namespace FrameBench;

/// <summary>
/// Moves the keyboard's focus ring between two buttons of the scene, there and back, one step a
/// frame: a screen where one small thing moves every frame and nothing else does.
/// </summary>
static class RingMover
{
    static Button[] buttons = [];
    static int step;

    /// <summary>The first button that can be focused and the one nearest to it.</summary>
    static Button[] Neighbours()
    {
        var usable = SceneManager.ActiveScene.RootObjects.SelectMany(root => root.GetComponentsInChildren<Button>()).Where(FocusNavigator.Usable).ToArray();
        if (usable.Length < 2) return [];
        var first = usable[0];
        var centre = first.RectTransform.Position;
        return [first, usable.Skip(1).MinBy(b => System.Numerics.Vector3.Distance(b.RectTransform.Position, centre))!];
    }

    public static void Move()
    {
        if (buttons.Length < 2 || !buttons.All(FocusNavigator.Usable)) buttons = Neighbours();
        if (buttons.Length == 2) FocusNavigator.Focus(buttons[step++ % 2]);
    }
}
