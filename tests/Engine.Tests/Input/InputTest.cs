using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

/// <summary>Steps frames of 1/60 s of scripted input; every test starts from no input, in an engine of its own.</summary>
public abstract class InputTest
{
    protected const float FrameTime = 1f / 60f;
    protected readonly ScriptedInput script = new();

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
