namespace Engine.Animation;

/// <summary>
/// Where a character's moving parts are, by their paths from the animator's object, for the
/// clips of <see cref="ProceduralClips"/>: a body that bobs, leans and sways, a head that nods
/// and looks about, a tail that wags, legs and arms that swing from their tops (hips and
/// shoulders), left and right in step pairs. A path left empty is not animated.
/// </summary>
public sealed class CharacterRig
{
    public string Body { get; init; } = "";

    public string Head { get; init; } = "";

    public string Tail { get; init; } = "";

    /// <summary>Legs on the left; each swings against the right leg of the same index.</summary>
    public IReadOnlyList<string> LeftLegs { get; init; } = [];

    public IReadOnlyList<string> RightLegs { get; init; } = [];

    public IReadOnlyList<string> LeftArms { get; init; } = [];

    public IReadOnlyList<string> RightArms { get; init; } = [];

    /// <summary>Degrees a leg swings either way in a walk.</summary>
    public float Stride { get; init; } = 28f;

    /// <summary>How far the body rises in a step and a hop, in the character's own units.</summary>
    public float Bounce { get; init; } = 0.08f;

    /// <summary>True for a four-legged walk: the front pair steps against the back pair as well.</summary>
    public bool FourLegged => LeftLegs.Count > 1;
}
