using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Stompadon;

/// <summary>
/// A scripted run's input, read from a text file given with "--input-script FILE": one command a
/// line, each starting with the frame it happens in, either counted from the start (from 1) or
/// "+N", N frames after the line before began (after a wait: after it was met); "#" starts a
/// comment. Positions are window pixels from the top left.
/// <code>
/// 120 tap 640 360          pointer down in frame 120, up in 121
/// 130 down 100 200         pointer pressed (held until "up")
/// 131 move 300 200
/// 140 up
/// 150 drag 100 400 900 400 20   a drag over 20 frames
/// 160 key Tab              a key pressed for one frame (names as Engine.Input.Key)
/// 161 hold Space           a key held until "release Space"
/// 170 pad South            a gamepad button pressed for one frame (names as GamepadButton)
/// 171 padhold DPadRight    a pad button held until "padrelease DPadRight"
/// 172 stick 1 0            the left stick pushed (x right, y up) until moved again
/// 180 scroll -2            the wheel turned (negative: towards the player)
/// 190 type 1984            characters typed
/// 195 tapon Button Accept  a tap on the middle of the button of that name (or "A|B"), where it shows now
///                          (repeated, it taps the button whenever it shows)
/// 200 shot shots/settings.png   a screenshot of this frame
/// +0 wait screen = PopupAgeGate within 20   waits (at most 20 s of the real clock and of the game's, 60 unless given) for the state
/// +0 expect focus = Button Accept           the state must hold now
/// +0 keep underneath       remembers a state ...
/// +30 same underneath      ... that must be the same again here
/// +30 changed hub          ... or must have changed
/// +0 repeat 20 key Space until game != playing within 90   a command every 20 frames until the state holds
/// +0 repeat 12 key Up ; key Left ; key Up ; key Right until game = lost   commands in turn, one every 12 frames
/// +0 repeat 10 any key Up ; key Up ; key Left until game = lost   each time one of them at random (here Up twice as often)
/// +0 speed 3               each frame is three frames' worth of game time at sixty a second, the frames
///                          follow one another at once, most of them undrawn (a long countdown goes quickly);
///                          speed 1 is the real clock again; 3 at most, the longest step a game takes
/// 400 quit                 the game closes after this frame
/// </code>
/// The states a script reads are those of <see cref="ScriptProbes"/>. A wait that times out, a
/// state that does not hold, or a button that acts where it could not be seen ends the run with a
/// message naming the line.
/// </summary>
public sealed class InputScript
{
    /// <summary>Seconds a wait or a repeat lasts at most unless the line gives its own.</summary>
    public const float DefaultPatience = 60;

    public IReadOnlyList<ScriptStep> Steps => steps;

    readonly List<ScriptStep> steps = [];

    /// <summary>A script of an hour's taps is a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads a script; a message naming the line instead when it is not understood.</summary>
    public static (InputScript? Script, string? Error) Read(string path)
    {
        var read = DurableFile.Read(path, MaxFileBytes);
        if (!read.IsRead) return (null, $"--input-script: {(read.Status == FileReadStatus.Missing ? $"{path} does not exist" : read.Problem)}");
        return Parse(read.Text.ReplaceLineEndings("\n").Split('\n'));
    }

