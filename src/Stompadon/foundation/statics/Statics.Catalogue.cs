using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

public static partial class Statics
{
    /// <summary>The episode thumbnail entry used for clips that have none of their own.</summary>
    public const string PlaceholderThumb = "placeholder";

    /// <summary>
    /// The running game's name; in the story zone followed by "_", the zone's episode index and
    /// "_" and its clip index, each of at least two digits (Jump_03_12, Jump_-01_-01).
    /// </summary>
    public static string GameNameSession
    {
        get
        {
            if (SessionData.Zone != ZoneStory) return GameName;
            var zone = SessionData.CurrentZone;
            return string.Create(CultureInfo.InvariantCulture, $"{GameName}_{zone.EpisodeIndex:D2}_{zone.ClipIndex:D2}");
        }
    }

    /// <summary>The catalogue has the game and it lets the child choose the character.</summary>
    public static bool GameIsCharacterSelectable(string name) => GamesMap.TryGetValue(name, out var game) && game.SelectableCharacter;

    /// <summary>The hub's template object of the character; none before the hub made the table or for an unknown name.</summary>
    public static SceneObject? CharacterTemplate(string key) => CharacterTemplates?.GetValueOrDefault(key);

    public static SceneObject? SessionCharacterTemplate => CharacterTemplate(SessionData.Character);

    /// <summary>The content key of a catalogue game's selected (<paramref name="on"/>) or other picture; none for a game not in the catalogue.</summary>
    public static string? GameThumbGet(string key, bool on)
        => GamesMap.TryGetValue(key, out var game) ? (on ? game.ONThumb : game.OFFThumb) : null;

    /// <summary>The game's selected picture as a whole-picture sprite pivoted at its centre; none until it has loaded, or for a game not in the catalogue.</summary>
    public static Sprite? GameSpriteGetON(string key) => CatalogueSprites.Get(GameThumbGet(key, true));

    /// <summary>As <see cref="GameSpriteGetON"/> for the game's other picture.</summary>
    public static Sprite? GameSpriteGetOFF(string key) => CatalogueSprites.Get(GameThumbGet(key, false));

    /// <summary>
    /// The content key of a clip's selected (<paramref name="on"/>) or other picture. A clip
    /// without an entry, or whose selected picture is missing, takes both from the entry
    /// "placeholder"; none when that is missing too.
    /// </summary>
    public static string? EpisodeThumbGet(string key, bool on)
    {
        if (EpisodeThumbs is null) return null;
        if (!EpisodeThumbs.TryGetValue(key, out var pair) || string.IsNullOrEmpty(pair.First))
            EpisodeThumbs.TryGetValue(PlaceholderThumb, out pair);
        return pair is null ? null : on ? pair.First : pair.Second;
    }

    /// <summary>The clip's selected picture (or the placeholder's) as a whole-picture sprite pivoted at its centre; none until it has loaded, or when there is no picture.</summary>
    public static Sprite? EpisodeSpriteGetON(string key) => CatalogueSprites.Get(EpisodeThumbGet(key, true));

    /// <summary>As <see cref="EpisodeSpriteGetON"/> for the clip's other picture.</summary>
    public static Sprite? EpisodeSpriteGetOFF(string key) => CatalogueSprites.Get(EpisodeThumbGet(key, false));

    /// <summary>
    /// The picture of the episode's card, selected (<paramref name="on"/>) or not: the episode's
    /// own, with no clip number on it, when the catalogue gives one, else its first clip's (the
    /// thumbnail key <paramref name="firstClip"/>). None until it has loaded.
    /// </summary>
    public static Sprite? EpisodeCardSprite(string episode, string firstClip, bool on)
    {
        if (EpisodeCardThumbs?.TryGetValue(episode, out var pair) == true) return CatalogueSprites.Get(on ? pair.First : pair.Second);
        return on ? EpisodeSpriteGetON(firstClip) : EpisodeSpriteGetOFF(firstClip);
    }

    /// <summary>A turn about the vertical axis of 0, 90, 180 or 270 degrees, by one draw of <paramref name="random"/>.</summary>
    public static Quaternion Rotation4Random(XorShift random) => Rotation.FromEuler(0, 90 * (random.Next() % 4), 0);
}
