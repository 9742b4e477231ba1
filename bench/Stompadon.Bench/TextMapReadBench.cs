using BenchmarkDotNet.Attributes;

namespace Stompadon.Bench;

/// <summary>
/// Reading a text map must stay linear in the text's length, however it is nested: a session
/// file of 100,000 nested blocks (damaged or hostile) is read and refused within a frame or so,
/// beside a real session file for scale.
/// </summary>
[MemoryDiagnoser]
public class TextMapReadBench
{
    string nested = "";
    string openBraces = "";
    string session = "";

    [GlobalSetup]
    public void Setup()
    {
        const int depth = 100_000;
        nested = "Session { " + string.Concat(Enumerable.Repeat("a { ", depth)) + new string('}', depth) + " }";
        openBraces = new string('{', 1_000_000);
        var document = new TextMap("Session");
        var scores = document.Add("HighScores");
        for (int i = 0; i < 15; i++) scores.Add(TextMapValues.ToTextMap(100 + i, "Game" + i));
        session = document.ToString();
    }

    [Benchmark]
    public bool Nested100000() => TextMapDocument.IsWhole(nested, "Session") | new TextMap("", nested).Count > 0;

    [Benchmark]
    public int OneMegabyteOfOpenBraces() => new TextMap("", openBraces).Count;

    [Benchmark(Baseline = true)]
    public bool RealSessionFile() => TextMapDocument.IsWhole(session, "Session") | new TextMap("", session).Count > 0;
}
