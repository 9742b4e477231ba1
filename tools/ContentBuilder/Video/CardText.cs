using ContentBuilder.Pictures;

namespace ContentBuilder.Video;

/// <summary>
/// One line of text on a title card. X, Y and Alpha are ffmpeg expressions (w, h, tw, th and t are
/// the frame size, text size and time), so a line can move or appear.
/// </summary>
public sealed record CardText(string Text, int FontSize, string X, string Y, Rgba Colour, Rgba Border, int BorderWidth, string Alpha = "1");
