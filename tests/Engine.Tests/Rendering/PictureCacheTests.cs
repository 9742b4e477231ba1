/*
 * Exercises the picture cache against a real temporary folder, counting calls to Paint to tell a
 * picture read from disk from one painted anew. The cache is static, so the constructor points it
 * at a fresh root and Dispose detaches it; xUnit creates an instance per test, which gives every
 * test an empty cache and a count of zero. The tests compare pixels as well as counts, so a wrong
 * picture cannot pass as a hit.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Painted pictures kept on disk: taken back exactly, painted again when missing, damaged or of another build.</summary>
public sealed class PictureCacheTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("stompadon-pictures-").FullName;
    int paints;

    public PictureCacheTests() => PictureCache.Use(root, "build 1");

    public void Dispose()
    {
        // The cache is detached before its folder is deleted, so it does not keep pointing at a
        // missing directory after the test.
        PictureCache.Use(null);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The pattern depends on the index alone, so repeated paintings are equal. Its 32 pixels suit
    /// both 8 x 4 and 4 x 8.
    /// </summary>
    Color32[] Paint()
    {
        paints++;
        var pixels = new Color32[8 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 7), (byte)(255 - i), (byte)(i * i), (byte)(i % 3 * 100));
        return pixels;
    }

    /// <summary>
    /// Single throws unless exactly one file is kept, so this works only while one picture has been
    /// stored.
    /// </summary>
    string KeptFile => Directory.EnumerateFiles(PictureCache.Folder!).Single();

    [Fact]
    public void APictureIsPaintedOnceAndTakenBackExactlyAsPainted()
    {
        var painted = PictureCache.GetOrPaint("Star", 8, 4, Paint);
        var kept = PictureCache.GetOrPaint("Star", 8, 4, Paint);
        Assert.Equal(1, paints);
        Assert.Equal(painted, kept);
        Assert.Empty(Directory.EnumerateFiles(PictureCache.Folder!, "*.tmp"));
    }

    [Fact]
    public void AnotherKeyOrSizeIsAnotherPicture()
    {
        PictureCache.GetOrPaint("Star", 8, 4, Paint);
        PictureCache.GetOrPaint("Moon", 8, 4, Paint);
        PictureCache.GetOrPaint("Star", 4, 8, Paint);
        Assert.Equal(3, paints);
    }

    public static TheoryData<string> Damage => ["cut short", "a pixel changed", "emptied", "not a picture", "longer"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsTakenAsMissingAndPaintedAgain(string damage)
    {
        var painted = PictureCache.GetOrPaint("Star", 8, 4, Paint);
        string file = KeptFile;
        byte[] bytes = File.ReadAllBytes(file);
        byte[] damaged = damage switch
        {
            "cut short" => bytes[..(bytes.Length - 5)],
            "a pixel changed" => Flip(bytes, bytes.Length - 3),
            "emptied" => [],
            "not a picture" => "SPIC but nothing else"u8.ToArray(),
            _ => [.. bytes, .. bytes[16..]],
        };
        File.WriteAllBytes(file, damaged);

        var again = PictureCache.GetOrPaint("Star", 8, 4, Paint);
        Assert.Equal(2, paints);
        Assert.Equal(painted, again);
        // The entry written afresh is whole again.
        Assert.Equal(painted, PictureCache.GetOrPaint("Star", 8, 4, Paint));
        // The count staying at 2 shows that the third request was answered from the rewritten
        // file.
        Assert.Equal(2, paints);
    }

    [Fact]
    public void AnotherBuildsPicturesAreNotUsedAndTheirFolderGoes()
    {
        PictureCache.GetOrPaint("Star", 8, 4, Paint);
        string oldFolder = PictureCache.Folder!;
        // The root stays the same and only the build name changes, so the second painting is due
        // to the build alone.
        PictureCache.Use(root, "build 2");
        PictureCache.GetOrPaint("Star", 8, 4, Paint);
        Assert.Equal(2, paints);
        Assert.False(Directory.Exists(oldFolder));
    }

    [Fact]
    public void WithoutAFolderEveryPictureIsPainted()
    {
        PictureCache.Use(null);
        PictureCache.GetOrPaint("Star", 8, 4, Paint);
        PictureCache.GetOrPaint("Star", 8, 4, Paint);
        Assert.Equal(2, paints);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value is certain to change the byte, and working on a clone leaves
        // the caller's array intact.
        copy[at] ^= 0x5A;
        return copy;
    }
}
