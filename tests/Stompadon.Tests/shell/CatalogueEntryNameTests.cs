using System.Text;

namespace Stompadon.Tests.Shell;

/// <summary>
/// Names from the catalogue become clip keys, cache files and addresses. Reducing a name to a
/// plain one would let two entries ("EP101 CLIP01" and "EP101_CLIP01") land on one file, so an
/// entry whose name is not already plain is refused whole instead.
/// </summary>
public class CatalogueEntryNameTests
{
    static byte[] Episode(string name) => Encoding.UTF8.GetBytes($"Episode {{ Episode {{ \"{name}\" }} ONThumbs {{ a }} OFFThumbs {{ b }} }}");

    static byte[] Game(string name) => Encoding.UTF8.GetBytes($"Game {{ Game {{ \"{name}\" }} Scene {{ games/x }} }}");

    [Theory]
    [InlineData("EP101 CLIP01")]
    [InlineData("EP101/../x")]
    [InlineData("EP101.CLIP01")]
    [InlineData("")]
    public void ANameThatIsNotPlainIsRefusedRatherThanReduced(string name)
    {
        Assert.Throws<InvalidDataException>(() => CatalogueEntries.ReadEpisode(Episode(name)));
        Assert.Throws<InvalidDataException>(() => CatalogueEntries.ReadGame(Game(name)));
    }

    [Fact]
    public void APlainNameIsKeptAsItIs()
    {
        Assert.Equal("EP101_CLIP01", CatalogueEntries.ReadEpisode(Episode("EP101_CLIP01")).Episode);
        Assert.Equal("3D-Maze_2", CatalogueEntries.ReadGame(Game("3D-Maze_2")).Game);
    }
}
