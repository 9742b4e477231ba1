using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon.Minigames.Shapes;

/// <summary>A ring of stars that bursts out, turns and fades, then removes itself.</summary>
public sealed class Starburst : Component
{
    public float duration = 1.2f;
    float age;

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / duration, 0, 1);
        Transform.LocalScale = new Vector3(0.4f + 1.4f * (1 - (1 - t) * (1 - t)));
        Transform.LocalEulerAngles = new Vector3(0, 0, -90 * t);
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1 - t * t;
        if (t >= 1) EngineObject.Destroy(SceneObject);
    }
}
