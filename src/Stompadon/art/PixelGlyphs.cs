/*
 * Turns a character into the grid cells to fill, by looking up its drawn pattern and yielding the
 * position of each '#'; the caller decides cell size, place and colour.
 */
namespace Stompadon.Art;

/// <summary>A 5 × 7 block font with the digits and a question mark, all the thumbnails write.</summary>
public static class PixelGlyphs
{
    public const int Columns = 5;
    public const int Rows = 7;

    /// <summary>
    /// Each pattern must hold at least Rows strings of at least Columns characters, top row first,
    /// because Cells indexes them unchecked; a shorter one throws during enumeration.
    /// </summary>
    static readonly Dictionary<char, string[]> glyphs = new()
    {
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
    };

    /// <summary>The lit cells of a character as (column, row); an unknown character has none.</summary>
    public static IEnumerable<(int Column, int Row)> Cells(char character)
    {
        if (!glyphs.TryGetValue(character, out var rows)) yield break;
        // Cells come row by row from the top, left to right: '1' gives (2, 0), then (1, 1) and (2,
        // 1).
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
                if (rows[row][column] == '#') yield return (column, row);
    }
}
