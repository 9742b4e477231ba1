using ContentBuilder.Pictures;

namespace ContentBuilder.Video;

/// <summary>A title-card video: a slowly turning gradient of three colours, lines of text over it, and a sound.</summary>
public sealed record TitleCard(TimeSpan Duration, Rgba From, Rgba Middle, Rgba To, IReadOnlyList<CardText> Texts, CardSound Sound);
