using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>A cell of the board that takes only its own piece.</summary>
public sealed class JigsawSlot : Component
{
    public int pieceId;

    public RectTransform rectTransform => RectTransform.Of(this);

    public void Init(JigsawPiece piece) => pieceId = piece.id;

    /// <summary>The piece is this cell's, and its rectangle covers the cell's centre.</summary>
    public bool CheckPiece(JigsawPiece? piece)
    {
        if (piece is null || piece.id != pieceId) return false;
        var cell = WorldRect(rectTransform);
        return WorldRect(RectTransform.Of(piece)).Contains(cell.Center);
    }

    public bool SetCheckPiece(JigsawPiece piece)
    {
        if (!CheckPiece(piece)) return false;
        piece.SetSlot(this);
        return true;
    }

    /// <summary>The local rectangle's centre carried to the world as a point and its size as a vector, upright.</summary>
    public static Rect WorldRect(RectTransform rect)
    {
        var local = rect.Rect;
        var centre = rect.TransformPoint(new Vector3(local.Center, 0));
        var size = rect.TransformVector(new Vector3(local.Width, local.Height, 0));
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        return new Rect(centre.X - w / 2, centre.Y - h / 2, w, h);
    }
}
