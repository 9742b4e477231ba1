namespace Engine.Animation;

/// <summary>
/// A state as an animator plays it. <see cref="NormalizedTime"/> counts clip lengths from the
/// state's start and keeps growing: 2.25 is a quarter into the third loop, and a state that does
/// not loop has finished at 1 or more. The default value names no state.
/// </summary>
public readonly record struct AnimatorStateInfo(int NameHash, string Name, float Length, float NormalizedTime, float Speed, bool Loop)
{
    public bool IsName(string name) => Name is not null && Name == name;
}
