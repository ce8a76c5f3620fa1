using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Uploads a mesh in a tighter vertex layout than Raylib's own, one interleaved buffer per mesh: the position as
/// three floats, the normal as three signed bytes, the colour as four bytes and, only where a texture is drawn, the
/// texture coordinates as two floats. 20 or 28 bytes a vertex instead of 36, which over the merged city is a few
/// megabytes of driver memory and as much less for the rasteriser to fetch each frame. A mesh without texture
/// coordinates is one drawn with the plain white texture, which the world shader's untextured build never samples.
///
/// The result is an ordinary Raylib mesh: DrawMesh binds its vertex array and draws by index, and UnloadMesh
/// frees its buffers. Raylib only draws by index when the mesh has a CPU index array, so a one-entry stand-in is
/// kept in place of the real indices, which live on the GPU alone.
/// </summary>
internal static unsafe class CompactMesh
{
    // Raylib binds these attribute locations in every shader it links.
    const uint PositionAt = 0, TexCoordAt = 1, NormalAt = 2, ColourAt = 3;
    const int GlByte = 0x1400, GlUnsignedByte = 0x1401, GlFloat = 0x1406;
    /// <summary>More than the vertex buffers Raylib frees per mesh, so its unload never reads past the list.</summary>
    const int BufferSlots = 16;
    const int IndexSlot = 6;

    /// <summary>Bytes one vertex takes.</summary>
    public static int Stride(bool textured) => textured ? 28 : 20;

    /// <summary>Uploads <paramref name="vertices"/> vertices and <paramref name="indexCount"/> indices from the
    /// builder's arrays (positions and normals three floats a vertex, uvs two, colours four bytes).</summary>
    public static Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs,
        ReadOnlySpan<byte> colours, ReadOnlySpan<ushort> indices, int vertices, int indexCount, bool textured)
    {
        int stride = Stride(textured);
        var data = new byte[vertices * stride];
        Pack(positions, normals, uvs, colours, vertices, textured, data);

        var mesh = new Mesh(vertices, indexCount / 3);
        mesh.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mesh.VaoId);
        uint vbo;
        fixed (byte* d = data) vbo = Rlgl.LoadVertexBuffer(d, data.Length, false);
        Rlgl.SetVertexAttribute(PositionAt, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionAt);
        Rlgl.SetVertexAttribute(NormalAt, 3, GlByte, true, stride, 12);
        Rlgl.EnableVertexAttribute(NormalAt);
        Rlgl.SetVertexAttribute(ColourAt, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(ColourAt);
        if (textured)
        {
            Rlgl.SetVertexAttribute(TexCoordAt, 2, GlFloat, false, stride, 20);
            Rlgl.EnableVertexAttribute(TexCoordAt);
        }
        else Rlgl.DisableVertexAttribute(TexCoordAt);
        uint ebo;
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();

        mesh.VboId = (uint*)Raylib.MemAlloc(BufferSlots * sizeof(uint));
        mesh.VboId[0] = vbo;
        mesh.VboId[IndexSlot] = ebo;
        mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        return mesh;
    }

    /// <summary>Lays the vertices out interleaved into <paramref name="data"/>, <see cref="Stride"/> bytes each.</summary>
    internal static void Pack(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs,
        ReadOnlySpan<byte> colours, int vertices, bool textured, Span<byte> data)
    {
        int stride = Stride(textured);
        for (int v = 0; v < vertices; v++)
        {
            var at = data.Slice(v * stride, stride);
            var p = MemoryMarshal.Cast<byte, float>(at[..12]);
            p[0] = positions[v * 3]; p[1] = positions[v * 3 + 1]; p[2] = positions[v * 3 + 2];
            at[12] = Snorm(normals[v * 3]);
            at[13] = Snorm(normals[v * 3 + 1]);
            at[14] = Snorm(normals[v * 3 + 2]);
            at[15] = 0;
            colours.Slice(v * 4, 4).CopyTo(at[16..20]);
            if (!textured) continue;
            var t = MemoryMarshal.Cast<byte, float>(at[20..28]);
            t[0] = uvs[v * 2]; t[1] = uvs[v * 2 + 1];
        }
    }

    /// <summary>A component of a unit normal as a signed byte, -127..127.</summary>
    static byte Snorm(float x) => (byte)(sbyte)MathF.Round(Math.Clamp(x, -1f, 1f) * 127f);
}
