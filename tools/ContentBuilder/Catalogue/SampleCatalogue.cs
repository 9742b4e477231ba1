using ContentBuilder.Inputs;

namespace ContentBuilder.Catalogue;

/// <summary>
/// The episodes and games the builder writes, made from the data files: episodes "EP" + number,
/// clip keys episode + "_CLIP" + two-digit number, titles taken from the voice script's title lines
/// so that what a card shows is what the voice says.
/// </summary>
public sealed class SampleCatalogue
{
    public IReadOnlyList<Episode> Episodes { get; }
    public IReadOnlyList<GameData> Games { get; }
    public CatalogueData Data { get; }
    public BuilderInputs Inputs { get; }

    readonly Dictionary<string, (Episode Episode, int Number)> clips = new(StringComparer.Ordinal);

    public SampleCatalogue(BuilderInputs inputs)
    {
        Inputs = inputs;
        Data = inputs.Catalogue;
        Games = Data.Games;
        var episodes = new List<Episode>();
        for (int index = 0; index < Data.EpisodeCount; index++)
        {
            string name = "EP" + (Data.FirstEpisode + index);
            var title = inputs.Script.Find(Episode.TitleKeyOf(name))
                ?? throw new ContentBuildException($"The voice script has no title line {Episode.TitleKeyOf(name)} for {name}.");
            var keys = Enumerable.Range(1, Data.ClipsPerEpisode).Select(number => ClipKey(name, number)).ToList();
            var episode = new Episode(name, index, FriendOfPicture(index), ThemeOfPicture(index), title.Text, keys);
            episodes.Add(episode);
            for (int number = 1; number <= keys.Count; number++) clips[keys[number - 1]] = (episode, number);
        }
        Episodes = episodes;
    }

    /// <summary>Every clip key in episode order.</summary>
    public IEnumerable<string> ClipKeys => Episodes.SelectMany(episode => episode.ClipKeys);

    public static string ClipKey(string episodeName, int clipNumber) => $"{episodeName}_CLIP{clipNumber:00}";

    public bool TryFindClip(string clipKey, out Episode episode, out int clipNumber)
    {
        bool found = clips.TryGetValue(clipKey, out var clip);
        (episode, clipNumber) = found ? clip : (null!, 0);
        return found;
    }

    /// <summary>Puzzle video numbers start at the first number for picture index 0.</summary>
    public bool TryFindPuzzle(int number, out int pictureIndex)
    {
        pictureIndex = number - Data.FirstPuzzleVideo;
        return pictureIndex >= 0 && pictureIndex < Data.PuzzleVideoCount;
    }

    public IEnumerable<int> PuzzleNumbers => Enumerable.Range(Data.FirstPuzzleVideo, Data.PuzzleVideoCount);

    /// <summary>The story fixes the friend by episode index modulo the number of friends; pictures follow episodes.</summary>
    public FriendData FriendOfPicture(int index) => Data.Friends[index % Data.Friends.Count];

    public Rgba ThemeOfPicture(int index) => Data.ThemeColours[index % Data.ThemeColours.Count];
}
