using Engine.Core;
using Engine.Maths;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// A perfect maze (every cell reaches every other by exactly one path) on a grid of square
/// cells, carved by hunt-and-kill: a random walk opens passages until it stands in a cell with no
/// unvisited neighbour, then the first unvisited cell in creation order is joined to one of its
/// visited neighbours and the walk goes on from there. Every choice is one draw of the given
/// source, in a fixed order, so a seed always yields the same maze. Cells are (x, y), +x right,
/// +y up (the cell's top side). The generator runs once, in its constructor.
/// </summary>
public sealed partial class MazeGenerator
{
    /// <summary>Cells not yet visited, in creation order (x outer, y inner); removals keep the order. Empty once the constructor has carved the maze.</summary>
    public OrderedDictionary<Vector2Int, Node> UnvisitedNodes = [];

    /// <summary>Cells in visiting order; after the constructor every cell, and the maze itself.</summary>
    public OrderedDictionary<Vector2Int, Node> VisitedNodes = [];

    int _width;
    int _height;

    static readonly Vector2Int Sentinel = new(-1, -1);

    /// <param name="width">Cells across, at least 1.</param>
    /// <param name="height">Cells up, at least 1.</param>
    /// <param name="rand">The source of every choice; none takes a new one seeded from the time since start-up.</param>
    public MazeGenerator(int width, int height, XorShift? rand = null)
    {
        UnvisitedNodes.Clear();
        VisitedNodes.Clear();
        _width = width;
        _height = height;
        // The carving looks cells up by index (x outer, y inner, the creation order) rather than
        // through the unvisited map, whose every removal would shift all the cells after it.
        var cells = new Node[width * height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var node = new Node(new Vector2Int(x, y));
                cells[x * height + y] = node;
                node.RefreshNeighbours(VisitedNodes, _width, _height);
            }
        }
        rand ??= new XorShift(unchecked((uint)(Time.RealtimeSinceStartupAsDouble * 1000)));
        if (cells.Length > 0) GenerateMaze(cells, rand);
    }

    public int Width => _width;

    public int Height => _height;

    /// <summary>
    /// The carving: a walk from the first cell, and a hunt whenever the walk is stuck. Visited
    /// cells never become unvisited again, so the first unvisited cell in creation order only
    /// moves forwards: one pass of <c>firstUnvisited</c> over the cells finds every hunt's start.
    /// </summary>
    void GenerateMaze(Node[] cells, XorShift rand)
    {
        var visited = new bool[cells.Length];
        int remaining = cells.Length, firstUnvisited = 0;
        var previous = new Node(Sentinel);
        var current = cells[0];
        current.RefreshNeighbours(VisitedNodes, _width, _height);
        while (remaining > 0)
        {
            visited[IndexOf(current.Position)] = true;
            remaining--;
            VisitedNodes.Add(current.Position, current);
            current.RefreshNeighbours(VisitedNodes, _width, _height);
            if (previous.Position != Sentinel) current.RemoveWall(previous.Position);

            if (current.HasUnvisitedNeighbour)
            {
                var next = cells[IndexOf(current.GetUnvisitedNeighbour(rand.Next()))];
                next.RefreshNeighbours(VisitedNodes, _width, _height);
                current.RemoveWall(next.Position);
                previous = current;
                current = next;
            }
            else if (remaining > 0)
            {
                // Every cell before the first unvisited one in creation order is visited, so
                // the cell below it (or left of it on the bottom row) always anchors the hunt.
                while (visited[firstUnvisited]) firstUnvisited++;
                var next = cells[firstUnvisited];
                next.RefreshNeighbours(VisitedNodes, _width, _height);
                var anchor = VisitedNodes[next.GetVisitedNeighbour(rand.Next())];
                anchor.RemoveWall(next.Position);
                previous = anchor;
                current = next;
            }
        }
    }

    int IndexOf(Vector2Int cell) => cell.X * _height + cell.Y;
}
