using System.Numerics;
using Engine.Core;

namespace Stompadon;

/// <summary>The text animation of a record note: a gentle, steady swell and tilt while enabled.</summary>
public sealed class TextWobble : Component
{
    float _time;

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        float swell = 1f + 0.08f * MathF.Sin(_time * 6f);
        Transform.LocalScale = new Vector3(swell);
        Transform.LocalEulerAngles = new Vector3(0, 0, 4f * MathF.Sin(_time * 3f));
    }
}
