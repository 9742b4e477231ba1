using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Stompadon;

/// <summary>
/// A scripted run's input, read from a text file given with "--input-script FILE": one command a
/// line, each starting with the frame (from 1) it happens in; "#" starts a comment. Positions are
/// window pixels from the top left.
/// <code>
/// 120 tap 640 360          pointer down in frame 120, up in 121
/// 130 down 100 200         pointer pressed (held until "up")
/// 131 move 300 200
/// 140 up
/// 150 drag 100 400 900 400 20   a drag over 20 frames
/// 160 key Tab              a key pressed for one frame (names as Engine.Input.Key)
/// 170 pad South            a gamepad button pressed for one frame (names as GamepadButton)
/// 180 scroll -2            the wheel turned (negative: towards the player)
/// 190 type 1984            characters typed
/// 200 shot shots/settings.png   a screenshot of this frame
/// 400 quit                 the game closes after this frame
/// </code>
/// </summary>
public sealed class InputScript
{
    public ScriptedInput Input { get; } = new();

    /// <summary>Screenshots to take, by frame (from 1).</summary>
    public List<(int Frame, string Path)> Shots { get; } = [];

    /// <summary>The frame after which the game closes; null to run on.</summary>
    public int? QuitFrame { get; private set; }

    /// <summary>Reads a script; a message naming the line instead when it is not understood.</summary>
    public static (InputScript? Script, string? Error) Read(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return (null, $"--input-script: {ex.Message}"); }
        var commands = new List<(int Frame, int Line, string[] Words)>();
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (words.Length < 2 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                return (null, $"--input-script line {i + 1}: a frame number and a command are needed");
            commands.Add((frame, i + 1, words[1..]));
        }
        var script = new InputScript();
        // Stable: commands of one frame keep their order in the file.
        foreach (var (frame, line, words) in commands.OrderBy(c => c.Frame))
        {
            if (words[0] is "shot" or "quit")
            {
                if (words[0] == "quit") script.QuitFrame = frame;
                else if (words.Length == 2) script.Shots.Add((frame, words[1]));
                else return (null, $"--input-script line {line}: shot needs one path");
                continue;
            }
            if (frame < script.writing) return (null, $"--input-script line {line}: frame {frame} falls inside the gesture before it");
            script.Input.Wait(frame - script.writing);
            script.writing = frame;
            string? error = script.Add(words);
            if (error is not null) return (null, $"--input-script line {line}: {error}");
        }
        return (script, null);
    }

    /// <summary>The frame the script input is being written for; gestures move it on.</summary>
    int writing = 1;

    string? Add(string[] words)
    {
        string command = words[0];
        var args = words[1..];
        switch (command)
        {
            case "tap" when Point(args, 0) is { } p:
                Input.Tap(p);
                writing += 2;
                return null;
            case "down" when Point(args, 0) is { } p:
                Input.PointerDown(p);
                return null;
            case "move" when Point(args, 0) is { } p:
                Input.PointerMove(p);
                return null;
            case "up":
                Input.PointerUp();
                return null;
            case "drag" when Point(args, 0) is { } from && Point(args, 2) is { } to && Number(args, 4) is { } frames && frames >= 2:
                Input.Swipe(from, to, (int)frames);
                writing += (int)frames + 1;
                return null;
            case "key" when args.Length == 1 && Enum.TryParse(args[0], out Key key):
                Input.Press(key).NextFrame().Release(key);
                writing += 1;
                return null;
            case "pad" when args.Length == 1 && Enum.TryParse(args[0], out GamepadButton button):
                Input.GamepadPress(button).NextFrame().GamepadRelease(button);
                writing += 1;
                return null;
            case "scroll" when Number(args, 0) is { } amount:
                Input.Scroll(new Vector2(0, amount));
                return null;
            case "type" when args.Length >= 1:
                Input.Type(string.Join(' ', args));
                return null;
            default:
                return $"\"{string.Join(' ', words)}\" is not a command this script knows";
        }
    }

    static Vector2? Point(string[] args, int index) =>
        Number(args, index) is { } x && Number(args, index + 1) is { } y ? new Vector2(x, y) : null;

    static float? Number(string[] args, int index) =>
        index < args.Length && float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : null;
}
