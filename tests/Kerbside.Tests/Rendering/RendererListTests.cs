/*
 * Checks two things that drawing relies on: the scene's list of live renderers and each renderer's
 * bounds in the world. The first test walks one scene through enabling, parent switching,
 * destroying and late adding, and compares the list after each change without running a frame in
 * between, so the list must be right at once. The second moves and turns objects and reads
 * WorldBounds directly, with a small tolerance where a rotation brings in float error.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Rendering;

public class RendererListTests
{
    [Fact]
    public void The_list_holds_exactly_the_live_renderers_through_every_kind_of_change()
    {
        MeshRenderer a = null!, b = null!, c = null!, off = null!;
        SceneObject parent = null!;
        var t = new TestEngine(s =>
        {
            parent = s.Create("Parent");
            a = s.Create("A", parent).Add(new MeshRenderer());
            b = s.Create("B", parent).Add(new MeshRenderer());
            c = s.Create("C").Add(new MeshRenderer());
            off = s.Create("Off").Add(new MeshRenderer { Enabled = false });
        });
        var list = t.Scene.Renderers;
        void Expect(params MeshRenderer[] live)
        {
            // The set check finds missing or extra renderers but would hide one held twice; the
            // count check below catches that.
            var held = Enumerable.Range(0, list.Count).Select(i => list[i]).ToHashSet();
            Assert.True(held.SetEquals(live), $"held {string.Join(", ", held.Select(r => r.Object.Name))}");
            Assert.Equal(live.Length, list.Count);
        }

        Expect(a, b, c);
        int version = list.Version;
        a.Enabled = false;
        Expect(b, c);
        // Version must change along with the contents, so that a reader can tell its copy is
        // stale.
        Assert.NotEqual(version, list.Version);
        parent.SetActive(false);
        Expect(c);
        off.Enabled = true;
        a.Enabled = true;               // its object is still switched off through the parent
        Expect(c, off);
        parent.SetActive(true);
        Expect(a, b, c, off);
        // Destroying an object must drop its renderer straight away, as no step runs before the
        // next check.
        b.Object.Destroy();
        Expect(a, c, off);
        var late = t.Scene.Create("Late").Add(new MeshRenderer());
        Expect(a, c, off, late);
        // Runs a frame after all the changes; it has to get through without throwing.
        t.Step();
    }

    [Fact]
    public void World_bounds_follow_the_object_its_scale_offset_and_turn()
    {
        SceneObject o = null!;
        MeshRenderer box = null!, mesh = null!;
        var t = new TestEngine(s =>
        {
            o = s.Create("Thing");
            o.Scale = new Vector3(2, 1, 4);
            box = o.Add(new MeshRenderer { Offset = new Vector3(0, 0.5f, 0) });
            var data = new MeshData("wedge");
            data.AddVertex(new Vector3(0, 0, 0), Maths.Up, Vector2.Zero, Colour.White);
            data.AddVertex(new Vector3(3, 0, 0), Maths.Up, Vector2.Zero, Colour.White);
            data.AddVertex(new Vector3(0, 1, 5), Maths.Up, Vector2.Zero, Colour.White);
            mesh = s.Create("Mesh").Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = data });
        });
        o.Position = new Vector3(10, 0, 0);
        o.Rotation = Maths.Yaw(90);
        var b = box.WorldBounds;
        // 2 m wide and 4 m long, turned a quarter: 4 m along X, 2 m along Z; the offset is in scaled units.
        Assert.Equal(new Vector3(8, 0, -1), b.Min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(12, 1, 1), b.Max, new Vec3Tolerance(1e-4f));
        // This object is neither moved nor turned, so exact equality holds. The far corner (3, 1,
        // 5) takes its X from one vertex and its Y and Z from another.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(3, 1, 5)), mesh.WorldBounds);
    }

    sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Values within the tolerance must not get different hashes, so all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
