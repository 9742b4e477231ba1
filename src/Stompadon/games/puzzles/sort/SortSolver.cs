namespace Stompadon;

/// <summary>
/// Finds the moves that sort a board: a best-first search over boards (columns as stacks of
/// colour names, any item onto any column with room), boards that differ only in the order of
/// their columns counted once. The score is the number of items not yet resting on a run of
/// their own colour from the foot.
/// </summary>
public static class SortSolver
{
    public static List<(int from, int to)>? Solve(IReadOnlyList<IReadOnlyList<string>> start, int capacity, int maxBoards = 200_000)
    {
        var first = start.Select(c => c.ToList()).ToList();
        var seen = new HashSet<string> { Key(first) };
        var queue = new PriorityQueue<(List<List<string>> board, List<(int, int)> moves), int>();
        queue.Enqueue((first, []), Unsettled(first));
        while (queue.TryDequeue(out var node, out _))
        {
            if (SortThingsGame.SortDeal.IsSorted(node.board)) return node.moves;
            if (seen.Count > maxBoards) return null;
            for (int from = 0; from < node.board.Count; from++)
            {
                if (node.board[from].Count == 0) continue;
                for (int to = 0; to < node.board.Count; to++)
                {
                    if (to == from || node.board[to].Count >= capacity) continue;
                    var next = node.board.Select(c => c.ToList()).ToList();
                    next[to].Add(next[from][^1]);
                    next[from].RemoveAt(next[from].Count - 1);
                    if (!seen.Add(Key(next))) continue;
                    queue.Enqueue((next, [.. node.moves, (from, to)]), Unsettled(next) * 4 + node.moves.Count + 1);
                }
            }
        }
        return null;
    }

    static string Key(List<List<string>> board) => string.Join("|", board.Select(c => string.Join(",", c)).Order(StringComparer.Ordinal));

    /// <summary>Items above the first one, from the foot, that breaks its column's run of one colour.</summary>
    static int Unsettled(List<List<string>> board)
    {
        int count = 0;
        foreach (var column in board)
        {
            int run = 0;
            while (run < column.Count && column[run] == column[0]) run++;
            count += column.Count - run;
        }
        return count;
    }
}
