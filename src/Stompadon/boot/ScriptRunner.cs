using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Plays an <see cref="InputScript"/> into the running game: called before each frame, it writes
/// the input of the lines now due into <see cref="Input"/> (which the host reads as its devices),
/// takes their screenshots, and holds the script at a wait until the game's state is as asked.
/// It watches every button press, and a button that acts where it could not be seen or reached
/// fails the run, as does a wait that times out or a state that does not hold; the game then
/// closes after the frame.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    readonly IReadOnlyList<ScriptStep> steps;
    readonly Action close;
    readonly Action<float> setClockRate;
    readonly Dictionary<string, string> kept = [];
    readonly Func<double> realSeconds;
    int next;
    int began;
    (double Real, double Game)? waitingSince;
    int? repeatingSince;
    int line;
    double lineBegan;
    int lineBeganFrame;
    readonly List<(int Line, double Seconds, int Frames)> lineTimes = [];

    /// <param name="close">Closes the game after the current frame.</param>
    /// <param name="setClockRate">Makes the game's clock run that many times as fast as at sixty frames a second, each frame fast-forwarded (1: the real clock).</param>
    /// <param name="realSeconds">The real clock in seconds from any start: the machine's, unless a test moves one of its own.</param>
    public ScriptRunner(InputScript script, Action close, Action<float> setClockRate, Func<double>? realSeconds = null)
    {
        steps = script.Steps;
        this.close = close;
        this.setClockRate = setClockRate;
        if (realSeconds is null)
        {
            var clock = Stopwatch.StartNew();
            realSeconds = () => clock.Elapsed.TotalSeconds;
        }
        this.realSeconds = realSeconds;
        lineBegan = realSeconds();
        Button.Pressed += OnPressed;
    }

    /// <summary>What the game reads as its devices.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Why the run failed (the message names the line), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Buttons pressed during the run.</summary>
    public int Presses { get; private set; }

    /// <summary>The most game time (seconds) one frame of a scripted run advances.</summary>
    public const float LongestFrame = 1f / 20;

    /// <summary>
    /// A fast-forwarded run draws one frame in this many: under a software-drawn virtual screen
    /// drawing is most of a frame's cost, and the run's checks read the game's state, not its
    /// picture (a screenshot's frame is drawn all the same).
    /// </summary>
    public const int FastForwardDrawEvery = 6;

    /// <summary>How many of the lines that held a run longest its log names.</summary>
    const int SlowestLinesReported = 15;

    /// <summary>True once every line has been played.</summary>
    public bool Finished => next >= steps.Count;

    /// <summary>How long each scene's frames took during the run.</summary>
    public SceneFrameTimes FrameTimes { get; } = new();

    /// <summary>Stops watching, and says how long each scene's frames took.</summary>
    public void Dispose()
    {
        Button.Pressed -= OnPressed;
        Log.Info($"Scripted run: {Presses} button presses");
        // Where a slow run spent its time: the lines that held it longest.
        var slowest = lineTimes.OrderByDescending(t => t.Seconds).Take(SlowestLinesReported).OrderBy(t => t.Line);
        Log.Info("Scripted run: the slowest lines: " + string.Join(", ", slowest.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Line} {t.Seconds:0.0} s {t.Frames} frames"))));
        foreach (string line in FrameTimes.Report()) Log.Info(line);
    }

    /// <summary>Plays the lines due by <paramref name="frame"/> (from 1), the frame about to run.</summary>
    public void BeforeFrame(int frame)
    {
        FrameTimes.FrameStarts();
        while (Failure is null && next < steps.Count)
        {
            var step = steps[next];
            line = step.Line;
            if (frame < (step.Relative ? began + step.Frame : step.Frame) || !Play(step.Command, frame)) return;
            double now = realSeconds();
            lineTimes.Add((line, now - lineBegan, frame - lineBeganFrame));
            (lineBegan, lineBeganFrame) = (now, frame);
            began = frame;
            next++;
        }
    }

    /// <summary>Plays one line; false while it is still waiting.</summary>
    bool Play(ScriptCommand command, int frame)
    {
        switch (command)
        {
            case ScriptCommand.Input input:
                input.Write(Input);
                return true;
            case ScriptCommand.Shot shot:
                Screenshot.Capture(shot.Path);
                return true;
            case ScriptCommand.Quit:
                close();
                next = steps.Count;
                return false;
            case ScriptCommand.Speed speed:
                setClockRate(speed.Rate);
                return true;
            case ScriptCommand.Expect expect:
                if (expect.Condition.Evaluate() is (false, var actual)) Fail($"expected {expect.Condition}, found \"{actual}\"");
                return true;
            case ScriptCommand.Keep keep:
                kept[keep.Probe] = ScriptProbes.Read(keep.Probe);
                return true;
            case ScriptCommand.Same same:
                string now = ScriptProbes.Read(same.Probe);
                if (!kept.TryGetValue(same.Probe, out string? before)) Fail($"\"{same.Probe}\" was never kept");
                else if (same.Unchanged && before != now) Fail($"\"{same.Probe}\" changed from \"{before}\" to \"{now}\"");
                else if (!same.Unchanged && before == now) Fail($"\"{same.Probe}\" is still \"{now}\"");
                return true;
            case ScriptCommand.TapOn tap:
                TapOn(tap.Button, mustShow: true);
                return true;
            case ScriptCommand.Wait wait:
                return Until(wait.Condition, wait.Seconds);
            case ScriptCommand.Repeat repeat:
                repeatingSince ??= frame;
                if (Until(repeat.Until, repeat.Seconds))
                {
                    repeatingSince = null;
                    return true;
                }
                int done = frame - repeatingSince.Value;
                // A repeated tap taps the button while it shows; the repeat's own limit is the test.
                if (done % repeat.Every == 0)
                {
                    var each = repeat.Commands[repeat.AtRandom ? Random.Shared.Next(repeat.Commands.Count) : done / repeat.Every % repeat.Commands.Count];
                    if (each is ScriptCommand.TapOn again) TapOn(again.Button, mustShow: false);
                    else Play(each, frame);
                }
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// A tap where a child would tap the button (of one of the names "A|B"): the middle of what
    /// shows of it. A button that cannot be pressed now fails the run when it <paramref name="mustShow"/>.
    /// </summary>
    void TapOn(string name, bool mustShow)
    {
        var names = name.Split('|');
        var button = SceneObject.FindAll<Button>().FirstOrDefault(b => names.Contains(b.SceneObject.Name) && FocusNavigator.Usable(b));
        if (button is null)
        {
            if (mustShow) Fail($"no button \"{name}\" can be pressed (on the screen \"{ScriptProbes.Read("screen")}\")");
            return;
        }
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2;
        // The canvas counts up from the bottom, the pointer down from the top.
        Input.Tap(new System.Numerics.Vector2(middle.X, Engine.Platform.Screen.Height - middle.Y));
    }

    /// <summary>
    /// True once <paramref name="condition"/> holds; fails the run when it has not within
    /// <paramref name="seconds"/>, both of the real clock (for work the machine does, a build, a
    /// download) and of the game's (for what the game does: on a busy machine its frames come
    /// slowly, and a game that takes a minute to end takes a minute of its own time).
    /// </summary>
    bool Until(ScriptCondition condition, float seconds)
    {
        waitingSince ??= (realSeconds(), Time.UnscaledTime);
        var (holds, actual) = condition.Evaluate();
        if (holds)
        {
            waitingSince = null;
            return true;
        }
        if (realSeconds() - waitingSince.Value.Real > seconds && Time.UnscaledTime - waitingSince.Value.Game > seconds)
        {
            waitingSince = null;
            Fail($"waited {seconds:0} s for {condition}, found \"{actual}\"");
        }
        return false;
    }

    /// <summary>A press by the pointer lands on what lies under it; by the ring or a shortcut, on a button that could be pressed.</summary>
    void OnPressed(Button button)
    {
        Presses++;
        var under = UiRaycaster.RaycastTop(Pointer.Position);
        bool pointed = under is not null && under.Transform.IsChildOf(button.Transform);
        if (!pointed && !FocusNavigator.Usable(button))
            Fail($"\"{button.SceneObject.Name}\" acted where it could not be seen or reached (on the screen \"{ScriptProbes.Read("screen")}\")");
    }

    void Fail(string message)
    {
        if (Failure is not null) return;
        Failure = $"--input-script line {line}: {message}";
        Log.Error(Failure);
        close();
    }
}
