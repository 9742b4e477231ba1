using Engine.Animation;

namespace Stompadon;

public static partial class TextMapValues
{
    const string AnimatorParams = "Params";
    const string AnimatorPlay = "Play";
    const string AnimatorCross = "Cross";
    const int BaseLayer = 0;

    /// <summary>
    /// An animator's values and what it plays, under <paramref name="name"/>: "Params" with every
    /// float, integer and bool parameter that differs from its start value (triggers never), when
    /// there is one; "Play" with the current clip's name and the state's normalized time; while a
    /// cross-fade runs, "Cross" with the next clip's name, the next state's normalized time, that
    /// clip's length, the fade's normalized time and its duration in seconds.
    /// </summary>
    public static TextMap ToTextMap(Animator animator, string name)
    {
        var tm = new TextMap(name);
        var values = new TextMap(AnimatorParams);
        foreach (var parameter in animator.Parameters)
        {
            if (ChangedValue(animator, parameter) is { } value) values.Add(value);
        }
        if (values.Count > 0) tm.Add(values);

        if (animator.GetCurrentAnimatorClipInfo(BaseLayer) is [var playing, ..])
        {
            var state = animator.GetCurrentAnimatorStateInfo(BaseLayer);
            // The name is one child even when it holds a space, so the numbers after it keep their places.
            tm.Add(new TextMap(AnimatorPlay) + playing.Clip.Name + TextMapNumberForm.Format(state.NormalizedTime));
        }
        if (animator.GetNextAnimatorClipInfo(BaseLayer) is [var fadingIn, ..])
        {
            var state = animator.GetNextAnimatorStateInfo(BaseLayer);
            var transition = animator.GetAnimatorTransitionInfo(BaseLayer);
            tm.Add(new TextMap(AnimatorCross) + fadingIn.Clip.Name + TextMapNumberForm.Format(state.NormalizedTime)
                + TextMapNumberForm.Format(fadingIn.Clip.Length) + TextMapNumberForm.Format(transition.NormalizedTime)
                + TextMapNumberForm.Format(transition.Duration));
        }
        return tm;
    }

    /// <summary>
    /// Gives every float, integer and bool parameter its stored value (its start value when none is
    /// stored), then plays the stored state at its time and starts the stored cross-fade, each
    /// applied at once.
    /// </summary>
    public static void FromTextMap(Animator animator, TextMap tm)
    {
        var values = tm / AnimatorParams;
        foreach (var parameter in animator.Parameters)
        {
            var stored = (values / parameter.Name)[0];
            switch (parameter.Type)
            {
                case AnimatorControllerParameterType.Float: animator.SetFloat(parameter.Name, stored.As(parameter.DefaultFloat)); break;
                case AnimatorControllerParameterType.Int: animator.SetInteger(parameter.Name, stored.As(parameter.DefaultInt)); break;
                case AnimatorControllerParameterType.Bool: animator.SetBool(parameter.Name, stored.As(parameter.DefaultBool)); break;
            }
        }
        if (tm.Has(AnimatorPlay))
        {
            var play = tm / AnimatorPlay;
            animator.Play(StateOfClip(animator, (string)play[0]), BaseLayer, (float)play[1]);
            animator.Update(0);
        }
        if (tm.Has(AnimatorCross))
        {
            var cross = tm / AnimatorCross;
            animator.CrossFadeInFixedTime(StateOfClip(animator, (string)cross[0]), (float)cross[4], BaseLayer, (float)cross[1] * (float)cross[2], (float)cross[3]);
            animator.Update(0);
        }
    }

    static TextMap? ChangedValue(Animator animator, AnimatorControllerParameter parameter)
    {
        switch (parameter.Type)
        {
            case AnimatorControllerParameterType.Float:
                float number = animator.GetFloat(parameter.Name);
                return number != parameter.DefaultFloat ? ToTextMap(number, parameter.Name) : null;
            case AnimatorControllerParameterType.Int:
                int whole = animator.GetInteger(parameter.Name);
                return whole != parameter.DefaultInt ? ToTextMap(whole, parameter.Name) : null;
            case AnimatorControllerParameterType.Bool:
                bool flag = animator.GetBool(parameter.Name);
                return flag != parameter.DefaultBool ? ToTextMap(flag, parameter.Name) : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// What is stored is a clip's name; it names the state to play when a state bears it, as it
    /// usually does, and otherwise the first state that plays a clip of that name, so that a state
    /// named apart from its clip is restored too.
    /// </summary>
    static string StateOfClip(Animator animator, string clipName)
    {
        var controller = animator.Controller;
        if (controller is null || controller.FindState(clipName) is not null) return clipName;
        foreach (var state in controller.States)
            if (state.Clip?.Name == clipName) return state.Name;
        return clipName;
    }
}
