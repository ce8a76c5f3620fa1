using System.Numerics;
using Kerbside.Desktop;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Tests.Art;

/// <summary>
/// The 3D view culls back faces, so a triangle wound against its normals vanishes from the side it should show,
/// and a mirrored part turns inside out. Every mesh every scene draws must be wound the one way.
/// </summary>
public class WindingTests
{
    // Seen from the side its normals point to, a front face runs clockwise in our left-handed world.
    static int Misfits(MeshData m)
    {
        int bad = 0;
        for (int i = 0; i + 2 < m.Indices.Count; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (Vector3.Dot(face, n) > 1e-9f) bad++;
        }
        return bad;
    }

    [Fact]
    public void Every_drawn_mesh_faces_the_way_its_normals_say_and_no_part_is_mirrored()
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions()).Register();
        var problems = new List<string>();
        foreach (Shape shape in Enum.GetValues<Shape>())
            if (shape != Shape.Mesh && Misfits(ShapeMeshes.Build(shape)) is int n and > 0) problems.Add($"unit {shape}: {n} triangles");
        var checkedMeshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        for (int index = 0; index < 16; index++)
        {
            if (!engine.Scenes.Exists(index)) continue;
            var scene = engine.Scenes.Build(index);
            foreach (var r in scene.All<MeshRenderer>())
            {
                var s = r.Object.Scale;
                if (s.X * s.Y * s.Z < 0) problems.Add($"{scene}: {r.Object} is mirrored (scale {s})");
                if (r.Mesh is { } m && checkedMeshes.Add(m) && Misfits(m) is int n and > 0) problems.Add($"{scene}: mesh {m} of {r.Object}: {n} triangles");
                if (r.FarMesh is { } far && checkedMeshes.Add(far) && Misfits(far) is int nf and > 0) problems.Add($"{scene}: far mesh {far} of {r.Object}: {nf} triangles");
            }
        }
        Assert.Empty(problems);
    }
}
