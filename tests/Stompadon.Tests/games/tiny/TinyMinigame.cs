using System.Runtime.CompilerServices;

namespace Stompadon.Tests.Games.Tiny;

/// <summary>The tiny game's line in the registry of minigames, added as the test assembly loads, before any test reads the registry.</summary>
public static class TinyMinigame
{
    public static readonly Minigame Entry = new("Tiny", TinyScene.Name, TinyScene.Build);

#pragma warning disable CA2255 // The tests' own game has to be in the registry before the first test (the soak's list of scenes) reads it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => MinigameRegistry.Add(Entry);
}
