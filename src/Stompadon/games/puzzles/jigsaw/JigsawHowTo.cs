using System.Numerics;
using Engine.Core;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>The jigsaw's how-to: lifts a loose piece, carries it across to its own cell and lays it there, one after another.</summary>
public sealed class JigsawHowTo : IHowToPlayer
{
    const float CarryTime = 0.6f, RestTime = 0.3f;
    JigsawPiece? carried;
    JigsawSlot? cell;
    Vector3 start;
    float time;

    public void Frame(GameBase game)
    {
        if (game is not JigsawManager jigsaw || jigsaw.grid is not { } grid || !jigsaw.IsPlaying) return;
        time += Time.DeltaTime;
        if (carried is null)
        {
            if (time < RestTime) return;
            var piece = grid.pieces.FirstOrDefault(p => p.draggable && !grid.setPieces.Contains(p) && !p.IsReturning);
            cell = piece is null ? null : grid.slots.FirstOrDefault(s => s.pieceId == piece.id);
            if (piece is null || cell is null || !piece.LiftByKeys()) return;
            (carried, start, time) = (piece, piece.Transform.Position, 0);
            return;
        }
        float along = Math.Min(1, time / CarryTime);
        // Eased in and out, as a hand carries it.
        float eased = along * along * (3 - 2 * along);
        carried.MoveTo(Vector3.Lerp(start, cell!.Transform.Position, eased));
        if (along < 1) return;
        carried.OnEndDrag(null);
        (carried, cell, time) = (null, null, 0);
    }
}
