using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Stompadon.Tests.Soak;

/// <summary>
/// Random input from a seed, as a child mashing everything at once would give it: the pointer
/// (taps anywhere, taps on the buttons the screen shows now so the run gets past the first screen,
/// drags and swipes), the keyboard, the gamepad's buttons and stick, the wheel, the tilt and two
/// fingers on a touch screen each
/// run one event at a time, side by side, with now and then a rest when nothing is touched.
/// <see cref="WriteFrame"/> writes one frame's input and tells which events began in it.
/// </summary>
public sealed class RandomInput(int seed)
{
    static readonly Key[] keys =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter,
        Key.Escape, Key.Tab, Key.Backspace, Key.Delete, Key.E, Key.Q, Key.F1, Key.F5, Key.Keypad1, Key.KeypadEnter,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit5, Key.Digit8, Key.Digit9, Key.LeftShift, Key.F11,
    ];

    static readonly GamepadButton[] padButtons = Enum.GetValues<GamepadButton>();

    /// <summary>One device's event still under way: the commands of each of its coming frames.</summary>
    sealed class Channel(double startChance, Func<RandomInput, (string, List<Action<ScriptedInput>>)> start)
    {
        public readonly Queue<Action<ScriptedInput>> Frames = new();
        public readonly double StartChance = startChance;
        public readonly Func<RandomInput, (string, List<Action<ScriptedInput>>)> Start = start;
    }

    readonly Random random = new(seed);
    readonly Channel[] channels =
    [
        new(0.6, r => r.random.Next(10) switch { < 4 => r.TapAnywhere(), < 8 => r.TapAButton(), < 9 => r.Drag(), _ => r.Swipe() }),
        new(0.5, r => r.PressKey()),
        new(0.4, r => r.PressPadButton()),
        new(0.05, r => r.PushStick()),
        new(0.15, r => r.TurnWheel()),
        new(0.02, r => r.Tilt()),
        new(0.02, r => r.TwoFingers()),
    ];
    int resting;

    /// <summary>Writes the input of the frame to be read next; returns the events begun in it.</summary>
    public List<string> WriteFrame(ScriptedInput input)
    {
        var begun = new List<string>();
        if (resting > 0) resting--;
        else if (random.Next(50) == 0) resting = 1 + random.Next(20);
        foreach (var channel in channels)
        {
            if (channel.Frames.Count == 0 && resting == 0 && random.NextDouble() < channel.StartChance)
            {
                var (description, frames) = channel.Start(this);
                begun.Add(description);
                foreach (var frame in frames) channel.Frames.Enqueue(frame);
            }
            if (channel.Frames.TryDequeue(out var commands)) commands(input);
        }
        return begun;
    }

    (string, List<Action<ScriptedInput>>) TapAnywhere() => TapAt(AnyPoint(), "tap");

    (string, List<Action<ScriptedInput>>) TapAButton()
    {
        var buttons = SceneObject.FindAll<Selectable>().Where(s => s.IsActiveAndEnabled && s.IsInteractable()).ToArray();
        if (buttons.Length == 0) return TapAnywhere();
        var target = buttons[random.Next(buttons.Length)];
        return TapAt(CentreOf(target.RectTransform), $"tap on \"{target.Name}\"");
    }

    (string, List<Action<ScriptedInput>>) TapAt(Vector2 at, string what)
    {
        var frames = Held(i => i.PointerDown(at));
        frames.Add(i => i.PointerUp());
        return ($"{what} at {at}", frames);
    }

    (string, List<Action<ScriptedInput>>) Drag()
    {
        Vector2 from = AnyPoint(), to = AnyPoint();
        return ($"drag {from} -> {to}", Stroke(from, to, 3 + random.Next(10)));
    }

    (string, List<Action<ScriptedInput>>) Swipe()
    {
        var from = AnyPoint();
        float angle = random.NextSingle() * MathF.Tau;
        var to = from + 400f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return ($"swipe {from} -> {to}", Stroke(from, to, 2 + random.Next(3)));
    }

    static List<Action<ScriptedInput>> Stroke(Vector2 from, Vector2 to, int frames)
    {
        var strokes = new List<Action<ScriptedInput>> { i => i.PointerDown(from) };
        for (int step = 1; step < frames; step++)
        {
            var at = Vector2.Lerp(from, to, step / (float)(frames - 1));
            strokes.Add(i => i.PointerMove(at));
        }
        strokes.Add(i => i.PointerUp());
        return strokes;
    }

    (string, List<Action<ScriptedInput>>) PressKey()
    {
        var key = keys[random.Next(keys.Length)];
        var frames = Held(i =>
        {
            // A digit types its character too, as a keyboard does, for fields that read typed text.
            if (key is >= Key.Digit0 and <= Key.Digit9) i.Type(((char)('0' + (key - Key.Digit0))).ToString());
            i.Press(key);
        });
        frames.Add(i => i.Release(key));
        return ($"key {key}", frames);
    }

    (string, List<Action<ScriptedInput>>) PressPadButton()
    {
        var button = padButtons[random.Next(padButtons.Length)];
        var frames = Held(i => i.GamepadPress(button));
        frames.Add(i => i.GamepadRelease(button));
        return ($"pad {button}", frames);
    }

    (string, List<Action<ScriptedInput>>) PushStick()
    {
        var push = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
        var frames = Idle(2 + random.Next(12), i => i.SetLeftStick(push));
        frames.Add(i => i.SetLeftStick(Vector2.Zero));
        return ($"stick {push}", frames);
    }

    (string, List<Action<ScriptedInput>>) TurnWheel()
    {
        var at = AnyPoint();
        float turn = random.Next(-3, 4);
        return ($"wheel {turn} at {at}", [i => i.PointerMove(at).Scroll(new Vector2(0, turn))]);
    }

    (string, List<Action<ScriptedInput>>) Tilt()
    {
        var reading = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, -1);
        var frames = Idle(2 + random.Next(20), i => i.SetTilt(reading));
        frames.Add(i => i.SetTilt(null));
        return ($"tilt {reading}", frames);
    }

    /// <summary>Two fingers on a touch screen at once, held a moment, lifted one after the other.</summary>
    (string, List<Action<ScriptedInput>>) TwoFingers()
    {
        Vector2 first = AnyPoint(), second = AnyPoint();
        var frames = Idle(2 + random.Next(8), i => i.TouchDown(1, first).TouchDown(2, second));
        frames.Add(i => i.TouchUp(2));
        frames.Add(i => i.TouchUp(1));
        return ($"two fingers at {first} and {second}", frames);
    }

    /// <summary>The first frame's commands, then one to four frames held: quick taps and slower presses both.</summary>
    List<Action<ScriptedInput>> Held(Action<ScriptedInput> first) => Idle(1 + random.Next(4), first);

    static List<Action<ScriptedInput>> Idle(int frames, Action<ScriptedInput> first)
    {
        var list = new List<Action<ScriptedInput>> { first };
        for (int i = 1; i < frames; i++) list.Add(static _ => { });
        return list;
    }

    Vector2 AnyPoint() => new(random.Next(Screen.Width), random.Next(Screen.Height));

    static Vector2 CentreOf(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var middle = (corners[0] + corners[2]) / 2;
        return new Vector2(middle.X, Screen.Height - middle.Y);
    }
}
