using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The city's static geometry gathered into one mesh per material and district, so the scene holds a few
/// dozen big static renderers instead of thousands of small ones. A mesh is closed and a new one begun
/// before it outgrows 16-bit vertex indices.
/// </summary>
internal sealed class CityMeshes
{
    const int MaxVertices = 50000;

    sealed record Group(string Name, TextureData? Texture, bool Lit, Colour Tint, List<MeshBuilder> Parts);

    readonly Dictionary<string, Group> groups = new(StringComparer.Ordinal);

    /// <summary>The builder to append to for a material; the same name always gets the same texture. A see-through
    /// tint (see Colour.SolidAlpha) makes the mesh see-through: blended, after the solid ones.</summary>
    public MeshBuilder For(string name, TextureData? texture, bool lit = true, Colour? tint = null)
    {
        if (!groups.TryGetValue(name, out var g))
        {
            g = new Group(name, texture, lit, tint ?? Colour.White, [new MeshBuilder(name)]);
            groups.Add(name, g);
        }
        var last = g.Parts[^1];
        if (last.VertexCount < MaxVertices) return last;
        var next = new MeshBuilder($"{name}-{g.Parts.Count}");
        g.Parts.Add(next);
        return next;
    }

    /// <summary>One static object per mesh, under <paramref name="parent"/>.</summary>
    public void Emit(Scene scene, SceneObject parent)
    {
        foreach (var g in groups.Values)
            foreach (var part in g.Parts)
            {
                if (part.VertexCount == 0) continue;
                var o = scene.Create(part.Mesh.Name, parent);
                o.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = part.Mesh, Texture = g.Texture, Colour = g.Tint, Lit = g.Lit, Static = true });
            }
    }

    /// <summary>District of a ground point, so far-apart geometry does not share a mesh: 0 to 3.</summary>
    public static int District(System.Numerics.Vector2 p) => (p.X < 0 ? 0 : 1) + (p.Y < 0 ? 0 : 2);
}
