/*
 * Checks how textures, render textures and sprites address, clip and copy their pixels. Where a
 * lookup or a copy is tested, the colours hold their own coordinates, so a wrong result names the
 * pixel it came from. The rest is judged by Version, by the rectangles of a sprite and by the
 * Backend that the base class supplies.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests : RenderingTest
{
    /// <summary>
    /// In a 4 by 3 picture Clamp pins x = -1 to 0 and y = 5 to 2, the nearest edges. Repeat wraps
    /// by the size, below zero too: x = -1 becomes 3, x = 9 becomes 1 and y = -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1, 5, 0, 2)]
    [InlineData(WrapMode.Clamp, 9, -3, 3, 0)]
    [InlineData(WrapMode.Repeat, -1, 5, 3, 2)]
    [InlineData(WrapMode.Repeat, 9, -3, 1, 0)]
    public void PixelsOutsideThePictureFollowTheWrapMode(WrapMode wrap, int x, int y, int expectedX, int expectedY)
    {
        var texture = new Texture2D(4, 3) { WrapMode = wrap };
        for (int py = 0; py < 3; py++)
            for (int px = 0; px < 4; px++) texture.SetPixel32(px, py, new Color32((byte)px, (byte)py, 0));
        Assert.Equal(new Color32((byte)expectedX, (byte)expectedY, 0), texture.GetPixel32(x, y));
    }

    [Fact]
    public void WritingOutsideThePictureDoesNothingAndOpaqueTexturesStayOpaque()
    {
        var texture = new Texture2D(2, 2, TextureFormat.RGB24);
        // In a row by row array, x = 2 on row 0 would be the first pixel of row 1, so a check of
        // the index alone would let this write through.
        texture.SetPixel32(2, 0, new Color32(9, 9, 9));
        texture.SetPixel32(-1, 0, new Color32(9, 9, 9));
        texture.SetPixel32(1, 1, new Color32(5, 6, 7, 0));
        Assert.Equal([new(0, 0, 0), new(0, 0, 0), new(0, 0, 0), new(5, 6, 7)], texture.GetPixels32());
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
    }

    [Fact]
    public void ApplyTellsTheDrawingCodeToUploadAgain()
    {
        var texture = new Texture2D(1, 1);
        int version = texture.Version;
        texture.SetPixel32(0, 0, new Color32(1, 1, 1));
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.True(texture.Version > version);
    }

    /// <summary>
    /// The third row leaves only 2 by 2 pixels inside the 1280 by 720 screen, and the last, though
    /// placed at (-5, -1), still covers the whole texture.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> ReadAreas => new()
    {
        // source x, y, width, height, destination x, y
        { 0, 0, 4, 4, 0, 0 },
        { 10, 20, 4, 4, 0, 0 },
        { 1278, 718, 4, 4, 0, 0 },
        { 5, 5, 4, 4, -2, 1 },
        { 5, 5, 10, 10, 2, 2 },
        { -3, -1, 4, 4, 0, 0 },
        { 3, 6, 4, 2, 0, 1 },
        { 3, 6, 9, 9, -5, -1 },
    };

    [Theory]
    [MemberData(nameof(ReadAreas))]
    public void ReadPixelsCopiesOnlyWhatLiesInsideBothPictures(int x, int y, int width, int height, int destX, int destY)
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(new Color32(200, 200, 200, 200));
        texture.ReadPixels(x, y, width, height, destX, destY);
        for (int ty = 0; ty < 4; ty++)
            for (int tx = 0; tx < 4; tx++)
            {
                // Undoes the copy: with x = 5 and destX = -2, texture column 0 comes from screen
                // column 7.
                int sx = x + tx - destX, sy = y + ty - destY;
                bool copied = sx >= x && sx < x + width && sy >= y && sy < y + height
                    && sx >= 0 && sx < 1280 && sy >= 0 && sy < 720;
                // The cast keeps the low byte, so screen column 1278 is expected as 254.
                var expected = copied ? new Color32((byte)sx, (byte)sy, 7) : new Color32(200, 200, 200, 200);
                Assert.Equal(expected, texture.GetPixel32(tx, ty));
            }
    }

    [Fact]
    public void ARenderTextureReadsBackWholeAndRestoresTheActiveTarget()
    {
        var target = new RenderTexture(3, 2) { Name = "Capture" };
        var picture = target.ToTexture2D();
        Assert.Null(RenderTexture.Active);
        Assert.Equal((3, 2, TextureFormat.RGB24), (picture.Width, picture.Height, picture.Format));
        // The blue of 9, where the screen gives 7, shows that the render texture was read.
        Assert.Equal(new Color32(2, 1, 9), picture.GetPixel32(2, 1));
        target.Release();
        Assert.Same(target, Assert.Single(Backend.Released));
    }

    [Fact]
    public void AMissingFileGivesNoTexture()
    {
        Assert.Null(Texture2D.Load(Path.Combine(Path.GetTempPath(), "no-such-picture-" + Guid.NewGuid() + ".png")));
    }

    [Fact]
    public void ASpriteStaysInsideItsTexture()
    {
        var texture = new Texture2D(64, 32);
        // The rectangle reaches from (-10, 16) to (90, 116) and is cut to the 64 by 32 texture;
        // TextureRect is that result divided by the texture's size.
        var sprite = Sprite.Create(texture, new Rect(-10, 16, 100, 100), new Vector2(0.5f, 0));
        Assert.Equal(Rect.MinMaxRect(0, 16, 64, 32), sprite.Rect);
        Assert.Equal(new Rect(0, 0.5f, 1, 0.5f), sprite.TextureRect);
        var whole = Sprite.Create(texture);
        Assert.Equal((new Rect(0, 0, 64, 32), new Vector2(0.5f)), (whole.Rect, whole.Pivot));
    }
}
