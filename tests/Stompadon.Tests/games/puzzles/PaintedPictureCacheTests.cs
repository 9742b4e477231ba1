/*
 * Compares the pixels that PuzzleArt.PaintTexture returns before the picture cache is pointed at a
 * folder, on the first call after that and on a repeat. Each test has a temporary folder of its
 * own. The cache is static state, so Dispose turns it off before deleting that folder, or later
 * tests would be left with a path that is gone.
 */
using Engine.Maths;
using Engine.Rendering;
using Stompadon.Minigames;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>The puzzle painters' pictures kept on disk come back exactly as painted, and two painters of one name stay apart.</summary>
public sealed class PaintedPictureCacheTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("stompadon-painted-").FullName;

    public void Dispose()
    {
        PictureCache.Use(null);
        Directory.Delete(root, true);
    }

    static Color Disc(float x, float y) => PuzzleArt.Fill(PuzzleArt.Circle(x, y, 32, 32, 26), new Color(0.9f, 0.4f, 0.2f), new Color(0.1f, 0.1f, 0.2f));

    static Color Square(float x, float y) => PuzzleArt.Fill(PuzzleArt.Box(x, y, 32, 32, 20, 20, 4), new Color(0.2f, 0.6f, 0.9f), new Color(0.1f, 0.1f, 0.2f));

    [Fact]
    public void APictureKeptOnDiskIsTheSameAsOnePaintedAfresh()
    {
        // Painted before Use names the folder, as the reference for the two calls after it.
        var fresh = PuzzleArt.PaintTexture("Disc", 64, 64, Disc).GetPixels32();
        PictureCache.Use(root, "this build");
        var stored = PuzzleArt.PaintTexture("Disc", 64, 64, Disc).GetPixels32();
        var kept = PuzzleArt.PaintTexture("Disc", 64, 64, Disc).GetPixels32();
        Assert.Equal(fresh, stored);
        Assert.Equal(fresh, kept);
        Assert.Single(Directory.EnumerateFiles(PictureCache.Folder!));
    }

    [Fact]
    public void OneNameWithTwoPaintersIsTwoPictures()
    {
        PictureCache.Use(root, "this build");
        var disc = PuzzleArt.PaintTexture("Shape", 64, 64, Disc).GetPixels32();
        var square = PuzzleArt.PaintTexture("Shape", 64, 64, Square).GetPixels32();
        Assert.NotEqual(disc, square);
        // With both shapes stored under one name, a cache keyed by the name alone would return the
        // disc's pixels here.
        Assert.Equal(square, PuzzleArt.PaintTexture("Shape", 64, 64, Square).GetPixels32());
    }
}
