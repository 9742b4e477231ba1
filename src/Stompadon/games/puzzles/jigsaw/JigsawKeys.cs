using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// The jigsaw without a mouse: the arrows or the D-pad move a highlight over the pieces in the
/// tray, Enter/Space or the pad's A button picks the highlighted one up, the arrows then carry it
/// over the board's cells and Enter/A drops it there (it stays on its own cell, anywhere else it
/// springs back to the tray); Escape or B puts it back. While the round is played the arrows and
/// Enter are the game's, and Escape too while a piece is held; otherwise they go to the shell's
/// focus ring as on every screen.
/// </summary>
public sealed class JigsawKeys : Component
{
    const float RingMargin = 14, RingThickness = 9;

    public JigsawGrid? grid;

    /// <summary>The ring drawn round the highlighted piece or the cell under the held piece.</summary>
    public Image? highlight;

    /// <summary>The tray's scroll view, moved so that the highlighted piece is in sight.</summary>
    public ScrollRect? tray;

    /// <summary>The highlighted tray piece, or none before a key was pressed.</summary>
    public JigsawPiece? Highlighted { get; private set; }

    /// <summary>The piece the keys hold, or none.</summary>
    public JigsawPiece? Held { get; private set; }

    /// <summary>The board cell under the held piece, as (column, row) from the lower left.</summary>
    public (int X, int Y) Cursor { get; private set; }

    Vector2 ringSize;

    static bool Playing => JigsawManager.Instance is { IsPlaying: true };

    protected override void OnCreated() => FocusNavigator.TakenByGame = TakenKeys;

    protected override void OnDestroyed()
    {
        if (FocusNavigator.TakenByGame == TakenKeys) FocusNavigator.TakenByGame = null;
    }

    NavigationKeys TakenKeys()
    {
        if (!Playing) return NavigationKeys.None;
        return NavigationKeys.Arrows | NavigationKeys.Press | (Held is not null ? NavigationKeys.Back : NavigationKeys.None);
    }

    protected override void OnFrame()
    {
        // A piece the board took back (the end of time) or a finger took over is no longer the keys'.
        if (Held is not null && !(Held.IsHeld && Held.HeldByKeys)) Held = null;
        if (Highlighted is not null && !InTray(Highlighted)) Highlighted = null;
        if (!Playing || grid is null)
        {
            if (Held is not null) Held.PutBack();
            Held = null;
            Highlighted = null;
        }
        else if (FocusNavigator.Focused is null) Steer();
        ShowRing();
    }

