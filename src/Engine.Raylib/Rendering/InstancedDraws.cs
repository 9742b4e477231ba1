using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Things of one view drawn alike (one mesh, one material, one side culled) are drawn in one
/// instanced call, each copy placed by its own matrix from a buffer sent once per view.
/// Software GL pays for every call on the drawing thread (the program, its values, the vertex
/// arrays checked and bound again), and a scene of moving things has hundreds drawn alike: a herd,
/// the coins of a run, the pieces of a board. The view's order is kept as far as it can be: a
/// group is drawn where its nearest member comes.
/// </summary>
internal sealed unsafe class InstancedDraws : IDisposable
{
    /// <summary>Fewer alike than this are drawn one by one: one copy gains nothing from a call of its own kind.</summary>
    public const int SmallestGroup = 2;

    const int FloatType = 0x1406;

    readonly record struct Key(Mesh Mesh, int SubMesh, Material Material, bool Mirrored);

    /// <summary>
    /// What one copy needs, worked out once for all its vertices: its matrix from the mesh to the
    /// screen (model, view and projection), and the way to the light in the mesh's own space, so
    /// that the program lights the mesh's normals as they are. A copy turned and scaled evenly
    /// turns every normal alike, so undoing its turn on the light gives the same facing.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Copy
    {
        public Matrix4x4 ToScreen;
        public Vector4 Light;
    }

    struct Group
    {
        public int Count;
        public int Start;
        public int Filled;
        public bool Drawn;
    }

    readonly Dictionary<Key, int> groupOf = [];
    Group[] groups = new Group[64];
    int groupCount;
    int[] itemGroups = [];
    Copy[] copies = new Copy[256];
    uint buffer;
    int bufferCapacity;

    /// <summary>
    /// Sorts the view's items that may be drawn together (<paramref name="together"/>) into groups
    /// and sends what each copy needs (<paramref name="viewProjection"/> the view's, in the game's
    /// row order; <paramref name="lightTravel"/> the way the light goes, of length one); returns
    /// whether any group has <see cref="SmallestGroup"/> members.
    /// </summary>
    public bool Plan(ReadOnlySpan<RenderItem> items, Func<RenderItem, bool> together, in Matrix4x4 viewProjection, Vector3 lightTravel)
    {
        groupOf.Clear();
        groupCount = 0;
        if (itemGroups.Length < items.Length) itemGroups = new int[Math.Max(items.Length, itemGroups.Length * 2)];
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            itemGroups[i] = -1;
            if (!together(item)) continue;
            var key = new Key(item.Mesh, item.SubMesh, item.Material, item.Model.GetDeterminant() < 0);
            if (!groupOf.TryGetValue(key, out int group))
            {
                if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
                groups[groupCount] = default;
                groupOf[key] = group = groupCount++;
            }
            groups[group].Count++;
            itemGroups[i] = group;
        }
        int placed = 0;
        for (int g = 0; g < groupCount; g++)
        {
            groups[g].Start = placed;
            if (groups[g].Count >= SmallestGroup) placed += groups[g].Count;
        }
        if (placed == 0) return false;
        if (copies.Length < placed) copies = new Copy[Math.Max(placed, copies.Length * 2)];
        for (int i = 0; i < items.Length; i++)
        {
            int g = itemGroups[i];
            if (g < 0) continue;
            ref var group = ref groups[g];
            if (group.Count < SmallestGroup)
            {
                itemGroups[i] = -1;
                continue;
            }
            var model = items[i].Model;
            ref var copy = ref copies[group.Start + group.Filled++];
            // The game's row-vector matrix, row by row, is the column-vector one GLSL reads column by column.
            copy.ToScreen = model * viewProjection;
            copy.Light = new Vector4(ToMeshSpace(model, -lightTravel), 0);
        }
        Send(placed);
        return true;
    }

    /// <summary>
    /// The world direction <paramref name="toLight"/> in the space of a mesh placed by
    /// <paramref name="model"/> (turned and scaled evenly): the model's turn undone, and its
    /// scale, so that its dot with a mesh normal is the dot of the turned normal with the light.
    /// </summary>
    static Vector3 ToMeshSpace(in Matrix4x4 model, Vector3 toLight)
    {
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        // A row-vector normal n turns to n.x * x + n.y * y + n.z * z, of length scale * |n|.
        return new Vector3(Vector3.Dot(x, toLight), Vector3.Dot(y, toLight), Vector3.Dot(z, toLight)) / x.Length();
    }

    /// <summary>Whether the item at <paramref name="index"/> of the planned view belongs to a group; <paramref name="first"/> on the first ask of its group.</summary>
    public bool InGroup(int index, out bool first)
    {
        first = false;
        int g = itemGroups[index];
        if (g < 0) return false;
        first = !groups[g].Drawn;
        groups[g].Drawn = true;
        return true;
    }

    /// <summary>Draws the group of the item at <paramref name="index"/>, each piece of its mesh once for all copies, with the program already set up.</summary>
    public void Draw(int index, ReadOnlySpan<RaylibMesh> pieces, LitShader program)
    {
        ref readonly var group = ref groups[itemGroups[index]];
        uint location = (uint)program.InstanceLocation;
        int light = program.InstanceLightLocation;
        int first = group.Start * sizeof(Copy);
        Rlgl.EnableShader(program.Shader.Id);
        foreach (var piece in pieces)
        {
            if (!Rlgl.EnableVertexArray(piece.VaoId)) continue;
            Rlgl.EnableVertexBuffer(buffer);
            for (uint column = 0; column < 4; column++) PerCopy(location + column, 4, first + (int)column * sizeof(Vector4));
            if (light >= 0) PerCopy((uint)light, 3, first + sizeof(Matrix4x4));
            if (piece.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, piece.TriangleCount * 3, null, group.Count);
            else Rlgl.DrawVertexArrayInstanced(0, piece.VertexCount, group.Count);
            // The mesh's own draws, one at a time, read nothing from this buffer.
            for (uint column = 0; column < 4; column++) Rlgl.DisableVertexAttribute(location + column);
            if (light >= 0) Rlgl.DisableVertexAttribute((uint)light);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>An attribute read once a copy from the buffer bound, <paramref name="offset"/> bytes into it.</summary>
    static void PerCopy(uint location, int size, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, FloatType, false, sizeof(Copy), offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    void Send(int count)
    {
        int bytes = count * sizeof(Copy);
        fixed (Copy* data = copies)
        {
            if (buffer == 0 || bytes > bufferCapacity)
            {
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                bufferCapacity = Math.Max(bytes, bufferCapacity * 2);
                buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
