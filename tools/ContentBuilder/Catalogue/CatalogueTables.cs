using ContentBuilder.Inputs;
using ContentBuilder.Output;

namespace ContentBuilder.Catalogue;

/// <summary>
/// The catalogue as the game reads it, in its text-map format: the root table listing episodes,
/// games and voice packs by name and content key, one table per episode and one per game.
/// </summary>
public static class CatalogueTables
{
    public static TextMapNode Content(SampleCatalogue catalogue)
    {
        var root = new TextMapNode("Content");
        var episodes = root.Add("EpisodesList");
        foreach (var episode in catalogue.Episodes) episodes.Add(episode.Name, ContentKeys.Episode(episode.Name));
        var games = root.Add("GamesList");
        foreach (var game in catalogue.Games) games.Add(game.Name, ContentKeys.Game(game.Name));
        var packs = root.Add("VoicePacks");
        foreach (string code in LanguageCodes.All) packs.Add(code, ContentKeys.VoicePack(code));
        return root;
    }

    public static TextMapNode Episode(Episode episode)
    {
        var root = new TextMapNode("Episode").Add("Episode", episode.Name);
        var titles = root.Add("Titles");
        foreach (string code in LanguageCodes.All) titles.Add(code, episode.Titles[code]);
        root.Add("ONThumb", ContentKeys.Thumbnail(ContentKeys.EpisodeThumbnailName(episode.Name, on: true)));
        root.Add("OFFThumb", ContentKeys.Thumbnail(ContentKeys.EpisodeThumbnailName(episode.Name, on: false)));
        var on = root.Add("ONThumbs");
        var off = root.Add("OFFThumbs");
        foreach (string clipKey in episode.ClipKeys)
        {
            on.Add(ContentKeys.Thumbnail(ContentKeys.ClipThumbnailName(clipKey, on: true)));
            off.Add(ContentKeys.Thumbnail(ContentKeys.ClipThumbnailName(clipKey, on: false)));
        }
        return root;
    }

    public static TextMapNode Game(GameData game) => new TextMapNode("Game")
        .Add("Game", game.Name)
        .Add("SelectableCharacter", game.SelectableCharacter ? "True" : "False")
        .Add("Scene", ContentKeys.GameBundle(game.Name))
        .Add("ONThumb", ContentKeys.Thumbnail(ContentKeys.GameThumbnailName(game.Name, on: true)))
        .Add("OFFThumb", ContentKeys.Thumbnail(ContentKeys.GameThumbnailName(game.Name, on: false)));

    /// <summary>The manifest inside a game's content bundle: which built-in scene plays it.</summary>
    public static TextMapNode GameBundle(GameData game) => new TextMapNode("GameBundle")
        .Add("Game", game.Name)
        .Add("SceneName", game.Scene)
        .Add("Icon", GameBundleBuilder.IconFile);
}
