using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;

namespace Stompadon.Bench;

/// <summary>
/// The shell asks the session to save itself every frame. With nothing changed that call must be
/// nearly free; writing the session out as text (what a change costs before the compare) is
/// measured beside it.
/// </summary>
[MemoryDiagnoser]
public class SessionUpdateSaveBench
{
    string folder = "";
    Session session = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("stompadon-bench-").FullName;
        PersistentData.Override(folder);
        session = new Session(new StandaloneSessionHost { LanguageCode = "fr", HasShell = true });
        string[] games = ["Crossing", "Jump", "Lanes", "Maze", "Platform", "Race", "Roller", "WhacAMole",
            "Build", "Dig", "Jigsaw", "Pairs", "Shapes", "Sort", "Simon"];
        for (int i = 0; i < games.Length; i++) session.gameHighScores[games[i]] = 100 + i * 37;
        int zoneNumber = 0;
        foreach (var zone in session.Zones.Values)
        {
            zone.Name = "Zone " + zoneNumber;
            zone.EpisodeIndex = zoneNumber + 3;
            zone.VerticalPos = 812.25f + zoneNumber;
            for (int i = 0; i < zone.HorizontalPos.Length; i++) zone.HorizontalPos[i] = -37.5f * i / (zoneNumber + 1);
            zoneNumber++;
        }
        session.Zone = "Story";
        session.Character = "Kessa";
        session.UpdateSave();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PersistentData.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void UpdateSaveNothingChanged() => session.UpdateSave();

    [Benchmark]
    public string SessionAsText() => session.ToTextMap().ToString();
}
