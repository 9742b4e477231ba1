using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon.Minigames.Shapes;

/// <summary>
/// A ring of stars that bursts out, turns and fades, then hides; shown again, it bursts again
/// from the start (one ring serves every round's burst instead of a copy made each time).
/// </summary>
public sealed class Starburst : Component
{
    public float duration = 1.2f;
    float age;

    protected override void OnEnabled()
    {
        age = 0;
        Pose(0);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / duration, 0, 1);
        Pose(t);
        if (t >= 1) SceneObject.SetActive(false);
    }

    void Pose(float t)
    {
        Transform.LocalScale = new Vector3(0.4f + 1.4f * (1 - (1 - t) * (1 - t)));
        Transform.LocalEulerAngles = new Vector3(0, 0, -90 * t);
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1 - t * t;
    }
}
