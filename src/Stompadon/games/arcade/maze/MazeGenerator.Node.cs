using Engine.Maths;

namespace Stompadon;

public sealed partial class MazeGenerator
{
    /// <summary>One cell: its four sides (true while closed) and its neighbours split by whether they were visited.</summary>
    public sealed class Node
    {
        bool _topWall = true;
        bool _bottomWall = true;
        bool _leftWall = true;
        bool _rightWall = true;

        /// <summary>A cell with every side closed.</summary>
        public Node(Vector2Int position) => Position = position;

        /// <summary>A copy of another cell's position and sides, with no neighbours: a door cell drawn without changing the maze.</summary>
        public Node(Node source)
        {
            Position = source.Position;
            _topWall = source._topWall;
            _bottomWall = source._bottomWall;
            _leftWall = source._leftWall;
            _rightWall = source._rightWall;
        }

        public bool WallTop { get => _topWall; set => _topWall = value; }

        public bool WallBottom { get => _bottomWall; set => _bottomWall = value; }

        public bool WallLeft { get => _leftWall; set => _leftWall = value; }

        public bool WallRight { get => _rightWall; set => _rightWall = value; }

        public Vector2Int Position { get; }

        public List<Vector2Int> UnvisitedNeighbours { get; } = [];

        public List<Vector2Int> VisitedNeighbours { get; } = [];

        public bool HasUnvisitedNeighbour => UnvisitedNeighbours.Count > 0;

        /// <summary>
        /// Rebuilds both neighbour lists against <paramref name="allCells"/> (the visited ones),
        /// in the order left, bottom, right, top: the order decides which cell a draw picks. The
        /// lists are emptied and filled again rather than made anew, since a carving refreshes
        /// every cell several times.
        /// </summary>
        public void RefreshNeighbours(OrderedDictionary<Vector2Int, Node> allCells, int mazeWidth, int mazeHeight)
        {
            UnvisitedNeighbours.Clear();
            VisitedNeighbours.Clear();
            int x = Position.X, y = Position.Y;
            if (x > 0) update_neighbours(new Vector2Int(x - 1, y));
            if (y > 0) update_neighbours(new Vector2Int(x, y - 1));
            if (x < mazeWidth - 1) update_neighbours(new Vector2Int(x + 1, y));
            if (y < mazeHeight - 1) update_neighbours(new Vector2Int(x, y + 1));

            void update_neighbours(Vector2Int cell) => (allCells.ContainsKey(cell) ? VisitedNeighbours : UnvisitedNeighbours).Add(cell);
        }

        // A draw is never negative (0 … 2^31 − 2), so the remainder is a valid index.
        public Vector2Int GetUnvisitedNeighbour(int index) => UnvisitedNeighbours[index % UnvisitedNeighbours.Count];

        public Vector2Int GetVisitedNeighbour(int index) => VisitedNeighbours[index % VisitedNeighbours.Count];

        /// <summary>Opens the side of this cell that faces the cell <paramref name="dir"/>; the other cell is left as it is.</summary>
        public void RemoveWall(Vector2Int dir)
        {
            if (Position.X < dir.X) _rightWall = false;
            else if (dir.X < Position.X) _leftWall = false;
            else if (Position.Y < dir.Y) _topWall = false;
            else if (dir.Y < Position.Y) _bottomWall = false;
        }
    }
}
