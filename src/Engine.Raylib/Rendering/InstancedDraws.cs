using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Things of one view drawn alike (one mesh, one material, one side culled) are drawn in one
/// instanced call, each copy placed by its own model matrix from a buffer sent once per view.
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
    Matrix4x4[] models = new Matrix4x4[256];
    uint buffer;
    int bufferCapacity;

    /// <summary>
    /// Sorts the view's items that may be drawn together (<paramref name="together"/>) into groups
    /// and sends their model matrices; returns whether any group has <see cref="SmallestGroup"/> members.
    /// </summary>
    public bool Plan(ReadOnlySpan<RenderItem> items, Func<RenderItem, bool> together)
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
        if (models.Length < placed) models = new Matrix4x4[Math.Max(placed, models.Length * 2)];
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
            // The game's row-vector matrix, row by row, is the column-vector one GLSL reads column by column.
            models[group.Start + group.Filled++] = items[i].Model;
        }
        Send(placed);
        return true;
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
        Rlgl.EnableShader(program.Shader.Id);
        foreach (var piece in pieces)
        {
            if (!Rlgl.EnableVertexArray(piece.VaoId)) continue;
            Rlgl.EnableVertexBuffer(buffer);
            for (uint column = 0; column < 4; column++)
            {
                Rlgl.EnableVertexAttribute(location + column);
                Rlgl.SetVertexAttribute(location + column, 4, FloatType, false, sizeof(Matrix4x4), group.Start * sizeof(Matrix4x4) + (int)column * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(location + column, 1);
            }
            if (piece.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, piece.TriangleCount * 3, null, group.Count);
            else Rlgl.DrawVertexArrayInstanced(0, piece.VertexCount, group.Count);
            // The mesh's own draws, one at a time, read no matrices from a buffer.
            for (uint column = 0; column < 4; column++) Rlgl.DisableVertexAttribute(location + column);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    void Send(int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = models)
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
