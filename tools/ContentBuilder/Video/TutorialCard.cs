using System.Globalization;
using ContentBuilder.Inputs;
using ContentBuilder.Pictures;

namespace ContentBuilder.Video;

/// <summary>
/// A game's how-to clip, shown before play: the four arrows of the on-screen pad light up one
/// after another round a bouncing star (the goal), in the game's colour, with a rising chime.
/// Nothing to read, so it tells the youngest child what to press.
/// </summary>
public static class TutorialCard
{
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(5);

    const string Chime =
        "0.18*sin(2*PI*392*t)*exp(-4*mod(t,1.2))*lt(t,4.8)" +
        "+0.15*sin(2*PI*587.33*t)*gte(t,3.6)*exp(-2*(t-3.6))";

    static readonly (string Arrow, string X, string Y, double Appears)[] Arrows =
    [
        ("↑", "(w-tw)/2", "h*0.22-th/2", 0.4),
        ("→", "w*0.66-tw/2", "(h-th)/2", 1.2),
        ("↓", "(w-tw)/2", "h*0.78-th/2", 2.0),
        ("←", "w*0.34-tw/2", "(h-th)/2", 2.8),
    ];

    public static TitleCard Build(GameData game)
    {
        var texts = new List<CardText>();
        foreach (var (arrow, x, y, appears) in Arrows)
        {
            string at = appears.ToString("0.#", CultureInfo.InvariantCulture);
            texts.Add(new CardText(arrow, 170, x, y, Rgba.White, game.Colour.Darker(0.45f), 8,
                string.Create(CultureInfo.InvariantCulture, $"if(lt(t,{at}),0.25,1)")));
        }
        texts.Add(new CardText("★", 150, "(w-tw)/2", "(h-th)/2-abs(sin(t*3))*30", new Rgba(255, 214, 0), new Rgba(230, 81, 0), 6,
            "if(lt(t,3.6),0.5,1)"));
        return new TitleCard(Duration, game.Colour.Lighter(0.45f), new Rgba(255, 246, 200), game.Colour, texts, new CardSound.Tone(Chime));
    }
}
