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
