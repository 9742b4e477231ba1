namespace Stompadon;

/// <summary>
/// A test of the game's state in an input script: "PROBE = VALUE", "PROBE != VALUE" or
/// "PROBE ~ TEXT" (contains); a value may list choices separated by "|" ("screen = WinScreen
/// Canvas|LoseScreen Canvas"). Probes are read by <see cref="ScriptProbes"/>.
/// </summary>
public sealed record ScriptCondition(string Probe, string Operator, string[] Values)
{
    static readonly string[] operators = ["!=", "=", "~"];

    /// <summary>The condition in <paramref name="words"/>, or a message saying what is wrong.</summary>
    public static (ScriptCondition? Condition, string? Error) Parse(IReadOnlyList<string> words)
    {
        string text = string.Join(' ', words);
        foreach (string op in operators)
        {
            int at = text.IndexOf(op, StringComparison.Ordinal);
            if (at <= 0) continue;
            string probe = text[..at].Trim(), value = text[(at + op.Length)..].Trim();
            if (probe.Length == 0 || (probe.Contains(' ') && !probe.Contains(':'))) break;
            if (!ScriptProbes.Knows(probe)) return (null, $"\"{probe}\" is not a state the script can read");
            return (new ScriptCondition(probe, op, value.Split('|').Select(v => v.Trim()).ToArray()), null);
        }
        return (null, $"\"{text}\" is not a condition (PROBE = VALUE, PROBE != VALUE or PROBE ~ TEXT)");
    }

    /// <summary>Whether the state holds it now, and the value read.</summary>
    public (bool Holds, string Actual) Evaluate()
    {
        string actual = ScriptProbes.Read(Probe);
        bool holds = Operator switch
        {
            "=" => Values.Contains(actual),
            "!=" => !Values.Contains(actual),
            _ => Values.Any(v => actual.Contains(v, StringComparison.Ordinal)),
        };
        return (holds, actual);
    }

    public override string ToString() => $"{Probe} {Operator} {string.Join('|', Values)}";
}
