/*
 * Checks how VideoManager turns clip keys into server addresses and cache paths, and which cached
 * files it removes. The constructor points the content service at a local address and settles the
 * host with "fr", so expected strings carry "fr" until a test changes the language. Cached spells
 * out the expected path by itself under the test's data folder, so a change in the path layout
 * shows up as a mismatch. The file tests put real files in that folder and look at what is left.
 */
using Engine.Core;

namespace Stompadon.Tests.Media;

public sealed class VideoManagerLocationTests : MediaTestBase
{
    const string ServerUrl = "http://127.0.0.1:1";

    public VideoManagerLocationTests() : base("fr")
    {
        ContentBoot.Start(ServerUrl, data.Path);
        host.SettleContent();
    }

    string Cached(string language, string key) => $"{data.Path}/Video/{language}/SW_{key}.mp4";

    [Theory]
    [InlineData("EP101", 1, "EP101_CLIP01")]
    [InlineData("EP122", 10, "EP122_CLIP10")]
    [InlineData("EP105", 7, "EP105_CLIP07")]
    public void AClipKeyIsTheEpisodeAndATwoDigitClipNumber(string episode, int clip, string key) =>
        Assert.Equal(key, ClipLocation.ClipKey(episode, clip));

    [Fact]
    public void ClipsAreFetchedFromTheServersClipFolderInTheCurrentLanguage()
    {
        Assert.Equal(ServerUrl + "/clips/720p/", VideoManager.baseURL);
        Assert.Equal(ServerUrl + "/clips/720p/fr/SW_EP101_CLIP03.mp4", VideoManager.GetClipURL("EP101_CLIP03"));
        // The language is read at each call: the next address says "ge" although the content
        // service was not started again.
        Statics.LanguageChange("ge", false);
        Assert.Equal(ServerUrl + "/clips/720p/ge/SW_EP122_CLIP10.mp4", VideoManager.AssembleURL("EP122_CLIP10"));
    }

    /// <summary>A kill in the middle of a clip's download leaves its partial file; the next start of the game holding the folder removes it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShellRemovesTheClipCacheSPartialFilesWhenItHoldsTheDataFolder(bool holdsTheFolder)
    {
        if (!holdsTheFolder)
        {
            // Another game holds the folder: its downloads may be running.
            Engine.Platform.PersistentData.Override(data.Path);
            // A directory under the lock file's name keeps the lock from being taken, so the shell
            // starts without holding the folder.
            File.Delete(data.File(Engine.Platform.DataFolderLock.FileName));
            Directory.CreateDirectory(data.File(Engine.Platform.DataFolderLock.FileName));
            Statics.ResetForTests();
        }
        string clip = VideoManager.AssembleFILE("EP101_CLIP01", "fr");
        File.WriteAllText(clip, "a whole clip");
        // The three names differ in form, language and clip, so the removal has to go by the
        // ".part" ending across language folders. AssembleFILE creates each folder, which is why
        // the writes below can succeed.
        string[] partials = [clip + ".part", clip + ".4242.0123abcd.part", VideoManager.AssembleFILE("EP102_CLIP05", "en") + ".77.beef.part"];
        foreach (string partial in partials) File.WriteAllText(partial, "half a clip");

        TestShell.Create(new FakeVideoDecoder());

        Assert.All(partials, partial => Assert.Equal(!holdsTheFolder, File.Exists(partial)));
        Assert.True(File.Exists(clip));
    }

    [Fact]
    public void ACachePathNamesItsLanguageFolderAndCreatesIt()
    {
        Assert.Equal(Cached("fr", "EP101_CLIP03"), VideoManager.GetClipFile("EP101_CLIP03"));
        Assert.True(Directory.Exists($"{data.Path}/Video/fr"));
        Assert.Equal(Cached("it", "EP101_CLIP03"), VideoManager.AssembleFILE("EP101_CLIP03", "it"));
        Assert.True(Directory.Exists($"{data.Path}/Video/it"));
    }

    [Fact]
    public void AnEmptyKeyIsLoggedAndThePathsAreBuiltAllTheSame()
    {
        using var log = Log.StartCapture();
        Assert.Equal(ServerUrl + "/clips/720p/fr/SW_.mp4", VideoManager.GetClipURL(""));
        Assert.Equal(Cached("fr", ""), VideoManager.GetClipFile(""));
        // One message comes from each of the two calls above; the empty key simply leaves nothing
        // between "SW_" and ".mp4".
        Assert.Equal(["The clip key was empty.", "The clip key was empty."], log.Texts);
    }

    /// <summary>
    /// Each dot, slash, question mark, equals sign or hash in these keys becomes one underscore.
    /// The six characters of "../../" give six underscores before "Session", and the extension is
    /// added afterwards, so its dot stays.
    /// </summary>
    [Theory]
    [InlineData("../../Session", "______Session")]
    [InlineData("EP101_CLIP01/../../x", "EP101_CLIP01_______x")]
    [InlineData("EP1?a=b#c", "EP1_a_b_c")]
    public void AKeyFromTheCatalogueCannotLeaveTheCacheOrBendTheUrl(string key, string plain)
    {
        Assert.Equal(Cached("fr", plain), VideoManager.GetClipFile(key));
        Assert.Equal(ServerUrl + $"/clips/720p/fr/SW_{plain}.mp4", VideoManager.GetClipURL(key));
        // Only the "fr" folder may exist, so neither call made a folder elsewhere under Video.
        Assert.Equal(["fr"], Directory.GetDirectories($"{data.Path}/Video").Select(Path.GetFileName));
    }

    [Fact]
    public void DeletingOtherLanguagesKeepsTheCurrentOneAndOtherClips()
    {
        foreach (string code in (string[])["en", "es", "fr", "ge", "it"])
        {
            File.WriteAllText(VideoManager.AssembleFILE("EP101_CLIP02", code), code);
            File.WriteAllText(VideoManager.AssembleFILE("EP101_CLIP05", code), code);
        }

        // Only the key is passed; the language to keep is the current one, "fr". CLIP05 was
        // written in the same five folders to catch a deletion that reaches past the key.
        VideoManager.DeleteClipNotCurrentLanguage("EP101_CLIP02");

        Assert.Equal(["fr"], new[] { "en", "es", "fr", "ge", "it" }.Where(code => File.Exists(Cached(code, "EP101_CLIP02"))));
        Assert.All(new[] { "en", "es", "fr", "ge", "it" }, code => Assert.True(File.Exists(Cached(code, "EP101_CLIP05"))));
    }

    [Fact]
    public void FirstUseMakesOnePlayerAndASecondOneRemovesItself()
    {
        var first = VideoManager.Instance;
        Assert.Equal("VideoManager", first.SceneObject.Name);
        var second = new SceneObject("Another").AddComponent<VideoManager>();
        // The second player is gone only after a step, so the checks must follow it.
        host.Step();

        Assert.Same(first, VideoManager.Instance);
        Assert.False(EngineObject.Alive(second.SceneObject));
    }
}
