using Engine.Core;

namespace Stompadon;

/// <summary>The physics layers the game puts its objects on, for the casts that look for them.</summary>
public static class GameLayers
{
    /// <summary>The crossing's invisible blocks, which a hop's ray meets: the engine's layer "Ground".</summary>
    public const int HopBlockers = Layers.Ground;

    /// <summary>The seeds and the other pick-ups.</summary>
    public const int Pickups = 9;

    /// <summary>
    /// What characters stand on and thrown things land on: the hub's ground, the jump's platforms,
    /// the runner's and the race's ground, the roller's road and the whack-a-mole floor.
    /// </summary>
    public const int Floor = 10;
}
