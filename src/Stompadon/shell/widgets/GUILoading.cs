using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>The loading wheel: while its panel shows at all, "LoadingWheel" and "LoadingWheelShadow" turn at 30 degrees a second of game time.</summary>
public sealed class GUILoading : Component
{
    const float DegreesPerSecond = 30f;

    CanvasGroup? _canvas_group;
    SceneObject? _loading_wheel, _loading_wheel_shadow;

    protected override void OnStarted()
    {
        _canvas_group = GetComponent<CanvasGroup>();
        _loading_wheel = SceneObject.Find("LoadingWheel", true);
        _loading_wheel_shadow = SceneObject.Find("LoadingWheelShadow", true);
    }

    protected override void OnFrame()
    {
        if (_canvas_group is null || _canvas_group.Alpha <= 0f) return;
        Turn(_loading_wheel);
        Turn(_loading_wheel_shadow);
    }

    static void Turn(SceneObject? wheel)
    {
        if (wheel is null) return;
        var euler = wheel.Transform.LocalEulerAngles;
        wheel.Transform.LocalEulerAngles = euler with { Z = euler.Z + Time.DeltaTime * DegreesPerSecond };
    }
}
