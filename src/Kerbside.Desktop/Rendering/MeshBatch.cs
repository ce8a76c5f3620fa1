using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Gathers triangles from many meshes, moved into place and with their colour baked into the vertices, and
/// uploads them as as few GPU meshes as the 16-bit indices of Raylib's meshes allow. Used when a scene starts
/// (static geometry) and when a mesh is first drawn; never per frame.
/// </summary>
internal sealed class MeshBatch
{
    /// <summary>Most vertices one GPU mesh may hold: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;

    readonly List<Mesh> done = new();
    float[] positions = new float[3 * 1024];
    float[] normals = new float[3 * 1024];
    float[] uvs = new float[2 * 1024];
    byte[] colours = new byte[4 * 1024];
    ushort[] indices = new ushort[3 * 1024];
    int[] remap = [];
    int vertexCount, indexCount;


    /// <summary>Whether the meshes made from here on carry texture coordinates; those drawn untextured need none.</summary>
    public bool Textured { get; set; } = true;

    /// <summary>
    /// Adds <paramref name="source"/> transformed by <paramref name="transform"/> (row-vector convention), its vertex
    /// colours multiplied by <paramref name="tint"/> and its texture coordinates scaled, then offset.
    /// </summary>
    public void Add(MeshData source, Matrix4x4 transform, Colour tint, Vector2 uvScale, Vector2 uvOffset) =>
        Add(source, transform, tint, uvScale, uvOffset, null);

    /// <summary>
    /// As <see cref="Add(MeshData, Matrix4x4, Colour, Vector2, Vector2)"/>, but only the triangles that start at the
    /// given places in the source's index list; all of them when <paramref name="triangles"/> is null.
    /// </summary>
    public void Add(MeshData source, Matrix4x4 transform, Colour tint, Vector2 uvScale, Vector2 uvOffset, List<int>? triangles)
    {
        int n = source.VertexCount;
        if (n == 0 || source.Indices.Count < 3) return;
        var normalMatrix = VertexBake.NormalMatrix(transform);
        if (remap.Length < n) remap = new int[Math.Max(n, remap.Length * 2)];
        Array.Fill(remap, -1, 0, n);

        var src = source.Indices;
        int count = triangles?.Count ?? src.Count / 3;
        for (int k0 = 0; k0 < count; k0++)
        {
            int t = triangles is null ? k0 * 3 : triangles[k0];
            if (vertexCount + 3 > MaxVertices)
            {
                Flush();
                Array.Fill(remap, -1, 0, n);
            }
            for (int k = 0; k < 3; k++)
            {
                int i = src[t + k];
                if ((uint)i >= (uint)n) throw new InvalidOperationException($"mesh {source.Name} has index {i} beyond its {n} vertices");
                if (remap[i] < 0) remap[i] = AddVertex(source, i, transform, normalMatrix, tint, uvScale, uvOffset);
                Push(ref indices, indexCount++, (ushort)remap[i]);
            }
        }
    }

    int AddVertex(MeshData s, int i, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Colour tint, Vector2 uvScale, Vector2 uvOffset)
    {
        var p = Vector3.Transform(s.Positions[i], transform);
        var nrm = i < s.Normals.Count ? VertexBake.Normal(s.Normals[i], normalMatrix) : Maths.Up;
        var uv = (i < s.Uvs.Count ? s.Uvs[i] : Vector2.Zero) * uvScale + uvOffset;
        var c = i < s.Colours.Count ? s.Colours[i] : Colour.White;

        int v = vertexCount++;
        Grow(v);
        positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
        normals[v * 3] = nrm.X; normals[v * 3 + 1] = nrm.Y; normals[v * 3 + 2] = nrm.Z;
        uvs[v * 2] = uv.X; uvs[v * 2 + 1] = uv.Y;
        VertexBake.Tinted(colours, v * 4, c, tint);
        return v;
    }

    void Grow(int v)
    {
        if (v * 3 + 3 <= positions.Length) return;
        int size = positions.Length / 3 * 2;
        Array.Resize(ref positions, size * 3);
        Array.Resize(ref normals, size * 3);
        Array.Resize(ref uvs, size * 2);
        Array.Resize(ref colours, size * 4);
    }

    static void Push(ref ushort[] array, int at, ushort value)
    {
        if (at >= array.Length) Array.Resize(ref array, array.Length * 2);
        array[at] = value;
    }

    /// <summary>Uploads what is gathered and returns every GPU mesh made since the last call; the caller owns them.</summary>
    public Mesh[] Finish()
    {
        Flush();
        var result = done.ToArray();
        done.Clear();
        return result;
    }

    void Flush()
    {
        if (vertexCount == 0) return;
        done.Add(CompactMesh.Upload(positions, normals, uvs, colours, indices, vertexCount, indexCount, Textured));
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>
    /// Lets go of an uploaded mesh's CPU copies of its vertex data, which nothing reads again: the GPU draws from
    /// its own buffers. The indices stay, because their presence is what makes Raylib draw the mesh by index.
    /// </summary>
    public static unsafe void FreeVertexArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
    }
}
