/*
 * Tests ContentRoute.Parse, which turns a request path into the clip, puzzle video, tutorial or
 * content file it asks for, or into null. Expected routes are built afresh and compared by value,
 * and no server or folder is involved.
 */
namespace ContentServer.Tests;

public sealed class ContentRouteTests
{
    /// <summary>
    /// The 720p folder is optional, and both forms give an equal route, so they lead to the same
    /// clip.
    /// </summary>
    [Theory]
    [InlineData("/clips/720p/en/SW_EP101_CLIP01.mp4", "en", "EP101_CLIP01")]
    [InlineData("/clips/ge/SW_EP122_CLIP10.mp4", "ge", "EP122_CLIP10")]
    public void ClipPathsOfThePlayerAndOfTheBulkToolNameTheSameClip(string path, string code, string key) =>
        Assert.Equal(new ContentRoute.Clip(code, key), ContentRoute.Parse(path));

    [Theory]
    [InlineData("/puzzle/sw_puzzle_101.mp4", 101)]
    [InlineData("/puzzle/sw_puzzle_122.mp4", 122)]
    public void PuzzleVideosAreNamedByTheirNumber(string path, int number) =>
        Assert.Equal(new ContentRoute.PuzzleVideo(number), ContentRoute.Parse(path));

    [Fact]
    public void TutorialClipsAreNamedByTheirGame() => Assert.Equal(new ContentRoute.TutorialVideo("3DMaze"), ContentRoute.Parse("/tutorial/3DMaze.mp4"));

    [Theory]
    [InlineData("/content/catalog.json", "content/catalog.json")]
    [InlineData("/content/vo/VO_en.zip", "content/vo/VO_en.zip")]
    public void FilesBelowContentAreAskedForByTheirPath(string path, string relative) =>
        Assert.Equal(new ContentRoute.ContentFile(relative), ContentRoute.Parse(path));

    /// <summary>
    /// Null is the answer for empty and parent segments, names starting with a dot, backslashes,
    /// percent-encoded slashes and a NUL character. Names must match exactly, including case and
    /// ending. A puzzle number may not have a leading zero, which would give 101 a second name, nor
    /// a sign, nor exceed an int, as 99999999999 does with its limit of 2,147,483,647. A new route
    /// form needs its near misses added here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/content")]
    [InlineData("/content/")]
    [InlineData("/content/../build-stamp.txt")]
    [InlineData("/content/./catalog.json")]
    [InlineData("/content//catalog.json")]
    [InlineData("/content/.build.lock")]
    [InlineData("/content/..\\build-stamp.txt")]
    [InlineData("/content/vo%2F..%2F..%2Fbuild-stamp.txt")]
    [InlineData("/content/catalog.json\0")]
    [InlineData("/clips/720p/en/EP101_CLIP01.mp4")]
    [InlineData("/clips/720p/en/SW_EP101_CLIP01.mp4.part")]
    [InlineData("/clips/720p/en/SW_../x.mp4")]
    [InlineData("/clips/1080p/en/SW_EP101_CLIP01.mp4")]
    [InlineData("/puzzle/sw_puzzle_0101.mp4")]
    [InlineData("/puzzle/sw_puzzle_-1.mp4")]
    [InlineData("/puzzle/sw_puzzle_99999999999.mp4")]
    [InlineData("/puzzle/SW_PUZZLE_101.mp4")]
    [InlineData("/build-stamp.txt")]
    [InlineData("/tutorial/3D_Maze.mp4")]
    [InlineData("/tutorial/3DMaze.mp4.part")]
    public void AnythingElseAsksForNothing(string path) => Assert.Null(ContentRoute.Parse(path));
}
