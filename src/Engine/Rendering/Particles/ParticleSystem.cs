using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;

namespace Engine.Rendering.Particles;

/// <summary>
/// Puffs, sparkles, confetti: particles spawned from a shape at the object, flying, falling,
/// shrinking and fading, drawn as quads facing the main camera. They live in the world, so they
/// stay where they were born when the emitter moves. It plays when enabled (unless
/// <see cref="PlayOnEnable"/> is off); a system that does not <see cref="Loop"/> emits for
/// <see cref="Duration"/> s and is <see cref="IsAlive"/> until its last particle dies (a
/// <see cref="ParticleAutoDestroy"/> then removes the object). The quads are one mesh, rewritten
/// in place each frame: its triangles change only when the number of particles outgrows its room.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color32 Color;
    }

    const int MinimumRoom = 8;
    const float Gravity = 9.81f;

    static readonly Lazy<Material> defaultMaterial = new(CreateDefaultMaterial);

    [NonSerialized] Particle[] particles = new Particle[MinimumRoom];
    [NonSerialized] int count;
    [NonSerialized] bool[] burstsDone = [];
    [NonSerialized] float emissionDebt;
    [NonSerialized] Random random = new(EngineRandom.Range(int.MinValue, int.MaxValue));
    [NonSerialized] readonly Mesh mesh = new("Particles");
    [NonSerialized] Vector3[] positions = [];
    [NonSerialized] Color32[] colors = [];
    [NonSerialized] readonly QuadArrays?[] rooms = new QuadArrays?[32];

    public ParticleSystem() => SharedMaterial = defaultMaterial.Value;

    /// <summary>Starts again at the end of each cycle instead of stopping.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Length of one cycle, s: how long a system that does not loop emits.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at their time into each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleRange Lifetime { get; set; } = new(1f, 1.5f);

    public ParticleRange Speed { get; set; } = new(1f, 2f);

    public ParticleRange Size { get; set; } = new(0.2f, 0.3f);

    /// <summary>Each new particle takes one of these colours, at random (white when empty).</summary>
    public Color[] Colors { get; set; } = [Maths.Color.White];

    /// <summary>How much of its size a particle keeps at the end of its life (0 shrinks it away).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Fades each particle out over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>How strongly gravity pulls (1 = 9.81 m/s², downwards in the world).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of speed lost per second (0 to 1).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half the opening of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Width (x) and depth (z) of the box shape.</summary>
    public Vector2 BoxSize { get; set; } = new(4, 4);

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Emitting now (also between the end of a cycle and the next).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or still showing particles: false once a finished system's last particle has died.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    protected internal override Mesh? DrawnMesh => count > 0 ? mesh : null;

    protected internal override bool MeshInWorldSpace => true;

    /// <summary>Starts (or restarts) a cycle; the particles already flying go on.</summary>
    public void Play()
    {
        IsPlaying = true;
        Time = 0;
        emissionDebt = 0;
        // A system played again and again (a kept one-shot effect) keeps its flags.
        if (burstsDone.Length == Bursts.Count) Array.Clear(burstsDone);
        else burstsDone = new bool[Bursts.Count];
        EmitDueBursts();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the flying particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        var pose = Transform;
        var rotation = pose.Rotation;
        var origin = pose.Position;
        for (int i = 0; i < amount && count < MaxParticles; i++)
        {
            var (local, direction) = SpawnPoint();
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            var color = Colors.Length > 0 ? Colors[random.Next(Colors.Length)] : Maths.Color.White;
            particles[count++] = new Particle
            {
                Position = origin + Vector3.Transform(local * pose.LossyScale, rotation),
                Velocity = Vector3.Transform(direction, rotation) * Speed.Pick(random),
                Lifetime = Math.Max(0.01f, Lifetime.Pick(random)),
                Size = Size.Pick(random),
                Color = (Color32)color,
            };
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ParticleSystems.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        ParticleSystems.Remove(this);
    }

    /// <summary>One frame of <paramref name="deltaTime"/> s of game time: emit, move, age, then rebuild the quads.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime > 0)
        {
            if (IsPlaying) Advance(deltaTime);
            Move(deltaTime);
        }
        BuildMesh();
    }

    void Advance(float deltaTime)
    {
        emissionDebt += EmissionRate * deltaTime;
        int due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
        Time += deltaTime;
        if (Time >= Duration)
        {
            EmitDueBursts();
            if (!Loop)
            {
                IsPlaying = false;
                return;
            }
            Time = Duration > 0 ? Time % Duration : 0;
            Array.Clear(burstsDone);
        }
        EmitDueBursts();
    }

    void EmitDueBursts()
    {
        if (burstsDone.Length != Bursts.Count) burstsDone = new bool[Bursts.Count];
        for (int i = 0; i < Bursts.Count; i++)
        {
            if (burstsDone[i] || Bursts[i].Time > Time) continue;
            burstsDone[i] = true;
            Emit(Bursts[i].Count);
        }
    }

    void Move(float deltaTime)
    {
        var pull = new Vector3(0, -Gravity * GravityModifier * deltaTime, 0);
        float keep = Math.Clamp(1 - Drag * deltaTime, 0, 1);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    (Vector3 Local, Vector3 Direction) SpawnPoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                var direction = RandomDirection();
                if (Shape == ParticleShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                return (direction * ShapeRadius * MathF.Cbrt(random.NextSingle()), direction);
            case ParticleShape.Box:
                return (new Vector3((random.NextSingle() - 0.5f) * BoxSize.X, 0, (random.NextSingle() - 0.5f) * BoxSize.Y), -Vector3.UnitY);
            default:
                float angle = random.NextSingle() * MathF.Tau;
                float reach = MathF.Sqrt(random.NextSingle());
                var rim = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                float tilt = MathF.Tan(Math.Clamp(ConeAngle, 0, 89) * MathF.PI / 180) * reach;
                return (rim * ShapeRadius * reach, Vector3.Normalize(Vector3.UnitY + rim * tilt));
        }
    }

    Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            float length = v.LengthSquared();
            if (length is > 1e-4f and <= 1) return v / MathF.Sqrt(length);
        }
    }

    void BuildMesh()
    {
        if (count == 0) return;
        EnsureRoom();
        var camera = Camera.Main;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float half = p.Size * 0.5f * (1 + (EndSize - 1) * life);
            var a = right * half;
            var b = up * half;
            int v = i * 4;
            positions[v] = p.Position - a - b;
            positions[v + 1] = p.Position - a + b;
            positions[v + 2] = p.Position + a + b;
            positions[v + 3] = p.Position + a - b;
            var color = p.Color;
            if (FadeOut) color = color with { A = (byte)(color.A * (1 - life)) };
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = color;
            var reach = new Vector3(half * 1.5f);
            min = Vector3.Min(min, p.Position - reach);
            max = Vector3.Max(max, p.Position + reach);
        }
        // The room past the live particles is folded onto the first one: no area, nothing drawn.
        positions.AsSpan(count * 4).Fill(positions[0]);
        mesh.Bounds = Bounds.FromMinMax(min, max);
        mesh.MarkVerticesChanged();
    }

    /// <summary>
    /// Room for a power of two of quads at least as many as the particles; it shrinks once they
    /// are far fewer. The arrays of each size are kept, so a system that bursts and dies down
    /// again and again makes its mesh arrays once per size, not once per burst.
    /// </summary>
    void EnsureRoom()
    {
        int room = positions.Length / 4;
        if (count <= room && (room <= MinimumRoom || count > room / 4)) return;
        room = Math.Max(MinimumRoom, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
        int size = System.Numerics.BitOperations.Log2((uint)room);
        var arrays = rooms[size] ??= new QuadArrays(room);
        positions = arrays.Positions;
        colors = arrays.Colors;
        mesh.Clear();
        mesh.Vertices = positions;
        mesh.Normals = arrays.Normals;
        mesh.Uv = arrays.Uv;
        mesh.Colors32 = colors;
        mesh.Triangles = arrays.Triangles;
    }

    /// <summary>The mesh arrays of one room size: corners and triangles of every quad laid out once.</summary>
    sealed class QuadArrays
    {
        public readonly Vector3[] Positions, Normals;
        public readonly Color32[] Colors;
        public readonly Vector2[] Uv;
        public readonly int[] Triangles;

        public QuadArrays(int room)
        {
            Positions = new Vector3[room * 4];
            Colors = new Color32[room * 4];
            Uv = new Vector2[room * 4];
            Normals = new Vector3[room * 4];
            Triangles = new int[room * 6];
            for (int q = 0; q < room; q++)
            {
                int v = q * 4, t = q * 6;
                Uv[v] = new Vector2(0, 0);
                Uv[v + 1] = new Vector2(0, 1);
                Uv[v + 2] = new Vector2(1, 1);
                Uv[v + 3] = new Vector2(1, 0);
                Triangles[t] = v;
                Triangles[t + 1] = v + 1;
                Triangles[t + 2] = v + 2;
                Triangles[t + 3] = v;
                Triangles[t + 4] = v + 2;
                Triangles[t + 5] = v + 3;
            }
            Array.Fill(Normals, -Vector3.UnitZ);
        }
    }

    /// <summary>Unlit, see-through, a soft round dot: the look of every system until its material is changed.</summary>
    static Material CreateDefaultMaterial() => new("Particles") { Lit = false, Transparent = true, MainTexture = RoundDot.Texture };
}
