using ContentBuilder.Pictures;

namespace ContentBuilder.Inputs;

/// <summary>One of the four dinosaur friends and the colour they are drawn in.</summary>
public sealed record FriendData(string Name, Rgba Colour);
