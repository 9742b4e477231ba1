namespace Engine.Animation;

/// <summary>
/// The clips a cartoon character moves with, made from a <see cref="CharacterRig"/> instead of
/// drawn by hand: idles (breathing, a look about, a happy wiggle, a stretch), a walk and a run
/// whose legs swing in turn (played faster as the character goes faster when its state's speed
/// follows a parameter), jump, fall and land poses, hurt, startled, roar, dance and reward.
/// Every motion is a soft wave about the rest pose, so clips blend into each other cleanly.
/// </summary>
public static class ProceduralClips
{
    const int SamplesPerCycle = 8;

    /// <summary>Breathing and a slow nod (variant 0); a look to each side (1); a happy wiggle and hop (2); a big stretch (3).</summary>
    public static AnimationClip Idle(CharacterRig rig, int variant = 0)
    {
        switch (variant)
        {
            case 1:
                {
                    var clip = new AnimationClip("Idle1", 3f);
                    Turn(clip, rig.Head, AnimatedProperty.TurnY, Keys((0, 0), (0.6f, 40), (1.4f, 40), (2.0f, -40), (2.6f, -30), (3f, 0)));
                    Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(3f, 8, 2));
                    Breathe(clip, rig, 3f, 2);
                    return clip;
                }
            case 2:
                {
                    var clip = new AnimationClip("Idle2", 2f);
                    Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(2f, 30, 5));
                    Turn(clip, rig.Body, AnimatedProperty.TurnZ, Wave(2f, 6, 2));
                    Animate(clip, rig.Body, AnimatedProperty.PositionY, Hops(2f, rig.Bounce * 3, 2));
                    foreach (var arm in rig.LeftArms.Concat(rig.RightArms)) Turn(clip, arm, AnimatedProperty.TurnX, Wave(2f, 30, 4));
                    return clip;
                }
            case 3:
                {
                    var clip = new AnimationClip("Idle3", 3f);
                    Turn(clip, rig.Head, AnimatedProperty.TurnX, Keys((0, 0), (0.8f, -30), (2.0f, -30), (3f, 0)));
                    Animate(clip, rig.Body, AnimatedProperty.ScaleY, Keys((0, 1), (0.8f, 1.08f), (2.0f, 1.08f), (3f, 1)));
                    foreach (var arm in rig.LeftArms) Turn(clip, arm, AnimatedProperty.TurnZ, Keys((0, 0), (0.8f, -50), (2.0f, -50), (3f, 0)));
                    foreach (var arm in rig.RightArms) Turn(clip, arm, AnimatedProperty.TurnZ, Keys((0, 0), (0.8f, 50), (2.0f, 50), (3f, 0)));
                    Turn(clip, rig.Tail, AnimatedProperty.TurnX, Keys((0, 0), (0.8f, -15), (2.0f, -15), (3f, 0)));
                    return clip;
                }
            default:
                {
                    var clip = new AnimationClip("Idle", 2f, loop: true);
                    Breathe(clip, rig, 2f, 1);
                    Turn(clip, rig.Head, AnimatedProperty.TurnX, Wave(2f, 4, 1));
                    Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(2f, 10, 1));
                    return clip;
                }
        }
    }

    /// <summary>One stride of each leg in <paramref name="cycleSeconds"/>; a step lands at 0 and at half the cycle.</summary>
    public static AnimationClip Walk(CharacterRig rig, float cycleSeconds = 0.8f) => Gait("Walk", rig, cycleSeconds, 1f, lean: 3f);

    /// <summary>A longer, quicker stride with the body leaning into it.</summary>
    public static AnimationClip Run(CharacterRig rig, float cycleSeconds = 0.5f) => Gait("Run", rig, cycleSeconds, 1.5f, lean: 10f);

    /// <summary>Crouches and springs: squashed, then stretched tall with legs tucked and arms up.</summary>
    public static AnimationClip Jump(CharacterRig rig)
    {
        var clip = new AnimationClip("Jump", 0.4f);
        Animate(clip, rig.Body, AnimatedProperty.ScaleY, Keys((0, 0.85f), (0.15f, 1.15f), (0.4f, 1.05f)));
        Turn(clip, rig.Body, AnimatedProperty.TurnX, Keys((0, 5), (0.4f, -8)));
        Turn(clip, rig.Head, AnimatedProperty.TurnX, Keys((0, 0), (0.4f, -12)));
        Limbs(clip, rig.LeftLegs.Concat(rig.RightLegs), AnimatedProperty.TurnX, Keys((0, 0), (0.3f, -25), (0.4f, -25)));
        ArmsUp(clip, rig, Keys((0, 0), (0.3f, 60), (0.4f, 60)));
        Turn(clip, rig.Tail, AnimatedProperty.TurnX, Keys((0, 0), (0.4f, 15)));
        return clip;
    }

    /// <summary>Legs dangling and arms flapping on the way down.</summary>
    public static AnimationClip Fall(CharacterRig rig)
    {
        var clip = new AnimationClip("Fall", 0.6f, loop: true);
        Turn(clip, rig.Body, AnimatedProperty.TurnX, Constant(-6));
        Limbs(clip, rig.LeftLegs, AnimatedProperty.TurnX, Wave(0.6f, 12, 2, bias: 10));
        Limbs(clip, rig.RightLegs, AnimatedProperty.TurnX, Wave(0.6f, 12, 2, phase: 0.5f, bias: 10));
        ArmsUp(clip, rig, Wave(0.6f, 25, 2, bias: 45));
        Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(0.6f, 15, 1));
        return clip;
    }

    /// <summary>Squashes flat on touching down and springs back.</summary>
    public static AnimationClip Land(CharacterRig rig)
    {
        var clip = new AnimationClip("Land", 0.3f);
        Animate(clip, rig.Body, AnimatedProperty.ScaleY, Keys((0, 0.72f), (0.12f, 0.9f), (0.3f, 1)));
        Animate(clip, rig.Body, AnimatedProperty.ScaleX, Keys((0, 1.15f), (0.3f, 1)));
        Animate(clip, rig.Body, AnimatedProperty.ScaleZ, Keys((0, 1.15f), (0.3f, 1)));
        return clip;
    }

    /// <summary>A wobble and a lean back, as if bumped.</summary>
    public static AnimationClip Hurt(CharacterRig rig)
    {
        var clip = new AnimationClip("Hurt", 0.8f);
        Turn(clip, rig.Body, AnimatedProperty.TurnZ, Decaying(0.8f, 12, 4));
        Turn(clip, rig.Body, AnimatedProperty.TurnX, Keys((0, 0), (0.15f, -14), (0.8f, 0)));
        Turn(clip, rig.Head, AnimatedProperty.TurnX, Keys((0, 0), (0.15f, -20), (0.8f, 0)));
        ArmsUp(clip, rig, Keys((0, 0), (0.15f, 40), (0.8f, 0)));
        return clip;
    }

    /// <summary>Leaning back with the head up, trembling a little.</summary>
    public static AnimationClip Startled(CharacterRig rig)
    {
        var clip = new AnimationClip("Startled", 1f, loop: true);
        Turn(clip, rig.Body, AnimatedProperty.TurnX, Wave(1f, 1.5f, 6, bias: -12));
        Turn(clip, rig.Head, AnimatedProperty.TurnX, Constant(-18));
        Turn(clip, rig.Tail, AnimatedProperty.TurnX, Constant(-20));
        ArmsUp(clip, rig, Wave(1f, 5, 4, bias: 35));
        return clip;
    }

    /// <summary>Rears back, then thrusts the head forward and holds the roar.</summary>
    public static AnimationClip Roar(CharacterRig rig)
    {
        var clip = new AnimationClip("Roar", 2.4f);
        Turn(clip, rig.Body, AnimatedProperty.TurnX, Keys((0, 0), (0.5f, -14), (0.9f, 10), (2.0f, 10), (2.4f, 0)));
        Turn(clip, rig.Head, AnimatedProperty.TurnX, Keys((0, 0), (0.5f, -25), (0.9f, -10), (2.0f, -12), (2.4f, 0)));
        Turn(clip, rig.Head, AnimatedProperty.TurnZ, Keys((0, 0), (0.9f, 0), (1.1f, 4), (1.3f, -4), (1.5f, 4), (1.7f, -4), (2.0f, 0)));
        Turn(clip, rig.Tail, AnimatedProperty.TurnX, Keys((0, 0), (0.9f, -20), (2.0f, -20), (2.4f, 0)));
        ArmsUp(clip, rig, Keys((0, 0), (0.9f, 50), (2.0f, 50), (2.4f, 0)));
        return clip;
    }

    /// <summary>A bouncy sway from side to side with the arms waving.</summary>
    public static AnimationClip Dance(CharacterRig rig)
    {
        var clip = new AnimationClip("Dance", 1.2f, loop: true);
        Turn(clip, rig.Body, AnimatedProperty.TurnZ, Wave(1.2f, 14, 1));
        Turn(clip, rig.Body, AnimatedProperty.TurnY, Wave(1.2f, 20, 1, phase: 0.25f));
        Animate(clip, rig.Body, AnimatedProperty.PositionY, Hops(1.2f, rig.Bounce * 2.5f, 2));
        Turn(clip, rig.Head, AnimatedProperty.TurnZ, Wave(1.2f, 10, 2));
        Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(1.2f, 30, 2));
        Limbs(clip, rig.LeftArms, AnimatedProperty.TurnX, Wave(1.2f, 40, 2, bias: -40));
        Limbs(clip, rig.RightArms, AnimatedProperty.TurnX, Wave(1.2f, 40, 2, phase: 0.5f, bias: -40));
        return clip;
    }

    /// <summary>A happy leap with a spin and the arms thrown up.</summary>
    public static AnimationClip Reward(CharacterRig rig)
    {
        var clip = new AnimationClip("Reward", 1.4f);
        Animate(clip, rig.Body, AnimatedProperty.PositionY, Keys((0, 0), (0.15f, -rig.Bounce), (0.5f, rig.Bounce * 8), (0.85f, 0), (1.0f, rig.Bounce), (1.4f, 0)));
        Turn(clip, rig.Body, AnimatedProperty.TurnY, Keys((0, 0), (0.2f, 0), (0.8f, 360), (1.4f, 360)));
        Animate(clip, rig.Body, AnimatedProperty.ScaleY, Keys((0, 1), (0.15f, 0.85f), (0.4f, 1.12f), (0.85f, 0.9f), (1.1f, 1)));
        ArmsUp(clip, rig, Keys((0, 0), (0.4f, 80), (1.1f, 80), (1.4f, 0)));
        Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(1.4f, 25, 4));
        return clip;
    }

    // ---- Building blocks -------------------------------------------------------------------

    static AnimationClip Gait(string name, CharacterRig rig, float cycle, float reach, float lean)
    {
        var clip = new AnimationClip(name, cycle, loop: true);
        float stride = rig.Stride * reach;
        for (int i = 0; i < rig.LeftLegs.Count; i++)
        {
            // Diagonal pairs move together on four legs: back left with front right.
            float phase = i % 2 == 0 ? 0 : 0.5f;
            Turn(clip, rig.LeftLegs[i], AnimatedProperty.TurnX, Wave(cycle, stride, 1, phase));
            if (i < rig.RightLegs.Count) Turn(clip, rig.RightLegs[i], AnimatedProperty.TurnX, Wave(cycle, stride, 1, phase + 0.5f));
        }
        // Arms swing against the legs on their side.
        foreach (var arm in rig.LeftArms) Turn(clip, arm, AnimatedProperty.TurnX, Wave(cycle, stride * 0.6f, 1, 0.5f));
        foreach (var arm in rig.RightArms) Turn(clip, arm, AnimatedProperty.TurnX, Wave(cycle, stride * 0.6f, 1));
        Animate(clip, rig.Body, AnimatedProperty.PositionY, Hops(cycle, rig.Bounce * reach, 2));
        Turn(clip, rig.Body, AnimatedProperty.TurnZ, Wave(cycle, 3, 1, 0.25f));
        Turn(clip, rig.Body, AnimatedProperty.TurnX, Constant(lean));
        Turn(clip, rig.Head, AnimatedProperty.TurnX, Wave(cycle, 4, 2, 0.25f, bias: -lean * 0.6f));
        Turn(clip, rig.Tail, AnimatedProperty.TurnY, Wave(cycle, 12, 1, 0.25f));
        return clip;
    }

    static void Breathe(AnimationClip clip, CharacterRig rig, float length, int cycles)
    {
        Animate(clip, rig.Body, AnimatedProperty.ScaleY, Wave(length, 0.025f, cycles, bias: 1.01f));
        Animate(clip, rig.Body, AnimatedProperty.ScaleX, Wave(length, 0.015f, cycles, phase: 0.5f, bias: 1f));
    }

    static void ArmsUp(AnimationClip clip, CharacterRig rig, AnimationCurve curve)
    {
        // Raising an arm turns it back over the shoulder: negative about x.
        var up = new AnimationCurve(curve.Interpolation, [.. curve.Keys.Select(k => k with { Value = -k.Value })]);
        Limbs(clip, rig.LeftArms.Concat(rig.RightArms), AnimatedProperty.TurnX, up);
    }

    static void Limbs(AnimationClip clip, IEnumerable<string> paths, AnimatedProperty property, AnimationCurve curve)
    {
        foreach (var path in paths) Turn(clip, path, property, curve);
    }

    static void Turn(AnimationClip clip, string path, AnimatedProperty property, AnimationCurve curve) => Animate(clip, path, property, curve);

    // An empty path is a part the character does not have; the animator's own object is never animated
    // by these clips, so the character's position and facing stay the game's.
    static void Animate(AnimationClip clip, string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (path.Length > 0) clip.Animate(path, property, curve);
    }

    static AnimationCurve Constant(float value) => AnimationCurve.Constant(value);

    static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Smooth([.. keys.Select(k => new Keyframe(k.Time, k.Value))]);

    /// <summary>A sine of <paramref name="cycles"/> whole waves over <paramref name="length"/>, starting <paramref name="phase"/> of a wave in.</summary>
    static AnimationCurve Wave(float length, float amplitude, int cycles, float phase = 0, float bias = 0)
        => Sampled(length, cycles, t => bias + amplitude * MathF.Sin(MathF.Tau * (t * cycles + phase)));

    /// <summary>Rises and comes back down <paramref name="hops"/> times, never below the rest height.</summary>
    static AnimationCurve Hops(float length, float height, int hops)
        => Sampled(length, hops, t => height * MathF.Abs(MathF.Sin(MathF.PI * t * hops)));

    /// <summary>A shake that dies away over the clip.</summary>
    static AnimationCurve Decaying(float length, float amplitude, int cycles)
        => Sampled(length, cycles, t => amplitude * (1 - t) * MathF.Sin(MathF.Tau * t * cycles));

    /// <summary>A smooth curve through <paramref name="value"/> sampled evenly over the clip, <see cref="SamplesPerCycle"/> to a cycle; t runs 0 to 1.</summary>
    static AnimationCurve Sampled(float length, int cycles, Func<float, float> value)
    {
        int count = SamplesPerCycle * cycles;
        var keys = new Keyframe[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float t = i / (float)count;
            keys[i] = new Keyframe(t * length, value(t));
        }
        return AnimationCurve.Smooth(keys);
    }
}
