using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Xunit.Abstractions;

namespace Stompadon.Tests.Soak;

/// <summary>
/// Every scene of the game's build takes 10,000 random input events (split over a fixed list of
/// seeds), so a scene added to the build joins the soak by itself. scripts/soak.sh runs a longer
/// soak of one scene and seed through <see cref="TheChosenSoak"/>.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    const int EventsPerScene = 10_000;
    static readonly int[] Seeds = [1, 2];

    /// <summary>Each scene in build order with each seed; the first seed on the first scene starts as a first-time user.</summary>
    public static TheoryData<string, int> BuildScenes()
    {
        // Reading the build list needs it registered on a fresh engine; each run starts over anyway.
        _ = new HeadlessHost();
        BootScenes.Register();
        var cases = new TheoryData<string, int>();
        for (int index = 0; index < SceneManager.BuildSceneCount; index++)
            foreach (int seed in Seeds) cases.Add(SceneManager.GetSceneName(index)!, seed);
        return cases;
    }

    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void EverySceneWithstandsRandomInput(string scene, int seed)
    {
        bool firstStart = seed == Seeds[0] && scene == SceneManager.GetSceneName(0);
        Soak(new SoakOptions(scene, seed, EventsPerScene / Seeds.Length) { FirstTimeUser = firstStart });
    }

    /// <summary>Runs only with STOMPADON_SOAK_SCENE set (scripts/soak.sh sets it, with the seed and event count); skipped otherwise.</summary>
    [ChosenSoakFact]
    public void TheChosenSoak()
    {
        string scene = Environment.GetEnvironmentVariable(ChosenSoakFactAttribute.SceneVariable)!;
        int seed = int.Parse(Environment.GetEnvironmentVariable("STOMPADON_SOAK_SEED") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
        int events = int.Parse(Environment.GetEnvironmentVariable("STOMPADON_SOAK_EVENTS") ?? "100000", System.Globalization.CultureInfo.InvariantCulture);
        bool firstStart = Environment.GetEnvironmentVariable("STOMPADON_SOAK_FIRST_START") == "1";
        var options = new SoakOptions(scene, seed, events) { FirstTimeUser = firstStart };
        // A content server to play against (one started with src/ContentServer), instead of none.
        if (Environment.GetEnvironmentVariable("STOMPADON_SOAK_CONTENT_URL") is { Length: > 0 } url) options = options with { ContentBaseUrl = url };
        Soak(options);
    }

    void Soak(SoakOptions options)
    {
        var before = DefaultDataFolderListing();
        var result = SoakRun.Run(options);
        output.WriteLine($"{options.Scene}, seed {options.Seed}: {result}");
        Assert.True(result.Failure is null, $"Soak of \"{options.Scene}\" with seed {options.Seed} failed after {result.Events} events: {result.Failure}");
        Assert.True(result.Events >= options.Events, $"Only {result.Events} events were given");
        Assert.Equal(before, DefaultDataFolderListing());
    }

    /// <summary>What the player's own data folder holds: a soak must leave it as it was.</summary>
    static string[] DefaultDataFolderListing()
    {
        PersistentData.Override(null);
        string? variable = Environment.GetEnvironmentVariable(GameStart.Identity.DataFolderVariable!);
        if (!string.IsNullOrEmpty(variable)) return [];
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        string folder = Path.Combine(xdg, GameStart.Identity.DataFolderName);
        return Directory.Exists(folder) ? [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()] : [];
    }

    sealed class ChosenSoakFactAttribute : FactAttribute
    {
        public const string SceneVariable = "STOMPADON_SOAK_SCENE";

        public ChosenSoakFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SceneVariable)))
                Skip = "No soak chosen: scripts/soak.sh SCENE SEED [EVENTS] sets " + SceneVariable;
        }
    }
}
