using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Dig.External;

namespace Stompadon.Tests.Games.Dig;

/// <summary>The dig without a pointer: the arrows or the stick move a brush, Space or the pad's A rubs the dirt under it.</summary>
public sealed class DigKeyBrushTests : DigTestBase
{
    static RectTransform Brush => SceneObject.FindFirst<DigKeyBrush>()!.brush!;

    /// <summary>The share of the dirt's pixels that are cleared.</summary>
    static float Cleared()
    {
        var pixels = Dirt._cur_colors!;
        return pixels.Count(p => p.A < 128) / (float)pixels.Length;
    }

    [Fact]
    public void TheArrowsMoveTheBrushAndHoldingSpaceRubsALineOfDirtAway()
    {
        StartFromMenu(Session.ZonePlay);
        Assert.Equal(DigGameManager.ToolSwipe, Game.CurrentTool);
        Assert.Equal(0, Cleared());

        // Moving alone rubs nothing; the brush shows once a key is used.
        host.Input.Press(Key.Right);
        host.Step(10);
        host.Input.Release(Key.Right);
        host.Step();
        Assert.True(Brush.SceneObject.ActiveSelf);
        Assert.Equal(0, Cleared());
        var start = Brush.Position;

        host.Input.Press(Key.Space).Press(Key.Down);
        host.Step(20);
        host.Input.Release(Key.Space).Release(Key.Down);
        host.Step();
        Assert.True(Brush.Position.Y < start.Y - 50, "The brush did not move down");
        float line = Cleared();
        Assert.True(line > 0.005f, $"Holding Space rubbed only {line:P2} of the dirt");

        // The pad does as the keys: the stick moves, A rubs; the brush never leaves the board.
        host.Input.GamepadPress(GamepadButton.South).SetLeftStick(new Vector2(-1, 0));
        host.Step(200);
        host.Input.GamepadRelease(GamepadButton.South).SetLeftStick(Vector2.Zero);
        host.Step();
        Assert.True(Cleared() > line * 2, "The pad rubbed nothing");
        var corners = RectTransform.Of(Dirt).GetWorldCorners();
        Assert.InRange(Brush.Position.X, corners[0].X, corners[2].X);
        Assert.Equal(corners[0].X, Brush.Position.X, 1);

        // With the pick chosen the brush goes, and Space rubs nothing.
        Game.OnToolbarButtonClicked(DigGameManager.ToolDig);
        float before = Cleared();
        host.Input.Press(Key.Space).Press(Key.Right);
        host.Step(10);
        host.Input.Release(Key.Space).Release(Key.Right);
        host.Step();
        Assert.False(Brush.SceneObject.ActiveSelf);
        Assert.Equal(before, Cleared());
    }
}
