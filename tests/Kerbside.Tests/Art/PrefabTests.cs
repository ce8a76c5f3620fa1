/*
 * Builds each prefab as the only scene of a fresh engine with an in-memory store, then checks its
 * wiring, the bus door's motion and its drawn size. Boot runs the builder lambda, and the tests
 * catch the parts they need in locals assigned inside that lambda, so those locals hold nothing
 * useful until Boot has returned. Time passes only when a test calls Frame, directly or through
 * Run. The size test walks the finished object tree with Bounds, which takes its points from
 * Corners.
 */
using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Tests.Art;

public class PrefabTests
{
    static Engine Boot(SceneCatalog.Builder build)
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(0, "art", build);
        engine.Boot(0);
        return engine;
    }

    [Fact]
    public void The_gallery_builds_with_every_prefab_wired()
    {
        var engine = Boot(Prefabs.Gallery);
        var scene = engine.ActiveScene!;
        Assert.Empty(SceneValidation.Problems(scene));
        foreach (var r in scene.All<MeshRenderer>())
            if (r.Shape == Shape.Mesh) Assert.True(r.Mesh is { VertexCount: > 0 }, $"{r.Object} has no mesh");
        // Half a second of frames with nothing asserted after it: the check is that no script
        // throws once it runs.
        for (int i = 0; i < 30; i++) engine.Frame(1 / 60f);
    }

    [Fact]
    public void The_bus_door_opens_outwards_on_open_and_shuts_on_close()
    {
        BusParts bus = default;
        var engine = Boot(s => bus = Prefabs.Bus(s, null));
        var shutL = bus.DoorPanelL.LocalPosition;
        var shutR = bus.DoorPanelR.LocalPosition;
        var door = bus.Door.Get<Animator>()!;

        door.SetBool("open", true);
        // The extra 0.1 s carries the animation past its end, so the panels are compared at rest
        // and not in their last moving frame.
        Run(engine, BusParts.DoorSeconds + 0.1f);
        // Both panels must move out along +X while they part along Z, the left one towards -Z and
        // the right one towards +Z.
        Assert.True(bus.DoorPanelL.LocalPosition.X > shutL.X && bus.DoorPanelL.LocalPosition.Z < shutL.Z - 0.5f);
        Assert.True(bus.DoorPanelR.LocalPosition.X > shutR.X && bus.DoorPanelR.LocalPosition.Z > shutR.Z + 0.4f);

        door.SetBool("close", true);
        Run(engine, BusParts.DoorSeconds + 0.1f);
        // Compared without a tolerance: closing has to restore the very position read before the
        // door first opened.
        Assert.Equal(shutL, bus.DoorPanelL.LocalPosition);
        Assert.Equal(shutR, bus.DoorPanelR.LocalPosition);

        // Passengers walk from outside the door to inside it, across the door's line.
        Assert.True(bus.DoorPoint.LocalPosition.X > bus.Door.LocalPosition.X && bus.InsidePoint.LocalPosition.X < bus.Door.LocalPosition.X);
        Assert.Equal(0, bus.DoorPoint.LocalPosition.Y);
    }

    static void Run(Engine engine, float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f) engine.Frame(1 / 60f);
    }

    public static TheoryData<string, Vector3> Sizes() => new()
    {
        { "bus", BusParts.Size },
        { "car", Prefabs.CarSize },
        { "barrier", Prefabs.BarrierSize },
        { "bollard", Prefabs.BollardSize },
        { "cone", Prefabs.ConeSize },
        { "person", new Vector3(0.66f, 1.78f, 0.36f) },
        { "stop marker", new Vector3(3.4f, 0.03f, 13f) },
    };

    /// <summary>Colliders are made from these sizes, so the drawing must fill them (mirrors may stand out).</summary>
    [Theory, MemberData(nameof(Sizes))]
    public void Prefabs_are_drawn_to_their_stated_size(string kind, Vector3 size)
    {
        SceneObject root = null!;
        // The last arm stands for "stop marker" but takes any unknown kind too, so a new row in
        // Sizes needs its own arm here or it is measured against the wrong prefab.
        Boot(s => root = kind switch
        {
            "bus" => Prefabs.Bus(s, null).Root,
            "car" => Prefabs.Car(s, null, 4),
            "barrier" => Prefabs.Barrier(s, null),
            "bollard" => Prefabs.Bollard(s, null),
            "cone" => Prefabs.Cones(s, null),
            "person" => Prefabs.Person(s, null, 3),
            _ => Prefabs.StopMarker(s, null),
        });
        var (min, max) = Bounds(root);
        var drawn = max - min;
        Assert.Equal(size.X, drawn.X, 0.06f);
        // drawn.Y + min.Y comes to max.Y, so height is measured from the ground and not from the
        // lowest point. A marker drawn from 0.02 to 0.03 counts as 0.03 high.
        Assert.Equal(size.Y, drawn.Y + min.Y, 0.06f);
        Assert.Equal(size.Z, drawn.Z, 0.06f);
        Assert.InRange(min.Y, -0.001f, 0.031f);
        Assert.Equal(0, (max.X + min.X) / 2, 0.06f);
        Assert.Equal(0, (max.Z + min.Z) / 2, 0.06f);
    }

    static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        // Starting from the opposite extremes lets the first corner replace both. A prefab that
        // draws nothing keeps them and fails the size check.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Visit(root);
        return (min, max);

        // An object skipped by name takes its whole subtree with it, because the return comes
        // before the children are visited.
        void Visit(SceneObject o)
        {
            // Mirrors stand out past the body; the soft shadow and the dusk light pool lie on the ground round it.
            if (o.Name.StartsWith("Mirror", StringComparison.Ordinal) || o.Name is "Shadow" or "HeadlightPool") return;
            if (o.Get<MeshRenderer>() is { } r)
            {
                foreach (var p in Corners(r))
                {
                    // The object's own scale is multiplied in here, so the result is right only
                    // while TransformPoint leaves that scale out.
                    var w = o.TransformPoint(p * o.Scale);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
            foreach (var c in o.Children) Visit(c);
        }
    }

    static IEnumerable<Vector3> Corners(MeshRenderer r)
    {
        if (r.Shape == Shape.Mesh)
        {
            foreach (var p in r.Mesh!.Positions) yield return p;
            yield break;
        }
        // Shapes other than meshes are measured by a unit box round their origin, which is flat
        // for a plane. The three low bits of i pick the sides: i = 5 gives (0.5, -h, 0.5).
        float h = r.Shape == Shape.Plane ? 0 : 0.5f;
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -0.5f : 0.5f);
    }
}
