using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Fills one background tile with props: a few at once when the tile appears, then one now and
/// then drifting in from beside the middle of the tile, while the tile holds fewer than its
/// most. Each prop lives for its duration, or until the camera has climbed well past it, and
/// then waits, hidden under the background, in its kept props to drift in again as a later one.
/// </summary>
public sealed class Game3DJumpBackgroundPropsGenerator : Component
{
    public float minTime, maxTime, minSpeed, maxSpeed, duration;
    public int maxProps;
    public SceneObject[] propsList = [];
    public float _currentTime, _currentGoalTime;

    /// <summary>The background's own random source.</summary>
    public XorShift? random;

    /// <summary>The background's kept props, shared by its tiles; without it each prop is made anew and destroyed.</summary>
    public TemplatePool? pool;

    XorShift Random => random ??= new XorShift(0);

    float Range(float lo, float hi) => lo + Random.NextFloat() * (hi - lo);

    protected override void OnStarted() => _currentGoalTime = Range(minTime, maxTime);

    protected override void OnFrame()
    {
        _currentTime += Time.DeltaTime;
        if (_currentTime < _currentGoalTime) return;
        _currentTime = 0;
        _currentGoalTime = Range(minTime, maxTime);
        if (Transform.ChildCount < maxProps) InstantiateProp(true);
    }

    /// <summary>A prop: drifting in from just beside the tile's middle third (<paramref name="edges"/>), or anywhere in it drifting toward the middle.</summary>
    public void InstantiateProp(bool edges)
    {
        if (propsList.Length == 0) return;
        var template = propsList[Random.RangeScaled(0, propsList.Length)];
        bool made = true;
        var prop = pool?.Take(template, 0, out made) ?? EngineObject.Instantiate(template);
        // A kept one waited under the background; it is placed as a new one is, from the scene's root.
        prop.Transform.SetParent(null, false);
        prop.Name = template.Name;
        prop.SetActive(true);
        var drift = made ? prop.AddComponent<Game3DJumpBackgroundProps>() : prop.GetComponent<Game3DJumpBackgroundProps>()!;
        drift.home = new TemplatePool.Return(pool, template, Transform.Parent);
        drift.speed = Range(minSpeed, maxSpeed);
        var tileBounds = GetComponent<MeshRenderer>()?.Bounds ?? default;
        var size = tileBounds.Size;
        float b = size.X / 3;
        float w = prop.GetComponentInChildren<MeshRenderer>()?.Bounds.Size.X ?? 0;
        var centre = Transform.Position;
        float x;
        if (edges)
        {
            bool fromLeft = Random.RangeScaled(0, 2) == 1;
            x = fromLeft ? centre.X - b - w / 2 : centre.X + b + w / 2;
            drift.direction = fromLeft ? Vector3.UnitX : -Vector3.UnitX;
        }
        else
        {
            x = Range(centre.X - b, centre.X + b);
            drift.direction = x > 0 ? -Vector3.UnitX : Vector3.UnitX;
        }
        float y = Range(centre.Y - size.Y / 2, centre.Y + size.Y / 2);
        float z = (Transform.Parent?.Position.Z ?? 0) - 0.05f + Transform.ChildCount * 0.001f;
        var at = new Vector3(x, y, z);
        prop.Transform.SetPositionAndRotation(at, Rotation.FromEuler(0, 0, Random.RangeScaled(-22, 22)));
        float s = Range(0.8f, 1.2f);
        float mirror = Random.RangeScaled(0, 2) == 0 ? -1 : 1;
        var l = template.Transform.LocalScale;
        prop.Transform.LocalScale = new Vector3(l.X * s * mirror, l.Y * s, l.Z * s);
        drift.life = duration;
        foreach (var child in Transform.Children)
            if (Vector3.Distance(child.Position, at) < 1)
            {
                drift.Go();
                return;
            }
        prop.Transform.SetParent(Transform, true);
    }

    /// <summary>The tile goes: its props go first, to the kept ones.</summary>
    public void GiveProps()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.GetComponent<Game3DJumpBackgroundProps>()?.Go();
    }
}

/// <summary>A background prop drifting sideways; it goes at the end of its life or once the camera is 15 above it.</summary>
public sealed class Game3DJumpBackgroundProps : Component
{
    public Vector3 direction;
    public float speed;

    /// <summary>Seconds of game time it has left; none below zero.</summary>
    public float life = -1;

    /// <summary>Where it goes, hidden and out of its tile, to be its template's next prop (without a pool, for good).</summary>
    public TemplatePool.Return home;

    protected override void OnFrame()
    {
        if (direction != Vector3.Zero) Transform.Position += Vector3.Normalize(direction) * speed * Time.DeltaTime;
        if ((life >= 0 && (life -= Time.DeltaTime) < 0) || (Camera.Main?.Transform.Position.Y ?? 0) - Transform.Position.Y > 15) Go();
    }

    public void Go()
    {
        life = -1;
        home.Send(SceneObject);
    }
}
