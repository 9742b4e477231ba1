namespace Engine.Animation;

/// <summary>The kinds of animator parameter; the numbers are stored in saved games and stay as they are.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A flag that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger = 9,
}
