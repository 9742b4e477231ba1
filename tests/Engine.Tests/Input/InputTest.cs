using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

/// <summary>Starts every test from no input on a headless 1280x720 screen and steps frames of 1/60 s.</summary>
public abstract class InputTest : IDisposable
{
    protected const float FrameTime = 1f / 60f;
    protected readonly ScriptedInput script = new();

    protected InputTest()
    {
        Input.Reset();
    }

    public void Dispose()
    {
        Input.Reset();
        GC.SuppressFinalize(this);
    }

    protected void Step() => Input.Update(script, FrameTime);

    /// <summary>Steps the frames and returns, for each, what <paramref name="probe"/> read in it.</summary>
    protected List<T> Record<T>(int frames, Func<T> probe)
    {
        var seen = new List<T>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            seen.Add(probe());
        }
        return seen;
    }
}