    void Steer()
    {
        var step = Arrow();
        bool press = Pressed(Key.Enter, GamepadButton.South) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space);
        bool back = Pressed(Key.Escape, GamepadButton.East);
        if (Held is { } held)
        {
            if (back)
            {
                held.PutBack();
                Held = null;
                Highlighted = held;
            }
            else if (press) Drop(held);
            else if (step != Vector2.Zero)
            {
                int n = Size;
                Cursor = (Math.Clamp(Cursor.X + (int)step.X, 0, n - 1), Math.Clamp(Cursor.Y + (int)step.Y, 0, n - 1));
                held.MoveTo(CellCentre(Cursor));
            }
            return;
        }
        if (step != Vector2.Zero) MoveHighlight(step.X + -step.Y > 0 ? 1 : -1);
        else if (press)
        {
            if (Highlighted is null) MoveHighlight(0);
            else PickUp(Highlighted);
        }
    }

    static Vector2 Arrow()
    {
        if (Pressed(Key.Right, GamepadButton.DPadRight)) return new Vector2(1, 0);
        if (Pressed(Key.Left, GamepadButton.DPadLeft)) return new Vector2(-1, 0);
        if (Pressed(Key.Up, GamepadButton.DPadUp)) return new Vector2(0, 1);
        if (Pressed(Key.Down, GamepadButton.DPadDown)) return new Vector2(0, -1);
        return Vector2.Zero;
    }

    static bool Pressed(Key key, GamepadButton pad) => Input.GetKeyDown(key) || Gamepad.GetButtonDown(pad);

    int Size => Math.Max(1, (int)MathF.Round(MathF.Sqrt(grid?.slots.Count ?? 1)));

    /// <summary>The pieces waiting in the tray, top to bottom.</summary>
    List<JigsawPiece> TrayPieces()
    {
        var list = grid?.pieces.Where(InTray).ToList() ?? [];
        list.Sort((a, b) => a.TrayCell!.GetSiblingIndex().CompareTo(b.TrayCell!.GetSiblingIndex()));
        return list;
    }

    bool InTray(JigsawPiece piece) => piece.draggable && !piece.IsHeld && piece.TrayCell is not null && grid?.setPieces.Contains(piece) == false;

    /// <summary>The highlight steps down (+1) or up (-1) the tray, round at the ends; 0 lights the first piece.</summary>
    void MoveHighlight(int direction)
    {
        var pieces = TrayPieces();
        if (pieces.Count == 0) return;
        int index = Highlighted is null ? -1 : pieces.IndexOf(Highlighted);
        index = index < 0 ? 0 : ((index + direction) % pieces.Count + pieces.Count) % pieces.Count;
        Highlighted = pieces[index];
        ScrollIntoView(Highlighted.TrayCell!);
    }

    void PickUp(JigsawPiece piece)
    {
        if (!piece.LiftByKeys()) return;
        Held = piece;
        Highlighted = null;
        Cursor = FirstOpenCell();
        piece.MoveTo(CellCentre(Cursor));
    }

    /// <summary>Tried on the cell under it: it stays if the cell is its own, and springs back otherwise.</summary>
    void Drop(JigsawPiece piece)
    {
        piece.MoveTo(CellCentre(Cursor));
        piece.OnEndDrag(null);
        Held = null;
        if (!grid!.setPieces.Contains(piece)) Highlighted = piece;
        else MoveHighlight(0);
    }

    /// <summary>The first cell still open, reading the board from its top left.</summary>
    (int, int) FirstOpenCell()
    {
        int n = Size;
        for (int y = n - 1; y >= 0; y--)
            for (int x = 0; x < n; x++)
                if (!grid!.setPieces.Any(p => p.id == grid.slots[y * n + x].pieceId)) return (x, y);
        return (0, n - 1);
    }

    Vector3 CellCentre((int X, int Y) cell)
    {
        var slot = grid!.slots[cell.Y * Size + cell.X];
        return new Vector3(JigsawSlot.WorldRect(slot.rectTransform).Center, slot.Transform.Position.Z);
    }

    /// <summary>Moves the tray's column so the whole of <paramref name="cell"/> is inside the viewport.</summary>
    void ScrollIntoView(Transform cell)
    {
        if (tray?.Content is not { } content || cell is not RectTransform rect) return;
        var view = JigsawSlot.WorldRect(tray.ViewRect);
        var box = JigsawSlot.WorldRect(rect);
        float dy = box.YMin < view.YMin ? view.YMin - box.YMin : box.YMax > view.YMax ? view.YMax - box.YMax : 0;
        if (dy == 0 || content.Parent is null) return;
        tray.StopMovement();
        var local = content.Parent.InverseTransformVector(new Vector3(0, dy, 0));
        content.AnchoredPosition += new Vector2(0, local.Y);
    }

    void ShowRing()
    {
        if (highlight is null) return;
        RectTransform? target = Held is not null && grid is not null ? grid.slots[Cursor.Y * Size + Cursor.X].rectTransform : Highlighted?.TrayCell as RectTransform;
        if (target is null)
        {
            highlight.Enabled = false;
            return;
        }
        var box = JigsawSlot.WorldRect(target);
        var rect = highlight.RectTransform;
        var parent = rect.Parent;
        if (parent is null) return;
        var size = new Vector2(MathF.Abs(parent.InverseTransformVector(new Vector3(box.Width, 0, 0)).X), MathF.Abs(parent.InverseTransformVector(new Vector3(0, box.Height, 0)).Y)) + new Vector2(2 * RingMargin);
        highlight.Enabled = true;
        rect.Position = new Vector3(box.Center, rect.Position.Z);
        if (size != ringSize)
        {
            ringSize = size;
            rect.SizeDelta = size;
            highlight.Sprite = UiArt.Rounded(size.X, size.Y, MathF.Min(size.X, size.Y) / 6, RingThickness);
        }
        if (rect.GetSiblingIndex() != parent.ChildCount - 1) rect.SetAsLastSibling();
    }
}
