using System.Globalization;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Pictures;

namespace ContentBuilder.Video;

/// <summary>
/// The stand-in for an episode clip: the episode and clip number, the title in the clip's language
/// (spoken as well), and the four friends bouncing along the bottom, the episode's own friend biggest.
/// </summary>
public static class ClipCard
{
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(8);
    const string Ball = "●";
    const int TitleMaxWidth = 1180;

    public static TitleCard Build(SampleCatalogue catalogue, Episode episode, int clipNumber, string languageCode, string voiceWavPath)
    {
        var ink = episode.Theme.Darker(0.55f);
        string label = string.Format(CultureInfo.InvariantCulture, catalogue.Data.CardLabel[languageCode], episode.Index + 1, clipNumber);
        string title = episode.Titles[languageCode];
        var texts = new List<CardText>
        {
            new(label, 56, "(w-tw)/2", "110", Rgba.White, ink, 4),
            new(title, TitleFontSize(title), "(w-tw)/2", "(h-th)/2-40+8*sin(t*2)", Rgba.White, ink, 6),
        };
        var friends = catalogue.Data.Friends;
        for (int i = 0; i < friends.Count; i++)
        {
            bool own = friends[i] == episode.Friend;
            string x = string.Create(CultureInfo.InvariantCulture, $"w*{(i + 1) / (friends.Count + 1.0):0.###}-tw/2");
            string y = string.Create(CultureInfo.InvariantCulture, $"h-th-24-abs(sin(t*3+{i * 0.8:0.#}))*{(own ? 150 : 90)}");
            texts.Add(new CardText(Ball, own ? 170 : 110, x, y, friends[i].Colour, Rgba.White, 5));
        }
        return new TitleCard(Duration, episode.Theme, episode.Theme.Lighter(0.5f), episode.Friend.Colour.Lighter(0.2f), texts,
            new CardSound.Spoken(voiceWavPath, TimeSpan.FromSeconds(0.8)));
    }

    /// <summary>Bold Latin letters run about 0.68 of the font size wide; long titles get smaller so they stay on screen.</summary>
    public static int TitleFontSize(string title) => Math.Clamp((int)(TitleMaxWidth / (0.68 * Math.Max(1, title.Length))), 40, 88);
}
