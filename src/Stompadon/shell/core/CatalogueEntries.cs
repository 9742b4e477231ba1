using System.Text;
using Engine.Content;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// Reads the catalogue's game and episode entries (text-map tables) as the content layer hands
/// them over. The names in them become clip keys, cache paths and server addresses, so an entry
/// whose name is not a plain name is refused as a whole.
/// </summary>
public static class CatalogueEntries
{
    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public bool registered;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref bool registered => ref perEngine.Value.registered;

    public static void RegisterDecoders()
    {
        if (registered) return;
        registered = true;
        ContentSystem.RegisterDecoder(ReadGame, anyThread: true);
        ContentSystem.RegisterDecoder(ReadEpisode, anyThread: true);
    }

    public static GameScriptable ReadGame(byte[] bytes)
    {
        var root = Root(bytes) / "Game";
        var game = new GameScriptable
        {
            Game = (string)(root / "Game")[0],
            SelectableCharacter = (bool)(root / "SelectableCharacter")[0],
            Scene = (string)(root / "Scene")[0],
            ONThumb = (string)(root / "ONThumb")[0],
            OFFThumb = (string)(root / "OFFThumb")[0],
        };
        if (!PlainName.Is(game.Game) || game.Scene.Length == 0) throw new InvalidDataException($"A game entry names no plain game or no content (\"{game.Game}\")");
        return game;
    }

    public static EpisodeScriptable ReadEpisode(byte[] bytes)
    {
        var root = Root(bytes) / "Episode";
        var episode = new EpisodeScriptable { Episode = (string)(root / "Episode")[0] };
        if (!PlainName.Is(episode.Episode)) throw new InvalidDataException($"An episode entry names no plain episode (\"{episode.Episode}\")");
        if (root.Has("ONThumb") && root.Has("OFFThumb"))
        {
            episode.ONThumb = (string)(root / "ONThumb")[0];
            episode.OFFThumb = (string)(root / "OFFThumb")[0];
        }
        foreach (var key in root / "ONThumbs") episode.ONThumbs.Add((string)key);
        foreach (var key in root / "OFFThumbs") episode.OFFThumbs.Add((string)key);
        return episode;
    }

    static TextMap Root(byte[] bytes) => new("", Encoding.UTF8.GetString(bytes));
}
