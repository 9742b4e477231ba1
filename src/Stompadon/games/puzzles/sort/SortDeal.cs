using Engine.Core;
using Engine.Randomness;

namespace Stompadon.SortThingsGame;

/// <summary>
/// How a board's items are dealt, apart from the objects that show them, so the same seed always
/// deals the same board: the colour counts, the deal list, and the shuffle that keeps equal
/// colours apart, column by column.
/// </summary>
public static class SortDeal
{
    /// <summary>Deals before a board that comes out sorted is split by hand.</summary>
    public const int MaxDeals = 32;

    public const string CapMessage = "Number Of balls on Level exceed ajusting to maximum allowed";

    /// <summary>
    /// The colour numbers of each column, bottom first, for <paramref name="columns"/> columns of
    /// which each already holds <paramref name="childCount"/> objects of its own; the generator
    /// moves on exactly as the board's build draws.
    /// </summary>
    public static List<List<int>> Deal(int colours, int minPerColour, int wanted, int columns, int childCount, XorShift random)
    {
        int most = LevelController.MAXNUMBEROFBALLSONPOST * columns - LevelController.MAXNUMBEROFBALLSONPOST;
        if (most < wanted)
        {
            Log.Error(CapMessage);
            wanted = most;
        }
        var counts = new List<(int colour, int count)>();
        for (int c = 0; c < colours; c++) counts.Add((c, minPerColour));
        counts.Shuffle(random);
        int total = colours * minPerColour;
        while (total < wanted)
        {
            for (int i = 0; i < counts.Count && total < wanted; i++)
            {
                if (counts[i].count > LevelController.MAXNUMBEROFBALLSONPOST) continue;
                counts[i] = (counts[i].colour, counts[i].count + 1);
                total++;
            }
            // Every colour full: nothing more can be added.
            if (counts.TrueForAll(c => c.count > LevelController.MAXNUMBEROFBALLSONPOST)) break;
        }
        int top = minPerColour;
        foreach (var (_, count) in counts) top = Math.Max(top, count);
        var left = new List<int>();
        foreach (var (colour, count) in counts)
            for (int k = 0; k < count; k++) left.Add(colour);

        var board = new List<List<int>>();
        for (int column = 0; column < columns; column++)
        {
            RandomizeBalls(left, random);
            var stack = new List<int>();
            for (int k = childCount; k <= top && left.Count > 0; k++)
            {
                stack.Add(left[0]);
                left.RemoveAt(0);
            }
            board.Add(stack);
        }
        return board;
    }

    /// <summary>Shuffles <paramref name="list"/>, then moves each item equal to the one before it towards the end, so equal colours rarely touch.</summary>
    public static void RandomizeBalls(List<int> list, XorShift random)
    {
        list.Shuffle(random);
        Declump(list);
    }

    /// <summary>For each item from the second on: while it equals the one before it, it swaps with the last item not yet swapped.</summary>
    public static void Declump(List<int> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            int j = list.Count - 1;
            while (i < j && list[i] == list[i - 1])
            {
                (list[i], list[j]) = (list[j], list[i]);
                j--;
            }
        }
    }

    /// <summary>
    /// A board that is not sorted already: a board dealt sorted could never be reported solved
    /// (the check runs only after a move), so it is dealt again, and after
    /// <see cref="MaxDeals"/> sorted deals its first column's top item moves to the column with
    /// the most room.
    /// </summary>
    public static List<List<int>> DealUnsorted(int colours, int minPerColour, int wanted, int columns, int childCount, XorShift random)
    {
        var board = Deal(colours, minPerColour, wanted, columns, childCount, random);
        for (int deal = 1; deal < MaxDeals && IsSorted(board); deal++)
            board = Deal(colours, minPerColour, wanted, columns, childCount, random);
        if (IsSorted(board))
        {
            var from = board.Find(c => c.Count > 1);
            if (from is not null)
            {
                var to = board.Where(c => c != from).MinBy(c => c.Count)!;
                to.Add(from[^1]);
                from.RemoveAt(from.Count - 1);
            }
        }
        return board;
    }

    /// <summary>True when every column is empty or holds all items of one colour and nothing else.</summary>
    public static bool IsSorted<T>(List<List<T>> board) where T : notnull
    {
        var totals = new Dictionary<T, int>();
        foreach (var column in board)
            foreach (var colour in column) totals[colour] = totals.GetValueOrDefault(colour) + 1;
        return board.TrueForAll(column => column.Count == 0 || (column.TrueForAll(c => EqualityComparer<T>.Default.Equals(c, column[0])) && column.Count == totals[column[0]]));
    }
}
