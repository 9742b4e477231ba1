using ContentBuilder.Inputs;
using ContentBuilder.Pictures;

namespace ContentBuilder.Catalogue;

/// <summary>One episode of the sample catalogue: its name ("EP101"), index from 0, friend, colour, titles and clip keys.</summary>
public sealed record Episode(
    string Name, int Index, FriendData Friend, Rgba Theme, IReadOnlyDictionary<string, string> Titles,
    IReadOnlyList<string> ClipKeys)
{
    /// <summary>The voice key of the spoken title ("EP101_Title"); in episode order these keys make the voice service's title table.</summary>
    public string TitleKey => TitleKeyOf(Name);

    public static string TitleKeyOf(string episodeName) => episodeName + "_Title";
}
