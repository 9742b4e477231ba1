/*
 * Builds and runs the board of one jigsaw round. The manager yields on RefreshRoutine, which fades
 * a visible board out and calls Init; that clears the last round, makes a piece and a slot per
 * cell and has CreateScrollContent move the pieces into tray cells. From then on pieces report by
 * notification: OnPieceSet records them in setPieces and passes the news to the manager. That list
 * also decides which pieces SetFreeze may lock or release.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Notifications;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// The jigsaw's board: it cuts the picture into n x n pieces (flat on the board's edge, each inner
/// side a knob on one piece and the matching hole on its neighbour), makes the pieces and their
/// cells, lays the pieces shuffled in the scrolling tray, counts the pieces set and tells the
/// manager when the picture is whole, and freezes or frees the pieces.
/// </summary>
public sealed class JigsawGrid : Component
{
    public const float BoardSize = 1080;

    public JigsawPiece? jigsawPieceTemplate;
    public JigsawSlot? gridSquareTemplate;
    public Image? transparentGuideline;
    /// <summary>
    /// Kept in cell order, row by row from the lower left: column x of row y is at y * n + x, which
    /// the key controls index by.
    /// </summary>
    public List<JigsawSlot> slots = [];
    /// <summary>
    /// Tray order once shuffled, so an index here is not a cell number; match a piece to its slot
    /// by id.
    /// </summary>
    public List<JigsawPiece> pieces = [];
    public List<JigsawPiece> setPieces = [];
    public GridLayoutGroup? uiGrid;
    public CanvasGroup? gridCanvasGroup;
    public RectTransform? pieceTray;
    public Canvas? canvas;
    public Transform? _scroll;
    public float _scroll_spacing;

    public Canvas? Canvas => canvas;
    public Transform? Scroll => _scroll;
    public float ScrollSpacing => _scroll_spacing;
    public Vector2 pieceTrayStart => pieceTray is null ? Vector2.Zero : new Vector2(pieceTray.Rect.XMin, pieceTray.Rect.YMin);
    public Vector2 pieceTrayEnd => pieceTray is null ? Vector2.Zero : new Vector2(pieceTray.Rect.XMax, pieceTray.Rect.YMax);

    protected override void OnCreated()
    {
        NotificationCenter.Default.AddObserver(JigsawPiece.PieceSetNotification, OnPieceSet, this);
        canvas = GetComponent<Canvas>();
        gridCanvasGroup = uiGrid?.GetComponent<CanvasGroup>();
    }

    protected override void OnDestroyed() => NotificationCenter.Default.RemoveAll(this);

    /// <summary>
    /// The fade-in is started but not awaited, so the caller resumes while the board is still
    /// appearing.
    /// </summary>
    public IEnumerator RefreshRoutine(int gridSize, Sprite? sprite)
    {
        // Only a fully visible board is faded out and waited for; one already hidden goes straight
        // on.
        if (gridCanvasGroup is not null && gridCanvasGroup.Alpha == 1)
        {
            Tweens.Fade(gridCanvasGroup, 0, 1);
            yield return new WaitForSeconds(1);
        }
        yield return new WaitForSeconds(EngineRandom.Value * 0.4f);
        Init(gridSize, sprite);
        if (gridCanvasGroup is not null) Tweens.Fade(gridCanvasGroup, 1, 1);
        yield return null;
    }

    /// <summary>The sides of every cell of an n x n cut, in cell order, as [bottom, left, right, top]; a one-piece board is flat all round.</summary>
    public static int[][] Cut(int n, Func<int> coin)
    {
        // Cells are visited left to right, bottom row first, so the left and lower neighbours are
        // settled before a cell needs them. With n = 3, cell 4 takes its left side from cell 3's
        // right and its bottom from cell 1's top.
        var all = new int[n * n][];
        for (int i = 0; i < n * n; i++)
        {
            int x = i % n, y = i / n;
            var sides = new[] { -1, -1, -1, -1 };
            if (x == 0) sides[1] = (int)JigsawSide.Flat;
            if (x == n - 1) sides[2] = (int)JigsawSide.Flat;
            // The opposite of the neighbour's side: its bump (2) gives a dimple (1) here, its
            // dimple a bump. The coin must therefore return only those two values.
            if (sides[1] == -1) sides[1] = all[i - 1][2] == (int)JigsawSide.Bump ? (int)JigsawSide.Dimple : (int)JigsawSide.Bump;
            if (sides[2] == -1) sides[2] = coin();
            if (y == 0) sides[0] = (int)JigsawSide.Flat;
            if (y == n - 1) sides[3] = (int)JigsawSide.Flat;
            if (sides[0] == -1) sides[0] = all[i - n][3] == (int)JigsawSide.Bump ? (int)JigsawSide.Dimple : (int)JigsawSide.Bump;
            if (sides[3] == -1) sides[3] = coin();
            all[i] = sides;
        }
        return all;
    }

    /// <summary>A dimple or a knob with even odds, from the engine's random source.</summary>
    static int Coin() => EngineRandom.Range(1, 3);

    public void Init(int n, Sprite? sprite)
    {
        // Zero or less becomes a one-piece board, which keeps the division below finite.
        n = Math.Max(1, n);
        // Must run before the lists are replaced, since it finds the old objects through them.
        EmptyGrid();
        slots = [];
        pieces = [];
        setPieces = [];
        var cellSize = new Vector2(BoardSize / n);
        if (uiGrid is not null) uiGrid.CellSize = cellSize;
        if (uiGrid is not null) uiGrid.ConstraintCount = n;
        var cuts = Cut(n, Coin);
        for (int i = 0; i < n * n; i++)
        {
            if (jigsawPieceTemplate is null || gridSquareTemplate is null) break;
            var pieceObject = EngineObject.Instantiate(jigsawPieceTemplate.SceneObject);
            pieceObject.Name = "Piece " + i;
            pieceObject.SetActive(true);
            var piece = pieceObject.GetComponent<JigsawPiece>()!;
            RectTransform.Of(piece).SizeDelta = cellSize;
            piece.grid = this;
            piece.Init(i, cuts[i], n, sprite);

            var slotObject = EngineObject.Instantiate(gridSquareTemplate.SceneObject);
            slotObject.Name = "Cell " + i;
            slotObject.SetActive(true);
            var slot = slotObject.GetComponent<JigsawSlot>()!;
            slot.Init(piece);
            slot.Transform.SetParent(uiGrid?.Transform, false);
            slots.Add(slot);

            piece.Transform.SetParent(pieceTray?.Transform.Parent, false);
            // A scattered position that lasts only if the tray has no "ref" cell; otherwise
            // CreateScrollContent centres the piece in a cell.
            piece.RandomizePosition(pieceTrayStart, pieceTrayEnd);
            pieces.Add(piece);
        }
        CreateScrollContent();
        if (transparentGuideline is null) return;
        transparentGuideline.Sprite = sprite;
        var guide = transparentGuideline.GetComponent<CanvasGroup>();
        if (guide is null) return;
        guide.Alpha = 0;
        Tweens.Fade(guide, 1, 1);
    }

    public void CreateScrollContent()
    {
        var reference = pieceTray?.Find("ref");
        var content = reference?.Parent;
        if (reference is null || content is null) return;
        // Backwards, because each destroyed child shifts the indices after it.
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            if (child != reference) EngineObject.DestroyImmediate(child.SceneObject);
        }
        reference.SceneObject.SetActive(true);
        _scroll = content;
        _scroll_spacing = content.SceneObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0;

        // Seeded from the clock, so the tray order does not draw on the engine's random source.
        var shuffle = new Random(unchecked((int)DateTime.UtcNow.Ticks));
        // Fisher-Yates: with 4 pieces, index 3 swaps with one of 0 to 3, then index 2 with one of
        // 0 to 2, and so on.
        for (int k = pieces.Count; k >= 2; k--)
        {
            int j = shuffle.Next(0, k);
            (pieces[j], pieces[k - 1]) = (pieces[k - 1], pieces[j]);
        }
        var cellWidth = ((RectTransform)reference).SizeDelta.X;
        foreach (var piece in pieces)
        {
            var cell = EngineObject.Instantiate(reference.SceneObject, content);
            cell.Name = "Tray Cell";
            piece.Transform.SetParent(cell.Transform, true);
            piece.Transform.LocalPosition = Vector3.Zero;
            // The piece and the tabs that bump out of it fit the cell, so the tray's edges cut no knob.
            piece.Transform.LocalScale = new Vector3(cellWidth / (RectTransform.Of(piece).SizeDelta.X * (1 + 2 * PuzzlePieceMask.KnobReach)));
        }
        // Hidden again before the height is computed, which counts active cells only.
        reference.SceneObject.SetActive(false);
        var contentRect = (RectTransform)content;
        contentRect.SizeDelta = contentRect.SizeDelta with { Y = 0 };
        contentRect.LocalPosition = Vector3.Zero;
        CalculateScrollContent();
    }

    /// <summary>The tray's height fits its open cells, and it never rests below its top.</summary>
    public void CalculateScrollContent()
    {
        if (_scroll is not RectTransform content) return;
        // One gap above the first cell and one below each: three open cells 200 high with spacing
        // 10 give 10 + 3 * 210 = 640.
        float h = _scroll_spacing;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.SceneObject.ActiveSelf && child is RectTransform r) h += r.SizeDelta.Y + _scroll_spacing;
        }
        if (content.LocalPosition.Y < 0) content.LocalPosition = content.LocalPosition with { Y = 0 };
        content.SizeDelta = content.SizeDelta with { Y = h };
    }

    public void EmptyGrid()
    {
        // A second call finds empty lists and does nothing, as when the board was emptied during
        // its turn and Init follows. setPieces is left for Init to replace.
        if (pieces.Count == 0 || slots.Count == 0) return;
        foreach (var piece in pieces) EngineObject.Destroy(piece.SceneObject);
        pieces.Clear();
        foreach (var slot in slots) EngineObject.Destroy(slot.SceneObject);
        slots.Clear();
    }

    public void SetFreeze(bool frozen)
    {
        // Drags end before the flags change, so a piece that lands through this drop already
        // counts as set and is skipped below.
        PiecesGotoScrollContent();
        foreach (var piece in pieces)
            if (!setPieces.Contains(piece)) piece.draggable = !frozen;
    }

    public void PiecesGotoScrollContent()
    {
        // Iterates over a copy, so whatever a drop sets off may change the list.
        foreach (var piece in pieces.ToList()) piece.OnEndDrag(null);
    }

    void OnPieceSet(Notification notification)
    {
        // Ignores pieces outside this board, such as ghost copies.
        if (notification.Sender is not JigsawPiece piece || !pieces.Contains(piece)) return;
        setPieces.Add(piece);
        // Scored before the win check, because winning leaves the playing state and the manager
        // scores only while playing.
        JigsawManager.Instance?.OnPieceSet(piece.Transform.Position);
        if (setPieces.Count == pieces.Count) JigsawManager.Instance?.OnRoundWon();
    }

    /// <summary>
    /// The copy is active but neither initialised nor listed in pieces, so EmptyGrid will not
    /// remove it; the caller owns it. Null without a template.
    /// </summary>
    public JigsawPiece? generateGhostPiece(string name)
    {
        if (jigsawPieceTemplate is null) return null;
        var copy = EngineObject.Instantiate(jigsawPieceTemplate.SceneObject);
        copy.Name = name;
        copy.SetActive(true);
        return copy.GetComponent<JigsawPiece>();
    }
}
