using System.Numerics;

namespace Kerbside.Platform;

/// <summary>Triangle mesh made in code. Colours are per vertex and multiply the renderer's colour.</summary>
public sealed class MeshData(string name)
{
    public string Name { get; } = name;
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<Colour> Colours { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    Bounds bounds = Bounds.Empty;
    int boundsVertices = -1;

    /// <summary>The box round every vertex, in the mesh's own space; worked out again only after vertices are added.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVertices == Positions.Count) return bounds;
            var b = Bounds.Empty;
            for (int i = 0; i < Positions.Count; i++) b = b.Including(Positions[i]);
            bounds = b;
            boundsVertices = Positions.Count;
            return b;
        }
    }

    bool seeThrough;
    int seeThroughColours = -1;

    /// <summary>Whether any vertex colour lets what is behind show through (a shadow fading out at its rim); worked out
    /// again only after colours are added.</summary>
    public bool SeeThrough
    {
        get
        {
            if (seeThroughColours == Colours.Count) return seeThrough;
            seeThrough = Colours.Exists(c => c.SeeThrough);
            seeThroughColours = Colours.Count;
            return seeThrough;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Colour colour)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colours.Add(colour);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    public override string ToString() => Name;
}
