using Stompadon.Minigames.Build;
using Stompadon.Minigames.Dig;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Minigames.Pairs;
using Stompadon.Minigames.Shapes;

namespace Stompadon;

/// <summary>
/// Every minigame of the game, in the order of the content catalogue (and so of the menus). The boot puts each one's scene into the build, the
/// shell routes a game's name to its scene from here, the catalogue's games are these, and a
/// game's how-to clip is recorded with its player from here. A new minigame is its folder and one
/// line here.
/// </summary>
public static class MinigameRegistry
{
    static readonly List<Minigame> games =
    [
        new("3DCrossing", CrossingScene.Name, CrossingScene.Build, HowTo: () => new CrossingHowTo()),
        new("3DJump", JumpScene.Name, JumpScene.Build, JumpScene.Prepare, () => new JumpHowTo()),
        new("3DLanes", LanesScene.Name, LanesScene.Build, HowTo: () => new LanesHowTo()),
        new("3DMaze", MazeScene.Name, MazeScene.Build, HowTo: () => new MazeHowTo()),
        new("3DPlatform", PlatformScene.Name, PlatformScene.Build, HowTo: () => new PlatformHowTo()),
        new("3DRace", RaceScene.Name, RaceScene.Build, HowTo: () => new RaceHowTo()),
        new("3DRoller", RollerScene.Name, RollerScene.Build, HowTo: () => new RollerHowTo()),
        new("3DWhacAMole", WhacAMoleScene.Name, WhacAMoleScene.Build, HowTo: () => new WhacAMoleHowTo()),
        new("Build", BuildScene.Name, BuildScene.Build, BuildScene.Prepare, () => new BuildHowTo()),
        new("Dig", DigScene.Name, DigScene.Build, DigScene.Prepare, () => new DigHowTo()),
        new("Jigsaw", JigsawScene.Name, JigsawScene.Build, JigsawScene.Prepare, () => new JigsawHowTo()),
        new("Pairs", PairsScene.Name, PairsScene.Build, PairsScene.Prepare, () => new PairsHowTo()),
        new("Shapes", ShapesScene.Name, ShapesScene.Build, ShapesScene.Prepare, () => new ShapesHowTo()),
        new("Sort", SortScene.Name, SortScene.Build, HowTo: () => new SortHowTo()),
        new("SimonSays", SimonScene.Name, SimonScene.Build, HowTo: () => new SimonHowTo()),
    ];

    static readonly Lock gate = new();

    /// <summary>The minigames, the game's own first.</summary>
    public static IReadOnlyList<Minigame> Games
    {
        get
        {
            lock (gate) return [.. games];
        }
    }

    /// <summary>The minigame called <paramref name="name"/>, or null.</summary>
    public static Minigame? Find(string name) => Games.FirstOrDefault(game => game.Name == name);

    /// <summary>
    /// Adds a minigame built outside the game's own code (the tests' own small game) after the
    /// game's: from then on it is in the build, the shell opens it by its name, and every run that
    /// goes over the build (the soak) plays it too. A name or scene already taken is refused.
    /// </summary>
    public static void Add(Minigame game)
    {
        lock (gate)
        {
            if (games.Any(g => g.Name == game.Name || g.Scene == game.Scene))
                throw new ArgumentException($"A minigame called \"{game.Name}\" or built as \"{game.Scene}\" is in the registry already", nameof(game));
            games.Add(game);
        }
    }
}