    public static (InputScript? Script, string? Error) Parse(IReadOnlyList<string> lines)
    {
        var parsed = new List<ScriptStep>();
        for (int i = 0; i < lines.Count; i++)
        {
            string text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            bool relative = words[0].StartsWith('+');
            if (words.Length < 2 || !int.TryParse(relative ? words[0][1..] : words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || (!relative && frame < 1))
                return (null, $"--input-script line {i + 1}: a frame number (or +N) and a command are needed");
            var (command, error) = Command(words[1..]);
            if (command is null) return (null, $"--input-script line {i + 1}: {error}");
            parsed.Add(new ScriptStep(i + 1, frame, relative, command));
        }
        var script = new InputScript();
        // Lines timed from the start keep their order in time (stable: one frame's lines keep the file's order)
        // as long as no relative line comes between them.
        int start = 0;
        for (int i = 0; i <= parsed.Count; i++)
        {
            if (i < parsed.Count && !parsed[i].Relative) continue;
            script.steps.AddRange(parsed.Skip(start).Take(i - start).OrderBy(s => s.Frame));
            if (i < parsed.Count) script.steps.Add(parsed[i]);
            start = i + 1;
        }
        if (script.OverlappingGesture() is { } overlap) return (null, $"--input-script line {overlap.Line}: frame {overlap.Frame} falls inside the gesture before it");
        return (script, null);
    }

    /// <summary>A line timed from the start that comes while the gesture of the line before still holds the pointer.</summary>
    ScriptStep? OverlappingGesture()
    {
        int free = 1;
        foreach (var step in steps)
        {
            if (step.Relative)
            {
                free = 1;
                continue;
            }
            if (step.Command is not ScriptCommand.Input input) continue;
            if (step.Frame < free) return step;
            free = step.Frame + input.Frames;
        }
        return null;
    }

    static (ScriptCommand? Command, string? Error) Command(string[] words)
    {
        string name = words[0];
        var args = words[1..];
        ScriptCommand? command = name switch
        {
            "tap" when Point(args, 0) is { } p => new ScriptCommand.Input(i => i.Tap(p), 2),
            "down" when Point(args, 0) is { } p => new ScriptCommand.Input(i => i.PointerDown(p), 0),
            "move" when Point(args, 0) is { } p => new ScriptCommand.Input(i => i.PointerMove(p), 0),
            "up" => new ScriptCommand.Input(i => i.PointerUp(), 0),
            "drag" when Point(args, 0) is { } from && Point(args, 2) is { } to && Number(args, 4) is { } frames && frames >= 2
                => new ScriptCommand.Input(i => i.Swipe(from, to, (int)frames), (int)frames + 1),
            "key" when args.Length == 1 && Enum.TryParse(args[0], out Key key) => new ScriptCommand.Input(i => i.Press(key).NextFrame().Release(key), 1),
            "hold" when args.Length == 1 && Enum.TryParse(args[0], out Key key) => new ScriptCommand.Input(i => i.Press(key), 0),
            "release" when args.Length == 1 && Enum.TryParse(args[0], out Key key) => new ScriptCommand.Input(i => i.Release(key), 0),
            "pad" when args.Length == 1 && Enum.TryParse(args[0], out GamepadButton button)
                => new ScriptCommand.Input(i => i.GamepadPress(button).NextFrame().GamepadRelease(button), 1),
            "padhold" when args.Length == 1 && Enum.TryParse(args[0], out GamepadButton button) => new ScriptCommand.Input(i => i.GamepadPress(button), 0),
            "padrelease" when args.Length == 1 && Enum.TryParse(args[0], out GamepadButton button) => new ScriptCommand.Input(i => i.GamepadRelease(button), 0),
            "stick" when Point(args, 0) is { } s => new ScriptCommand.Input(i => i.SetLeftStick(s), 0),
            "scroll" when Number(args, 0) is { } amount => new ScriptCommand.Input(i => i.Scroll(new Vector2(0, amount)), 0),
            "type" when args.Length >= 1 => new ScriptCommand.Input(i => i.Type(string.Join(' ', args)), 0),
            "shot" when args.Length == 1 => new ScriptCommand.Shot(args[0]),
            "quit" when args.Length == 0 => new ScriptCommand.Quit(),
            "speed" when Number(args, 0) is { } rate && rate > 0 && rate <= ScriptRunner.LongestFrame * 60 && args.Length == 1 => new ScriptCommand.Speed(rate),
            "keep" when args.Length == 1 && ScriptProbes.Knows(args[0]) => new ScriptCommand.Keep(args[0]),
            "same" when args.Length == 1 && ScriptProbes.Knows(args[0]) => new ScriptCommand.Same(args[0], true),
            "changed" when args.Length == 1 && ScriptProbes.Knows(args[0]) => new ScriptCommand.Same(args[0], false),
            "tapon" when args.Length >= 1 => new ScriptCommand.TapOn(string.Join(' ', args)),
            _ => null,
        };
        if (command is not null) return (command, null);
        return name switch
        {
            "wait" => Waiting(args, (condition, seconds) => new ScriptCommand.Wait(condition, seconds)),
            "expect" => Condition(args) is var (condition, error) && condition is not null ? (new ScriptCommand.Expect(condition), null) : (null, error),
            "repeat" => Repeat(args),
            "shot" => (null, "shot needs one path"),
            _ => (null, $"\"{string.Join(' ', words)}\" is not a command this script knows"),
        };
    }

    /// <summary>"repeat FRAMES [any] COMMAND [; COMMAND...] until CONDITION [within SECONDS]": the commands in turn, or at random.</summary>
    static (ScriptCommand?, string?) Repeat(string[] args)
    {
        int until = Array.IndexOf(args, "until");
        if (until < 2 || Number(args, 0) is not { } every || every < 1) return (null, "repeat needs: FRAMES [any] COMMAND [; COMMAND...] until CONDITION [within SECONDS]");
        bool atRandom = args[1] == "any";
        var commands = new List<ScriptCommand>();
        foreach (string part in string.Join(' ', args[(atRandom ? 2 : 1)..until]).Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var (inner, error) = Command(part.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            if (inner is not (ScriptCommand.Input or ScriptCommand.TapOn)) return (null, error ?? "only input can be repeated");
            commands.Add(inner);
        }
        if (commands.Count == 0) return (null, "repeat needs a command");
        return Waiting(args[(until + 1)..], (condition, seconds) => new ScriptCommand.Repeat((int)every, commands, atRandom, condition, seconds));
    }

    static (ScriptCommand?, string?) Waiting(string[] args, Func<ScriptCondition, float, ScriptCommand> make)
    {
        float seconds = DefaultPatience;
        int within = Array.LastIndexOf(args, "within");
        if (within >= 0)
        {
            if (within != args.Length - 2 || Number(args, within + 1) is not { } limit || limit <= 0) return (null, "\"within\" needs a number of seconds at the end");
            seconds = limit;
            args = args[..within];
        }
        var (condition, error) = Condition(args);
        return condition is null ? (null, error) : (make(condition, seconds), null);
    }

    static (ScriptCondition?, string?) Condition(string[] args) => ScriptCondition.Parse(args);

    static Vector2? Point(string[] args, int index) =>
        Number(args, index) is { } x && Number(args, index + 1) is { } y ? new Vector2(x, y) : null;

    static float? Number(string[] args, int index) =>
        index < args.Length && float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : null;
}

/// <summary>One line of a script: when (an absolute frame, or frames after the line before) and what.</summary>
public sealed record ScriptStep(int Line, int Frame, bool Relative, ScriptCommand Command);

/// <summary>What a line of a script does.</summary>
public abstract record ScriptCommand
{
    /// <summary>Input written for the coming frames; <paramref name="Frames"/> of them are the gesture's own.</summary>
    public sealed record Input(Action<ScriptedInput> Write, int Frames) : ScriptCommand;

    public sealed record Shot(string Path) : ScriptCommand;

    public sealed record Quit : ScriptCommand;

    public sealed record Speed(float Rate) : ScriptCommand;

    public sealed record Wait(ScriptCondition Condition, float Seconds) : ScriptCommand;

    public sealed record Expect(ScriptCondition Condition) : ScriptCommand;

    public sealed record Keep(string Probe) : ScriptCommand;

    /// <summary>The state must be as kept (<paramref name="Unchanged"/>) or must differ from it.</summary>
    public sealed record Same(string Probe, bool Unchanged) : ScriptCommand;

    /// <summary>A tap on the button of that name, wherever it shows now; the run fails when it cannot be pressed.</summary>
    public sealed record TapOn(string Button) : ScriptCommand;

    /// <summary>
    /// Every <paramref name="Every"/> frames the next of <paramref name="Commands"/> in turn (or,
    /// <paramref name="AtRandom"/>, any one of them), until the state holds.
    /// </summary>
    public sealed record Repeat(int Every, IReadOnlyList<ScriptCommand> Commands, bool AtRandom, ScriptCondition Until, float Seconds) : ScriptCommand;
}
