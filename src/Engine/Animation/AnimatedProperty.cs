namespace Engine.Animation;

/// <summary>
/// What a clip's curve drives. Transform channels are relative to the pose the target had when
/// the animator first touched it: positions are added (local units), turns are added to the
/// rotation (degrees, applied z, x, y), and scales multiply. A blend shape takes the curve's
/// value as its weight.
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    TurnX,
    TurnY,
    TurnZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    BlendShape,
}
