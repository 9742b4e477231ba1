/*
 * Checks how keys, the gamepad's stick and pad, and the on-screen pad combine into one movement
 * vector and into separate direction presses. Movement is limited to length 1 whatever is held
 * together. The pad queries merge keys, pad buttons and the on-screen pad, while the stick has its
 * own query and joins them only in DirectionHeld.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class MoveAndDPadTests : InputTest
{
    /// <summary>
    /// One over the square root of two: each part of a diagonal of length 1.
    /// </summary>
    const float Diagonal = 0.70710677f;

    /// <summary>
    /// Opposite keys cancel out, and two keys for the same direction count once, so Up with W gives
    /// 1 and not 2.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyMoves => new()
    {
        { [Key.W], 0, 1 },
        { [Key.Up], 0, 1 },
        { [Key.S], 0, -1 },
        { [Key.Down], 0, -1 },
        { [Key.A], -1, 0 },
        { [Key.Left], -1, 0 },
        { [Key.D], 1, 0 },
        { [Key.Right], 1, 0 },
        { [Key.W, Key.D], Diagonal, Diagonal },
        { [Key.Left, Key.S], -Diagonal, -Diagonal },
        { [Key.A, Key.D], 0, 0 },
        { [Key.Up, Key.W], 0, 1 },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void ArrowsAndWasdMove(Key[] keys, float x, float y)
    {
        foreach (Key key in keys) script.Press(key);
        Step();
        AssertNear(new Vector2(x, y), Controls.Move);
    }

    /// <summary>
    /// The row 0.6 to 0.5 fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. A full corner
    /// push is shortened to length 1.
    /// </summary>
    public static TheoryData<float, float, float, float> StickMoves => new()
    {
        { 0.15f, 0, 0, 0 },        // inside the dead zone: a drifting stick does not walk
        { 1, 0, 1, 0 },
        { 0, -1, 0, -1 },
        { 0.6f, 0, 0.5f, 0 },      // the dead zone is taken out of the travel, not cut off
        { 1, 1, Diagonal, Diagonal },
    };

    [Theory]
    [MemberData(nameof(StickMoves))]
    public void LeftStickMovesWithADeadZone(float stickX, float stickY, float x, float y)
    {
        script.SetLeftStick(new Vector2(stickX, stickY));
        Step();
        AssertNear(new Vector2(x, y), Controls.Move);
    }

    [Fact]
    public void KeysAndStickTogetherNeverExceedOne()
    {
        script.Press(Key.Right).SetLeftStick(new Vector2(1, 0)).GamepadPress(GamepadButton.DPadUp);
        Step();
        // The small margin allows for rounding when the vector is scaled to length 1.
        Assert.True(Controls.Move.Length() <= 1.0001f);
        // Right and up from the key and pad alone would give about 0.71, so the stick must add to
        // them.
        Assert.True(Controls.Move.X > 0.9f);
    }

    [Fact]
    public void DPadDownFiresOnceForEachPressOfKeyOrPad()
    {
        // New presses come in frames 1, 3 and 5, with a full release between them.
        script.Press(Key.Up).NextFrame().Release(Key.Up).NextFrame().GamepadPress(GamepadButton.DPadUp).NextFrame()
            .GamepadRelease(GamepadButton.DPadUp).NextFrame().Press(Key.W);
        Assert.Equal([true, false, true, false, true], Record(5, () => Controls.DPadDown(Direction.Up)));
    }

    [Fact]
    public void HoldingTwoControlsOfOneDirectionIsOnePress()
    {
        // A joins while Left is held and keeps the direction held after Left goes, so there is no
        // second press.
        script.Press(Key.Left).NextFrame().Press(Key.A).NextFrame().Release(Key.Left);
        Assert.Equal([true, false, false], Record(3, () => Controls.DPadDown(Direction.Left)));
        Assert.True(Controls.DPadHeld(Direction.Left));
    }

    [Fact]
    public void OnScreenDPadCountsLikeTheKeys()
    {
        // Set on Controls directly, not through the script. It takes effect at the next step and
        // lasts until it is set to false.
        Controls.SetOnScreenDPad(Direction.Right, true);
        Step();
        Assert.True(Controls.DPadDown(Direction.Right));
        Assert.Equal(Vector2.UnitX, Controls.Move);
        Controls.SetOnScreenDPad(Direction.Right, false);
        Step();
        Assert.False(Controls.DPadHeld(Direction.Right));
    }

    [Fact]
    public void StickIsADirectionButNotTheDPad()
    {
        // The sideways push is strong enough to count as a direction, while 0.1 upwards or
        // downwards is not.
        script.SetLeftStick(new Vector2(-0.8f, 0.1f));
        Step();
        Assert.True(Controls.StickHeld(Direction.Left));
        Assert.True(Controls.DirectionHeld(Direction.Left));
        Assert.False(Controls.DPadHeld(Direction.Left));
        Assert.False(Controls.DirectionHeld(Direction.Up));
    }

    /// <summary>
    /// Compares by distance, since scaled vectors seldom match exactly in floating point.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
