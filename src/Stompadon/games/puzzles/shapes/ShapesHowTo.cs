/*
 * Plays the shapes game for the how-to: each frame it looks for a question in play, counts a pause
 * from when the answer changes, then presses the button whose id matches.
 */
using Engine.Core;

namespace Stompadon.Minigames.Shapes;

/// <summary>The shapes' how-to: looks at the silhouette a moment, then picks the picture that fits it.</summary>
public sealed class ShapesHowTo : IHowToPlayer
{
    const float LookTime = 1.2f;
    ShapesOption? question;
    float looked;

    public void Frame(GameBase game)
    {
        if (game is not ShapesManager shapes || !shapes.IsPlaying || shapes.optionPanel is null || shapes.answer is not { } answer) return;
        if (answer != question) (question, looked) = (answer, 0);
        looked += Time.DeltaTime;
        if (looked < LookTime) return;
        var right = shapes.optionPanel.SceneObject.GetComponentsInChildren<OptionButton>().FirstOrDefault(b => !b.SceneObject.IsDestroyed && b.id == answer.imageName);
        if (right is null) return;
        right.Answer();
        // Minus infinity stays below LookTime however much time is added, so a question gets one
        // press.
        looked = float.NegativeInfinity;
    }
}
