using ContentBuilder.Output;
using ContentBuilder.Pictures;

namespace ContentBuilder.Catalogue;

/// <summary>
/// Each game's content bundle: its manifest "game.txt" (the built-in scene that plays it) and a
/// large picture of its icon for the loading and tutorial screens. Data only; the game's code is
/// part of the app.
/// </summary>
public static class GameBundleBuilder
{
    public const string ManifestFile = "game.txt";
    public const string IconFile = "icon.png";
    public const int IconSize = 512;

    public static void WriteAll(SampleCatalogue catalogue, ContentStaging staging)
    {
        foreach (var game in catalogue.Games)
        {
            string path = ContentLayout.GameBundle(game.Name);
            DeterministicZip.Write(staging.FullPath(path),
            [
                (ManifestFile, new System.Text.UTF8Encoding(false).GetBytes(CatalogueTables.GameBundle(game).ToString())),
                (IconFile, PngEncoder.Encode(ThumbnailPainter.Game(game, IconSize))),
            ]);
            staging.Register(ContentKeys.GameBundle(game.Name), path, AssetKind.Bundle);
        }
    }
}
