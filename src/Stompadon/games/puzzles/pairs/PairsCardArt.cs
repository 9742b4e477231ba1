using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.LayeredArt;

namespace Stompadon.Minigames.Pairs;

/// <summary>The card's look: its rounded body, the back's pattern, and the animator clips of its flips and cheers.</summary>
public static class PairsCardArt
{
    public static readonly Color FaceColour = new(1f, 0.98f, 0.92f);
    public static readonly Color BackColour = new(0.20f, 0.55f, 0.75f);

    /// <summary>Seconds of a flip; the side changes half-way.</summary>
    public const float FlipTime = 0.3f;

    /// <summary>The back: a big egg with dots, the same on every card.</summary>
    public static Sprite Back => Paint("Card Back", 256,
    [
        new(Ellipse(0.5f, 0.48f, 0.28f, 0.36f), new Color(0.40f, 0.75f, 0.92f)),
        new(Star(0.5f, 0.50f, 0.16f, 0.07f), new Color(1f, 0.85f, 0.30f)),
        new(Circle(0.36f, 0.30f, 0.04f), new Color(1f, 1f, 1f, 0.8f)),
        new(Circle(0.66f, 0.72f, 0.035f), new Color(1f, 1f, 1f, 0.8f)),
        new(Circle(0.64f, 0.26f, 0.03f), new Color(1f, 1f, 1f, 0.8f)),
    ]);

    /// <summary>The card's states: "PairSpawn", "Select" (clip "CardSelect"), "Unselect", "Correct", "Wrong", "Win".</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Card");
        var idle = controller.AddState("Idle");
        ReturnToIdle(controller.AddState("PairSpawn", new AnimationClip("PairSpawn", 0.35f)
            .Animate("", AnimatedProperty.ScaleX, AnimationCurve.Smooth(new Keyframe(0, 0.2f), new Keyframe(0.22f, 1.12f), new Keyframe(0.35f, 1f)))
            .Animate("", AnimatedProperty.ScaleY, AnimationCurve.Smooth(new Keyframe(0, 0.2f), new Keyframe(0.22f, 1.12f), new Keyframe(0.35f, 1f)))), idle);
        ReturnToIdle(controller.AddState("Select", Flip("CardSelect")), idle);
        ReturnToIdle(controller.AddState("Unselect", Flip("Unselect")), idle);
        var pulse = AnimationCurve.Smooth(new Keyframe(0, 1), new Keyframe(0.15f, 1.15f), new Keyframe(0.4f, 1f));
        ReturnToIdle(controller.AddState("Correct", new AnimationClip("Correct", 0.4f)
            .Animate("", AnimatedProperty.ScaleX, pulse).Animate("", AnimatedProperty.ScaleY, pulse)), idle);
        ReturnToIdle(controller.AddState("Wrong", new AnimationClip("Wrong", 0.45f)
            .Animate("", AnimatedProperty.TurnZ, AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.08f, 9), new Keyframe(0.2f, -9), new Keyframe(0.32f, 6), new Keyframe(0.45f, 0)))), idle);
        var hop = AnimationCurve.Smooth(new Keyframe(0, 1), new Keyframe(0.12f, 1.2f), new Keyframe(0.3f, 1f));
        ReturnToIdle(controller.AddState("Win", new AnimationClip("Win", 0.3f)
            .Animate("", AnimatedProperty.ScaleX, hop).Animate("", AnimatedProperty.ScaleY, hop)
            .Animate("", AnimatedProperty.TurnZ, AnimationCurve.Smooth(new Keyframe(0, 0), new Keyframe(0.15f, 12), new Keyframe(0.3f, 0)))), idle);
        return controller;
    }

    /// <summary>The time of a turn; the card turns itself (its scale), so the clip holds no curves of its own.</summary>
    static AnimationClip Flip(string name) => new(name, FlipTime);

    static void ReturnToIdle(AnimatorState state, AnimatorState idle) => state.AddTransition(idle, 0).AfterExitTime(1f);
}
