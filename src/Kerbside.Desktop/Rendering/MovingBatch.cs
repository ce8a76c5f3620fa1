using System.Numerics;
using System.Runtime.InteropServices;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Everything that moves, gathered afresh each frame: each renderer's triangles are moved into place and coloured
/// on the CPU and written into a few dynamic GPU meshes, one stream per material, so a street full of cars and
/// people is a handful of draws. A software rasteriser pays dearly for every draw and little for a vertex
/// copied, which is why this beats one draw per part.
///
/// Things to be aware of:
/// - Renderers are only listed per material while the frame is gathered; each material's vertices are made when
///   it is drawn, in one staging area, so memory does not grow with the number of materials.
/// - Nothing is allocated once the lists and the pool of GPU chunks have grown to the busiest frame seen.
/// - GPU chunks come in sizes from 1k to 16k vertices and each draw takes the smallest that holds it: most
///   streams are a few hundred vertices, and a pool of full-size chunks held about 4 MB that was never written.
/// - A material that outgrows the largest chunk (16-bit indices) carries on in the next; see-through streams are
///   drawn in a later pass than solid ones, after the city's own see-through surfaces.
/// </summary>
internal sealed unsafe class MovingBatch : IDisposable
{
    /// <summary>Vertices the smallest and the largest GPU chunk hold; the sizes between are powers of two.</summary>
    const int SmallestChunk = 1024, ChunkVertices = 16384;
    const int ChunkSizes = 5;
    /// <summary>Indices a chunk holds per vertex: room for meshes that share few vertices.</summary>
    const int IndicesPerVertex = 3;
    const int ChunkIndices = ChunkVertices * IndicesPerVertex;

    readonly record struct Entry(MeshData Source, Matrix4x4 Model, Colour Tint, Vector4 Uv);

    sealed class Stream(Texture2D texture, bool lit, bool seeThrough)
    {
        public readonly Texture2D Texture = texture;
        public readonly bool Lit = lit, SeeThrough = seeThrough;
        public readonly List<Entry> Entries = new();
    }

    readonly List<Stream> streams = new();
    // One pool of GPU chunks per size, and how many of each this frame has used.
    readonly List<Mesh>[] pools = Enumerable.Range(0, ChunkSizes).Select(_ => new List<Mesh>()).ToArray();
    readonly int[] poolUsed = new int[ChunkSizes];

    // One staging area, filled for one stream at a time as it is drawn.
    readonly float[] positions = new float[ChunkVertices * 3];
    readonly float[] normals = new float[ChunkVertices * 3];
    readonly float[] uvs = new float[ChunkVertices * 2];
    readonly byte[] colours = new byte[ChunkVertices * 4];
    readonly ushort[] indices = new ushort[ChunkIndices];
    int vertexCount, indexCount;

    /// <summary>Adds one renderer's mesh at <paramref name="model"/> (row-vector convention), tinted and with its
    /// texture coordinates scaled (xy) and moved (zw). False when the mesh is too big for a chunk and must be drawn on its own.</summary>
    public bool Add(MeshData source, in Matrix4x4 model, Colour tint, Vector4 uv, Texture2D texture, bool lit, bool seeThrough)
    {
        int n = source.VertexCount, count = source.Indices.Count;
        if (n > ChunkVertices || count > ChunkIndices) return false;
        if (n > 0 && count >= 3) StreamFor(texture, lit, seeThrough).Entries.Add(new Entry(source, model, tint, uv));
        return true;
    }

    Stream StreamFor(Texture2D texture, bool lit, bool seeThrough)
    {
        for (int i = 0; i < streams.Count; i++)
        {
            var s = streams[i];
            if (s.Texture.Id == texture.Id && s.Lit == lit && s.SeeThrough == seeThrough) return s;
        }
        var stream = new Stream(texture, lit, seeThrough);
        streams.Add(stream);
        return stream;
    }

    /// <summary>Draws the solid or the see-through streams gathered since the last frame through <paramref name="draw"/>;
    /// after the see-through pass the batch is empty for the next frame.</summary>
    public void Draw(bool seeThrough, Action<Mesh, Texture2D, bool> draw)
    {
        for (int i = 0; i < streams.Count; i++)
        {
            var s = streams[i];
            if (s.SeeThrough != seeThrough || s.Entries.Count == 0) continue;
            for (int k = 0; k < s.Entries.Count; k++)
            {
                var e = s.Entries[k];
                if (vertexCount + e.Source.VertexCount > ChunkVertices || indexCount + e.Source.Indices.Count > ChunkIndices)
                    DrawStaged(s, draw);
                Stage(e);
            }
            DrawStaged(s, draw);
            s.Entries.Clear();
        }
        if (seeThrough) Array.Clear(poolUsed);
    }

