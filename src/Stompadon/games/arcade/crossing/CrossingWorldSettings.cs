using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The crossing world's fixed tunables (scene values). <see cref="Validated"/> keeps every
/// draw range non-empty and keeps the removal of old rows behind the rows the character can
/// still hop back to.
/// </summary>
public sealed class CrossingWorldSettings
{
    /// <summary>Range of the random gap between two movers of a lane.</summary>
    public Vector2 Separation = new(5f, 10f);

    /// <summary>Width of the playfield across the lanes; movers live within ±half of it.</summary>
    public float LimitSize = 44f;

    /// <summary>Exclusive bound of the grass rows drawn after each lane of traffic.</summary>
    public int UnSafeLanesInRowMax = 3;

    /// <summary>Rows of world kept built ahead of the back limit.</summary>
    public int CreateLimit = 30;

    /// <summary>Rows (from the back limit) behind which old segments are removed; at most 0.</summary>
    public int DetroyLimit = -8;

    public int ObstaclesInit = 10;
    public int ObstaclesLimit = 60;
    public int ObstaclesRand = 4;
    public int GrasslandObstaclesRand = 5;
    public int SeedsInit = 10;
    public int SeedsLimit = 60;
    public int SeedRand = 10;
    public int SeedMaxRow = 4;

    /// <summary>Rows behind its best row the character may hop back.</summary>
    public float stepsBack = 4f;

    /// <summary>Length of one hop; also the pitch of the rows.</summary>
    public float charecterMoveDistance = 1.5f;

    /// <summary>Grass rows built behind the start.</summary>
    public int SafeSegments = 5;

    public CrossingWorldSettings Validated()
    {
        const string name = "crossing world";
        var copy = (CrossingWorldSettings)MemberwiseClone();
        copy.UnSafeLanesInRowMax = CrossingDifficulty.AtLeast(name, nameof(UnSafeLanesInRowMax), UnSafeLanesInRowMax, 2);
        copy.SeedMaxRow = CrossingDifficulty.AtLeast(name, nameof(SeedMaxRow), SeedMaxRow, 2);
        copy.SeedRand = CrossingDifficulty.AtLeast(name, nameof(SeedRand), SeedRand, 2);
        copy.ObstaclesRand = CrossingDifficulty.AtLeast(name, nameof(ObstaclesRand), ObstaclesRand, 1);
        copy.GrasslandObstaclesRand = CrossingDifficulty.AtLeast(name, nameof(GrasslandObstaclesRand), GrasslandObstaclesRand, 1);
        copy.SafeSegments = CrossingDifficulty.AtLeast(name, nameof(SafeSegments), SafeSegments, 1);
        if (!(charecterMoveDistance > 0f)) copy.charecterMoveDistance = 1.5f;
        if (!(Separation.X > 0f) || Separation.Y < Separation.X)
        {
            Log.Warning($"\"{name}\": \"{nameof(Separation)}\" {Separation} is not a positive range; (5, 10) is used");
            copy.Separation = new Vector2(5f, 10f);
        }
        // The character can stand on the row at the back limit itself; a removal line at or
        // beyond it would take that row from under its feet.
        if (DetroyLimit > 0)
        {
            Log.Warning($"\"{name}\": \"{nameof(DetroyLimit)}\" {DetroyLimit} would remove rows the character stands on; 0 is used");
            copy.DetroyLimit = 0;
        }
        if (copy.CreateLimit <= copy.stepsBack) copy.CreateLimit = (int)copy.stepsBack + 1;
        return copy;
    }
}
