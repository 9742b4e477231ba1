namespace Stompadon;

/// <summary>A seed on the roller's road: the usual pick-up, and then a speed boost.</summary>
public sealed class Game3DRollerCollectable : Game3DCollectable
{
    public override void Collected()
    {
        base.Collected();
        (Statics.GameActual as Game3DRoller)?.AddSpeedBoost();
    }
}