    void Stage(in Entry e)
    {
        var source = e.Source;
        var model = e.Model;
        var tint = e.Tint;
        var uv = e.Uv;
        int n = source.VertexCount, count = source.Indices.Count;
        var normalMatrix = VertexBake.NormalMatrix(model);
        var from = CollectionsMarshal.AsSpan(source.Positions);
        var fromNormals = CollectionsMarshal.AsSpan(source.Normals);
        var fromUvs = CollectionsMarshal.AsSpan(source.Uvs);
        var fromColours = CollectionsMarshal.AsSpan(source.Colours);
        int v0 = vertexCount;
        for (int i = 0; i < n; i++)
        {
            int v = v0 + i;
            var p = Vector3.Transform(from[i], model);
            var nrm = i < fromNormals.Length ? VertexBake.Normal(fromNormals[i], normalMatrix) : Maths.Up;
            var t = i < fromUvs.Length ? fromUvs[i] : Vector2.Zero;
            var c = i < fromColours.Length ? fromColours[i] : Colour.White;
            positions[v * 3] = p.X; positions[v * 3 + 1] = p.Y; positions[v * 3 + 2] = p.Z;
            normals[v * 3] = nrm.X; normals[v * 3 + 1] = nrm.Y; normals[v * 3 + 2] = nrm.Z;
            uvs[v * 2] = t.X * uv.X + uv.Z; uvs[v * 2 + 1] = t.Y * uv.Y + uv.W;
            VertexBake.Tinted(colours, v * 4, c, tint);
        }
        var fromIndices = CollectionsMarshal.AsSpan(source.Indices);
        for (int k = 0; k < count; k++)
        {
            int i = fromIndices[k];
            if ((uint)i >= (uint)n) throw new InvalidOperationException($"mesh {source.Name} has index {i} beyond its {n} vertices");
            indices[indexCount + k] = (ushort)(v0 + i);
        }
        vertexCount += n;
        indexCount += count;
    }

    // Writes what is staged into the next free chunk of the pool and draws it with the stream's material.
    void DrawStaged(Stream s, Action<Mesh, Texture2D, bool> draw)
    {
        if (indexCount == 0) return;
        int size = SizeFor(vertexCount, indexCount);
        var pool = pools[size];
        if (poolUsed[size] == pool.Count) pool.Add(NewChunk(SmallestChunk << size));
        var mesh = pool[poolUsed[size]++];
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, vertexCount * 3 * sizeof(float), 0);
        fixed (float* t = uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, vertexCount * 2 * sizeof(float), 0);
        fixed (float* nrm = normals) Raylib.UpdateMeshBuffer(mesh, 2, nrm, vertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = colours) Raylib.UpdateMeshBuffer(mesh, 3, c, vertexCount * 4, 0);
        fixed (ushort* i = indices) Raylib.UpdateMeshBuffer(mesh, 6, i, indexCount * sizeof(ushort), 0);
        mesh.TriangleCount = indexCount / 3;
        draw(mesh, s.Texture, s.Lit);
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>The smallest chunk size (0 for 1k vertices, up to 4 for 16k) with room for what is staged.</summary>
    internal static int SizeFor(int vertices, int indices)
    {
        int need = Math.Max(vertices, (indices + IndicesPerVertex - 1) / IndicesPerVertex);
        int size = 0;
        while (size < ChunkSizes - 1 && SmallestChunk << size < need) size++;
        return size;
    }

    static Mesh NewChunk(int vertices)
    {
        var mesh = new Mesh(vertices, vertices * IndicesPerVertex / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        // The GPU holds the buffers; the CPU copies would only sit in memory. The index array stays, as its
        // presence is what makes the mesh draw by index.
        MeshBatch.FreeVertexArrays(ref mesh);
        return mesh;
    }

    /// <summary>Forgets the streams (a new scene may draw other textures); the GPU chunks are kept for reuse.</summary>
    public void Clear()
    {
        streams.Clear();
        Array.Clear(poolUsed);
    }

    public void Dispose()
    {
        foreach (var pool in pools)
        {
            foreach (var m in pool) Raylib.UnloadMesh(m);
            pool.Clear();
        }
        streams.Clear();
    }
}
