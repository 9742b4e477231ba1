using Engine.Core;

namespace Stompadon;

/// <summary>A how-to player's steady hand: asked once a frame, it is due once every <paramref name="every"/> seconds of the game's time.</summary>
public sealed class HowToBeat(float every)
{
    float since;

    public bool Due()
    {
        since += Time.DeltaTime;
        if (since < every) return false;
        since = 0;
        return true;
    }
}
