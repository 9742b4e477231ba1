using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavGrid"/> to a destination: it finds a path
/// round the obstacles, speeds up by <see cref="Acceleration"/> to <see cref="Speed"/>, brakes
/// so that it comes to rest within <see cref="StoppingDistance"/> of the goal, and turns its
/// object to face the way it goes. Agents that avoid others never walk on into one another and
/// push gently apart when they meet.
/// It moves once per frame on game time.
/// </summary>
public sealed class NavAgent : Component
{
    // Each engine context walks its own agents.
    sealed class State
    {
        public readonly List<NavAgent> walking = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<NavAgent> walking => state.Value.walking;

    readonly List<Vector3> corners = [];
    int corner;
    Vector3 velocity;
    Vector3 destination;
    bool hasPath;

    static NavAgent()
    {
        EngineState.AddResetHandler(static () => walking.Clear());
    }

    /// <summary>Units per second at most.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second gained (or lost when braking) each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns at most.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>How near the goal counts as there.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The agent's size when keeping clear of others.</summary>
    public float Radius { get; set; } = 1f;

    public ObstacleAvoidance ObstacleAvoidance { get; set; } = ObstacleAvoidance.LowQuality;

    /// <summary>Held where it is while set; the path is kept.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity => velocity;

    public bool HasPath => hasPath;

    /// <summary>The corners still ahead, the goal last.</summary>
    public IReadOnlyList<Vector3> Corners => corners.Skip(corner).ToArray();

    /// <summary>Where the agent is going (on the walkable ground); setting it finds a new path.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Along the path from here to the goal; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath) return 0;
            float total = 0;
            var at = Transform.Position with { Y = 0 };
            for (int i = corner; i < corners.Count; i++)
            {
                total += Vector3.Distance(at, corners[i]);
                at = corners[i];
            }
            return total;
        }
    }

    /// <summary>Heads for <paramref name="target"/>; false (and no path) when the ground has no way there.</summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = NavGrid.Active;
        destination = grid?.NearestWalkable(target) ?? target with { Y = 0 };
        corner = 0;
        if (grid is null)
        {
            corners.Clear();
            corners.Add(destination);
            hasPath = true;
        }
        else hasPath = grid.FindPath(Transform.Position, destination, corners);
        return hasPath;
    }

    /// <summary>Puts the agent at <paramref name="position"/> (on the walkable ground) at once, at rest; the path is dropped.</summary>
    public void Warp(Vector3 position)
    {
        var at = NavGrid.Active?.NearestWalkable(position) ?? position;
        Transform.Position = at with { Y = position.Y };
        velocity = Vector3.Zero;
        ResetPath();
    }

    public void ResetPath()
    {
        corners.Clear();
        corner = 0;
        hasPath = false;
    }

    protected internal override void OnEnabled()
    {
        if (!walking.Contains(this)) walking.Add(this);
    }

    protected internal override void OnDisabled() => walking.Remove(this);

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var position = Transform.Position;
        var flat = position with { Y = 0 };
        var desired = Vector3.Zero;
        if (hasPath && !IsStopped)
        {
            // A corner counts as turned once the next one is in plain sight: an agent that accelerates
            // slowly would otherwise circle a corner it overshot, never coming close enough to it.
            while (corner < corners.Count - 1 && (Vector3.Distance(flat, corners[corner]) < 0.25f || InSight(flat, corners[corner + 1]))) corner++;
            var goal = corners[^1];
            float remaining = RemainingDistance;
            if (remaining > StoppingDistance)
            {
                var toCorner = corners[corner] - flat;
                float length = toCorner.Length();
                // Brake so as to stop at the stopping distance: v^2 = 2 a d.
                float braking = MathF.Sqrt(2 * Math.Max(Acceleration, 0.01f) * (remaining - StoppingDistance));
                if (length > 1e-4f) desired = toCorner / length * Math.Min(Speed, braking);
            }
            else if (Vector3.Distance(flat, goal) <= StoppingDistance) desired = Vector3.Zero;
        }
        desired = WithoutWalkingInto(desired) + Separation();
        // The way on is taken off the speed too: an agent gathering speed would otherwise carry on into the other.
        velocity = WithoutWalkingInto(MoveTowards(velocity, desired, Acceleration * dt));
        var step = velocity * dt;
        var next = flat + step;
        if (NavGrid.Active is { } grid && !grid.IsWalkable(next))
        {
            // Slide along the edge of the walkable ground instead of walking into what blocks it.
            var alongX = flat + new Vector3(step.X, 0, 0);
            var alongZ = flat + new Vector3(0, 0, step.Z);
            next = grid.IsWalkable(alongX) ? alongX : grid.IsWalkable(alongZ) ? alongZ : flat;
            velocity = (next - flat) / dt;
        }
        Transform.Position = next with { Y = position.Y };
        if (velocity.LengthSquared() > 0.01f)
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(velocity)), AngularSpeed * dt);
    }

    static bool InSight(Vector3 from, Vector3 to)
        => NavGrid.Active is not { } grid || grid.Visible(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>
    /// The way the agent wants to go, less the part that would carry it further into another
    /// avoiding agent within reach: two that meet slide round each other instead of through.
    /// </summary>
    Vector3 WithoutWalkingInto(Vector3 desired)
    {
        if (ObstacleAvoidance == ObstacleAvoidance.None) return desired;
        var here = Transform.Position with { Y = 0 };
        foreach (var other in walking)
        {
            if (other == this || other.ObstacleAvoidance == ObstacleAvoidance.None || !other.IsActiveAndEnabled) continue;
            var toward = (other.Transform.Position with { Y = 0 }) - here;
            float d = toward.Length();
            if (d >= Radius + other.Radius || d < 1e-4f) continue;
            var normal = toward / d;
            float into = Vector3.Dot(desired, normal);
            if (into > 0) desired -= normal * into;
        }
        return desired;
    }

    Vector3 Separation()
    {
        if (ObstacleAvoidance == ObstacleAvoidance.None) return Vector3.Zero;
        var push = Vector3.Zero;
        var here = Transform.Position with { Y = 0 };
        foreach (var other in walking)
        {
            if (other == this || other.ObstacleAvoidance == ObstacleAvoidance.None || !other.IsActiveAndEnabled) continue;
            var away = here - (other.Transform.Position with { Y = 0 });
            float reach = Radius + other.Radius;
            float d = away.Length();
            if (d >= reach || d < 1e-4f) continue;
            push += away / d * ((reach - d) / reach) * Speed * 0.5f;
        }
        return push;
    }

    static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var change = target - current;
        float length = change.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + change / length * maxDelta;
    }
}
