using ContentBuilder.Pictures;

namespace ContentBuilder.Inputs;

/// <summary>
/// One minigame of the catalogue: its catalogue key (also its high-score key), the built-in scene
/// that plays it, whether the child picks a character for it, and how its button picture looks.
/// </summary>
public sealed record GameData(string Name, string Scene, bool SelectableCharacter, string Icon, Rgba Colour);
