/*
 * Checks how Statics turns picture keys into sprites. The first request returns null and starts a
 * load on the thread pool; later requests return the sprite once it is there, and its arrival runs
 * the language listeners so that menus refresh. StartCatalogue prepares the pictures and the maps
 * that name them, and Wait and Loaded step frames until a result appears. The pictures differ in
 * size and colour, which is how a test tells which one it got.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using S = Stompadon.Statics;

namespace Stompadon.Tests.Foundation.Statics;

public class StaticsSpriteTests : StaticsTestBase
{
    int menuRefreshes;

    void StartCatalogue()
    {
        Launch();
        var content = new OfflineContent(Path.Combine(dataFolder.FullName, "content-cache"))
            .AddPicture("thumbs/jump_on", 8, 4, new Color32(255, 0, 0))
            .AddPicture("thumbs/jump_off", 2, 2, new Color32(0, 0, 255))
            .AddPicture("thumbs/ep1_01_on", 3, 3, new Color32(0, 255, 0))
            .AddPicture("thumbs/ep2_on", 4, 4, new Color32(0, 0, 9))
            .AddPicture("thumbs/placeholder_on", 5, 5, new Color32(9, 9, 9))
            .AddPicture("thumbs/placeholder_off", 6, 6, new Color32(8, 8, 8));
        var start = content.Start();
        Assert.True(Wait(() => start.IsDone));
        S.GamesMap["Jump"] = new GameScriptable { Game = "Jump", ONThumb = "thumbs/jump_on", OFFThumb = "thumbs/jump_off" };
        // The ON key is not in the catalogue, so its load can only fail.
        S.GamesMap["Maze"] = new GameScriptable { Game = "Maze", ONThumb = "thumbs/missing", OFFThumb = "" };
        // The clip has an ON picture and a null OFF one, which tells an entry with a gap apart
        // from a clip with no entry at all.
        S.EpisodeThumbs = new()
        {
            ["EP1_CLIP01"] = new("thumbs/ep1_01_on", null),
            [S.PlaceholderThumb] = new("thumbs/placeholder_on", "thumbs/placeholder_off"),
        };
        S.LanguageEventAdd(() => menuRefreshes++);
        // Adding the listener has just run it once, so the count is reset to cover arrivals only.
        menuRefreshes = 0;
    }

    /// <summary>Steps frames, giving the loads on the thread pool real time (half a minute, for a loaded machine), until the condition holds.</summary>
    bool Wait(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The content's start reads and checks its files on the pool; a loaded machine took over 30 s.
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            Thread.Sleep(5);
            host.Step();
        }
        // Asked once more after the loop, so a condition met by the last step still counts, and
        // running out of time gives false. The condition must bear being called repeatedly.
        return condition();
    }

    Sprite Loaded(Func<Sprite?> get)
    {
        Sprite? sprite = null;
        // The getter is called on every round: the first call starts the load, and the last leaves
        // its result in sprite.
        Assert.True(Wait(() => (sprite = get()) is not null));
        return sprite!;
    }

    [Fact]
    public void AGamesPictureBecomesAWholeSpritePivotedAtItsCentreOnceLoaded()
    {
        StartCatalogue();
        Assert.Null(S.GameSpriteGetON("Jump"));
        var on = Loaded(() => S.GameSpriteGetON("Jump"));
        Assert.Equal(new Rect(0, 0, 8, 4), on.Rect);
        Assert.Equal(new Vector2(0.5f), on.Pivot);
        // (7, 3) is the far corner of the 8 by 4 picture, so it also shows that the whole picture
        // was decoded.
        Assert.Equal(new Color32(255, 0, 0), on.Texture.GetPixel32(7, 3));
        Assert.Equal("thumbs/jump_on", on.Name);

        var off = Loaded(() => S.GameSpriteGetOFF("Jump"));
        Assert.Equal(new Color32(0, 0, 255), off.Texture.GetPixel32(0, 0));
        // Loading the OFF picture must not replace the ON sprite, which is kept and handed out
        // again.
        Assert.Same(on, S.GameSpriteGetON("Jump"));
    }

    [Fact]
    public void APictureArrivingRefreshesTheMenusAndAKeptOneDoesNot()
    {
        StartCatalogue();
        Loaded(() => S.GameSpriteGetON("Jump"));
        // The refresh may come in a later frame than the sprite, so it is waited for.
        Assert.True(Wait(() => menuRefreshes == 1));
        S.GameSpriteGetON("Jump");
        // A few extra frames give an unwanted second refresh the chance to show itself.
        host.Step(3);
        Assert.Equal(1, menuRefreshes);
    }

    [Fact]
    public void AClipWithoutItsOwnSelectedPictureTakesBothFromThePlaceholder()
    {
        StartCatalogue();
        Assert.Equal(new Color32(0, 255, 0), Loaded(() => S.EpisodeSpriteGetON("EP1_CLIP01")).Texture.GetPixel32(0, 0));
        // The clip has its own entry, so its missing OFF picture stays missing and is not filled
        // from the placeholder.
        Assert.Null(S.EpisodeSpriteGetOFF("EP1_CLIP01"));
        // This clip has no entry, so both pictures come from the placeholder, known by their
        // widths of 5 and 6.
        Assert.Equal(5, Loaded(() => S.EpisodeSpriteGetON("EP9_CLIP04")).Texture.Width);
        Assert.Equal(6, Loaded(() => S.EpisodeSpriteGetOFF("EP9_CLIP04")).Texture.Width);
    }

    [Fact]
    public void AnEpisodesCardShowsItsOwnPictureAndWithoutOneItsFirstClips()
    {
        StartCatalogue();
        S.EpisodeCardThumbs = new() { ["EP2"] = new("thumbs/ep2_on", "thumbs/ep2_on") };
        // EP2_CLIP01 has no entry of its own, so falling back to the clip would show the
        // placeholder's colour, 9, 9, 9, instead.
        Assert.Equal(new Color32(0, 0, 9), Loaded(() => S.EpisodeCardSprite("EP2", "EP2_CLIP01", true)).Texture.GetPixel32(0, 0));
        // EP1 has no card, so the clip key passed as the second argument decides.
        Assert.Equal(new Color32(0, 255, 0), Loaded(() => S.EpisodeCardSprite("EP1", "EP1_CLIP01", true)).Texture.GetPixel32(0, 0));
    }

    [Fact]
    public void MissingGamesClipsAndPicturesGiveNoSpriteAndNoRefresh()
    {
        StartCatalogue();
        using var log = Log.StartCapture();
        Assert.Null(S.GameSpriteGetON("Race"));
        Assert.Null(S.GameSpriteGetOFF("Maze"));
        Assert.Null(S.GameSpriteGetON("Maze"));
        // The log line naming the key marks the moment the load has failed; only then does asking
        // again test the outcome.
        Assert.True(Wait(() => log.Lines.Any(line => line.Text.Contains("\"thumbs/missing\""))));
        Assert.Null(S.GameSpriteGetON("Maze"));
        host.Step(3);
        Assert.Equal(0, menuRefreshes);

        S.EpisodeThumbs = null;
        // With no map at all the getter gives null and does not throw.
        Assert.Null(S.EpisodeSpriteGetON("EP1_CLIP01"));
    }
}
