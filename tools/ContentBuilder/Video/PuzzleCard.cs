using System.Globalization;
using ContentBuilder.Catalogue;
using ContentBuilder.Pictures;

namespace ContentBuilder.Video;

/// <summary>
/// The jigsaw's reveal video of a finished picture: the friend of that picture's episode greeted
/// with three stars that pop in one after another over a rising chime. It speaks no language.
/// </summary>
public static class PuzzleCard
{
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(4);
    const string Star = "★";

    /// <summary>C, E, G and high C struck a quarter second apart, each fading.</summary>
    const string Chime =
        "0.2*sin(2*PI*523.25*t)*exp(-3*t)" +
        "+0.2*sin(2*PI*659.25*t)*gte(t,0.25)*exp(-3*(t-0.25))" +
        "+0.2*sin(2*PI*783.99*t)*gte(t,0.5)*exp(-3*(t-0.5))" +
        "+0.2*sin(2*PI*1046.5*t)*gte(t,0.75)*exp(-2*(t-0.75))";

    public static TitleCard Build(SampleCatalogue catalogue, int pictureIndex)
    {
        var friend = catalogue.FriendOfPicture(pictureIndex);
        var theme = catalogue.ThemeOfPicture(pictureIndex);
        var texts = new List<CardText>
        {
            new(friend.Name + "!", 130, "(w-tw)/2", "(h-th)/2-90", Rgba.White, friend.Colour.Darker(0.4f), 8, "min(1,t/0.5)"),
        };
        for (int i = 0; i < 3; i++)
        {
            double appears = 0.6 + i * 0.4;
            texts.Add(new CardText(Star, 150,
                string.Create(CultureInfo.InvariantCulture, $"w*{0.3 + i * 0.2:0.#}-tw/2"),
                string.Create(CultureInfo.InvariantCulture, $"h*0.72-th/2-abs(sin((t-{appears:0.#})*4))*40"),
                new Rgba(255, 214, 0), new Rgba(230, 81, 0), 6,
                string.Create(CultureInfo.InvariantCulture, $"if(lt(t,{appears:0.#}),0,1)")));
        }
        return new TitleCard(Duration, theme.Lighter(0.4f), new Rgba(255, 236, 120), friend.Colour, texts, new CardSound.Tone(Chime));
    }
}
