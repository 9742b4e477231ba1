/*
 * Checks the tilt reading that Controls derives from keys, a held pointer or an accelerometer
 * value. Each test queues input on the inherited script, runs frames through Step or Record, then
 * compares Controls.Tilt with a gravity vector that rests at (0, 0, -1).
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class TiltTests : InputTest
{
    [Fact]
    public void AtRestThePhoneLiesFlat()
    {
        Step();
        Assert.Equal(new Vector3(0, 0, -1), Controls.Tilt);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void SideKeysTiltGraduallyTowardsTheirSide(Key key, int side)
    {
        script.Press(key);
        // Multiplying by side makes a leftward tilt positive, so the same ranges serve both
        // directions over one second of frames.
        List<float> x = Record((int)(1 / FrameTime), () => Controls.Tilt.X * side);
        Assert.InRange(x[0], 0.01f, 0.2f);
        Assert.True(x.Zip(x.Skip(1)).All(pair => pair.Second > pair.First), "the tilt should grow every frame");
        Assert.InRange(x[^1], 0.95f, 1f);
    }

    [Fact]
    public void TiltEasesBackWhenTheKeyIsLetGo()
    {
        script.Press(Key.Right).Wait(30).Release(Key.Right);
        // These samples are discarded; Record is called only to run the frames.
        Record(31, () => 0);
        float justReleased = Controls.Tilt.X;
        Record(60, () => 0);
        Assert.True(Controls.Tilt.X < justReleased / 10);
    }

    [Fact]
    public void ReadingKeepsOneGOfGravity()
    {
        script.Press(Key.Left);
        Assert.All(Record(20, () => Controls.Tilt.Length()), length => Assert.InRange(length, 0.999f, 1.001f));
        Assert.True(Controls.Tilt.Z < 0);
    }

    /// <summary>
    /// Expected values follow (x - 640) / 640, so 960 gives 320 / 640 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 1)]
    [InlineData(960, 0.5f)]
    [InlineData(640, 0)]
    [InlineData(0, -1)]
    public void PointerHeldAcrossTheScreenTilts(float pointerX, float expected)
    {
        script.PointerDown(new Vector2(pointerX, 100));
        Record(120, () => 0);
        Assert.Equal(expected, Controls.Tilt.X, 0.01f);
    }

    [Fact]
    public void PointerOnlyTiltsWhileHeld()
    {
        script.PointerMove(new Vector2(1200, 100));
        Record(60, () => 0);
        Assert.Equal(0, Controls.Tilt.X);
    }

    [Fact]
    public void RealAccelerometerIsPassedThroughUnsmoothed()
    {
        var reading = new Vector3(0.3f, -0.2f, -0.93f);
        // The held key would tilt X by itself, so exact equality after one frame shows the reading
        // wins without easing.
        script.Press(Key.Right).SetTilt(reading);
        Step();
        Assert.Equal(reading, Controls.Tilt);
    }
}
