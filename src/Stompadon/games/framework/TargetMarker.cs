using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Stompadon;

/// <summary>
/// Playing a tap game with the arrows and the action button (keyboard or pad): a bright marker
/// hovers over one of the game's targets; left and right move it, the action button taps the
/// target under it. It shows once a key or the pad is used and hides again when the mouse or a
/// finger takes over.
/// </summary>
public sealed class TargetMarker : Component
{
    public int index;

    /// <summary>
    /// One frame of the marker over <paramref name="targets"/>, each standing at the point
    /// <paramref name="top"/> gives (asked only of the one under the marker, so a frame makes no
    /// list of them): the index the action button tapped this frame, or -1.
    /// </summary>
    public int Steer<T>(IReadOnlyList<T> targets, Func<T, Vector3> top)
    {
        bool keys = Controls.ActiveDevice != InputDevice.Touch;
        SetChildrenActive(keys && targets.Count > 0);
        if (targets.Count == 0) return -1;
        if (Controls.DPadDown(Direction.Left)) index--;
        if (Controls.DPadDown(Direction.Right)) index++;
        index = Math.Clamp(index, 0, targets.Count - 1);
        Transform.Position = top(targets[index]) + new Vector3(0, 0.15f * MathF.Sin(Time.GameTime * 5), 0);
        // A tap counts as the action button too: only a key or the pad taps what the marker shows.
        return keys && Controls.ActionDown(0) ? index : -1;
    }

    /// <summary>Hides the marker, for the frames its game takes no taps (it shows again at the next <see cref="Steer"/>).</summary>
    public void Hide() => SetChildrenActive(false);

    void SetChildrenActive(bool on)
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf != on) child.SceneObject.SetActive(on);
    }

    /// <summary>A marker: a red arrow pointing down (or up, from under its target), drawn without shade so it reads on any ground.</summary>
    public static TargetMarker Create(string name = "Cursor", bool pointingUp = false)
    {
        var marker = new SceneObject(name);
        var red = new Engine.Maths.Color(1f, 0.35f, 0.30f);
        float tip = pointingUp ? 1 : -1;
        new ModelParts()
            .AddLowCone(Vector3.Zero, new Vector3(0.55f, 0.6f, 0.55f), red, new Vector3(pointingUp ? 0 : 180, 0, 0))
            .Add(Engine.Rendering.PrimitiveType.Cube, new Vector3(0, -0.5f * tip, 0), new Vector3(0.22f, 0.5f, 0.22f), red)
            .ToObject("Arrow", marker.Transform, default, lit: false)
            .SetActive(false);
        return marker.AddComponent<TargetMarker>();
    }
}
