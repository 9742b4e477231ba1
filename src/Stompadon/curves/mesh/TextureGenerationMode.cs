/*
 * Names three texture mapping choices; zero, the enum's default, matches none.
 */
namespace Quillon.Splinewright;

public enum TextureGenerationMode
{
    Stretch = 1,
    Tile = 2,
    Flat = 3,
}
