/*
 * Paints friends into small in-memory pictures and judges the result by its pixels, so no
 * reference images are needed. Painted makes a new picture for each call, in full colour or as a
 * black silhouette, and the tests read it directly or through the mask that Covered makes of it.
 * From there they measure overlap, colour, mirror symmetry and clearance from the edges. One test
 * paints nothing and instead checks the looks against the 3D templates, which it reads after
 * creating a headless host.
 */
using Stompadon.Art;

namespace Stompadon.Tests.Art;

/// <summary>The one painter of the dinosaurs in 2D draws each as its own species, in the colours of its 3D self.</summary>
public sealed class FriendPainterTests
{
    /// <summary>
    /// The colour test's minimum counts are absolute and belong to this size: 2500 is 6.25% of 200
    /// × 200 = 40,000 pixels. A new size needs them rescaled, while the mirror test's limit follows
    /// by itself.
    /// </summary>
    const int Side = 200;

    static RgbaImage Painted(FriendLook look, bool facingLeft = false, bool silhouette = false)
    {
        var image = new RgbaImage(Side, Side);
        var p = new UnitPainter(image, Side);
        var at = new FriendPlacement(0.5f, 0.95f, 0.72f, facingLeft);
        if (silhouette) FriendPainter.PaintSilhouette(p, look, at, Rgba.Black);
        else FriendPainter.Paint(p, look, at);
        return image;
    }

    /// <summary>
    /// Masks run row by row, so two pictures of equal size can be zipped pixel by pixel. Alpha of
    /// 128 or less, as on a faint edge, counts as empty.
    /// </summary>
    static bool[] Covered(RgbaImage image)
    {
        var covered = new bool[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++) covered[y * image.Width + x] = image[x, y].A > 128;
        return covered;
    }

    [Fact]
    public void EachFriendIsTheKindOfDinosaurItsThreeDSelfIsBuiltAs()
    {
        _ = new Engine.Hosting.HeadlessHost();
        foreach (var look in FriendLooks.All.Where(look => look != FriendLooks.Raptor))
        {
            var model = DinoTemplates.Get(look.Name);
            // A front left leg rules a model out, and so does a missing "LegL". The comparison
            // below works both ways: a tyrannosaur must pass this and any other species must not.
            bool twoLegged = model.Find("LegL", true) is not null && model.Find("LegFL", true) is null;
            Assert.Equal(look.Species == Species.Tyrannosaur, twoLegged);
            Assert.Equal(look.Skin.ToColor(), DinoTemplates.Skin(look.Name));
        }
        // Order and length count here too, so adding or reordering friends means changing this
        // list.
        Assert.Equal(
            [Species.Tyrannosaur, Species.Triceratops, Species.Brontosaur, Species.Stegosaur],
            FriendLooks.Friends.Select(look => look.Species));
    }

    /// <summary>Shadows to guess are told apart by shape alone: no two dinosaurs share much of one.</summary>
    [Fact]
    public void NoTwoSpeciesShareASilhouette()
    {
        var shapes = FriendLooks.All.Where(look => look != FriendLooks.Giant).Select(look => (look.Name, Covered(Painted(look, silhouette: true)))).ToList();
        foreach (var (name, shape) in shapes)
            foreach (var (other, otherShape) in shapes.Where(entry => entry.Name != name))
            {
                int both = shape.Zip(otherShape).Count(pair => pair.First && pair.Second);
                int either = shape.Zip(otherShape).Count(pair => pair.First || pair.Second);
                // Shared area over combined area: 5900 of 8000 pixels passes, 6000 of 8000 is
                // exactly 0.75 and fails.
                Assert.True(both < 0.75 * either, $"{name} and {other} share {both * 100 / either}% of their silhouettes");
            }
    }

    /// <summary>Each wears its skin, its belly's colour and what marks it out (spikes, frill, spots, plates), as its 3D self does.</summary>
    [Fact]
    public void EachFriendWearsItsOwnColoursAndPattern()
    {
        foreach (var look in FriendLooks.All)
        {
            var image = Painted(look);
            // Returns a pixel count, not a fraction. Channel differences are summed: 4 + 4 + 3 =
            // 11 matches, 4 + 4 + 4 = 12 does not.
            int Share(Rgba colour)
            {
                int count = 0;
                for (int y = 0; y < Side; y++)
                    for (int x = 0; x < Side; x++)
                    {
                        var pixel = image[x, y];
                        if (pixel.A == 255 && Math.Abs(pixel.R - colour.R) + Math.Abs(pixel.G - colour.G) + Math.Abs(pixel.B - colour.B) < 12) count++;
                    }
                return count;
            }
            Assert.True(Share(look.Skin) > 2500, $"{look.Name} shows little of its skin");
            Assert.True(Share(look.Belly) > 300, $"{look.Name} shows little of its belly");
            Assert.True(Share(look.Accent) > 150, $"{look.Name} shows little of its marks");
        }
    }

    [Theory]
    [InlineData("Dorvo")]
    [InlineData("Kessa")]
    [InlineData("Brontel")]
    [InlineData("Pipsa")]
    [InlineData("Gorvax")]
    public void AFriendFacingLeftIsItsMirrorImage(string name)
    {
        var look = FriendLooks.Find(name)!;
        RgbaImage right = Painted(look), left = Painted(look, facingLeft: true);
        int differing = 0;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                // Column 0 is held against column 199, which works only while Painted places the
                // friend at the middle.
                Rgba a = right[x, y], b = left[Side - 1 - x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A) > 60) differing++;
            }
        // With 40,000 pixels the limit is 100, so 99 differing pixels still pass.
        Assert.True(differing < Side * Side / 400, $"{name} facing left differs from its mirror image in {differing} pixels");
    }

    /// <summary>A friend standing on a picture's lower edge stays inside it, so no card or puzzle cuts a tail or a head.</summary>
    [Fact]
    public void AWholeFriendFitsItsPicture()
    {
        foreach (var look in FriendLooks.All)
        {
            var image = Painted(look);
            // One index walks all four edges. Alpha must be exactly 0, so even a faint fringe
            // fails.
            for (int i = 0; i < Side; i++)
                foreach (var pixel in (Rgba[])[image[i, 0], image[i, Side - 1], image[0, i], image[Side - 1, i]])
                    Assert.True(pixel.A == 0, $"{look.Name} touches the picture's edge");
        }
    }
}
