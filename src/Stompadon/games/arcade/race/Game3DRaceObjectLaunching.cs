using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// Throws an item from the giant every <see cref="frequency"/> seconds, to land at a random spot
/// of <see cref="limit_zone"/> ahead of the child (pushed further by the child's speed and the
/// gap between the two). The items caught or gone are kept and thrown again.
/// </summary>
public sealed class Game3DRaceObjectLaunching : Component
{
    public SceneObject? main;
    public SceneObject? projectile;
    public SceneObject? speedBoostParticleSystem;
    public SceneObject? playerTrailParticleSystem;
    public float lifetime = 8;
    public float frequency = 3;
    public float travelSpeed = 1f;
    public float height = 6;

    /// <summary>Landing spots relative to the child: x range (x, width) and z range (y, height).</summary>
    public Rect limit_zone = new(0, 1, 1.5f, 3);
    public float fixed_offset = 0.5f;
    public float playerSpeed_offset = 1.6f;
    public float charactersDistance_offset;
    public SceneObject? player;
    public SceneObject? gorvax;
    public float time;

    /// <summary>Items caught or gone, hidden, to be thrown again.</summary>
    readonly Stack<Game3DRaceObject> kept = new();

    /// <summary>Takes back <paramref name="item"/>, hidden, for a later throw.</summary>
    public void Keep(Game3DRaceObject item)
    {
        item.SceneObject.SetActive(false);
        kept.Push(item);
    }

    /// <summary>The template's settings on this launcher.</summary>
    public void CopyFrom(Game3DRaceObjectLaunching template)
    {
        main = template.main;
        projectile = template.projectile;
        speedBoostParticleSystem = template.speedBoostParticleSystem;
        frequency = template.frequency;
        travelSpeed = template.travelSpeed;
        height = template.height;
        lifetime = template.lifetime;
        fixed_offset = template.fixed_offset;
        playerSpeed_offset = template.playerSpeed_offset;
        charactersDistance_offset = template.charactersDistance_offset;
        limit_zone = template.limit_zone;
    }

    protected override void OnStarted() => time = 0;

    protected override void OnFrame()
    {
        time += Time.DeltaTime;
        if (time < frequency || projectile is null || player is null || gorvax is null) return;
        var from = gorvax.Transform.Position + new Vector3(0, 2, 0);
        Game3DRaceObject? flight = null;
        while (flight is null && kept.TryPop(out var again))
            if (EngineObject.Alive(again)) flight = again;
        SceneObject item;
        if (flight is not null)
        {
            item = flight.SceneObject;
            item.Transform.SetPositionAndRotation(from, Quaternion.Identity);
        }
        else
        {
            item = EngineObject.Instantiate(projectile, from, Quaternion.Identity);
            item.Name = projectile.Name;
            flight = item.GetComponent<Game3DRaceObject>();
        }
        item.SetActive(true);
        var child = player.Transform.Position;
        var zone = limit_zone with { X = child.X, Y = child.Z };
        float x = EngineRandom.Range(zone.XMin, zone.XMax);
        float z = EngineRandom.Range(zone.YMin, zone.YMax) + fixed_offset
            + (player.GetComponent<ControllerBase>()?.speedForward ?? 0) * playerSpeed_offset
            + Vector3.Distance(gorvax.Transform.Position, child) * charactersDistance_offset;
        float y = Physics.Raycast(new Vector3(x, child.Y + 5.5f, z), -Vector3.UnitY, out var hit, 50, Layers.MaskOf(GameLayers.Floor)) ? hit.Point.Y : 0;
        if (flight is not null)
        {
            flight.main = main?.GetComponent<Game3DRace>();
            flight.travelSpeed = travelSpeed;
            flight.goal = new Vector3(x, y, z);
            flight.height = height;
            flight.launcher = this;
            flight.lifetime = lifetime;
            flight.Throw();
        }
        else EngineObject.Destroy(item, lifetime);
        time = 0;
    }
}
