/*
 * Checks what the chase camera does when something stands between it and the bus, and that it is
 * left alone when nothing does. Rig builds a small scene with a bus and a camera; the tests swap
 * the camera's Blockers, step the physics fixture and read where the camera went. SightLines
 * serves twice: the camera steers by it, and the tests put questions to it through InTheWay and
 * Inside to judge the result. Stepping is what places the camera, so positions are compared only
 * after at least one step.
 */
using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Vehicle;

/// <summary>The chase camera behind a bus at the origin, facing +Z, with the route levels' framing and a few things standing about.</summary>
public class CameraSightTests
{
    const float Distance = 15, Height = 6, Pivot = 4;
    static readonly Vector3 Look = new(0, 1.5f, 0);
    /// <summary>
    /// Where the camera rests with a clear view. The line from Look to here climbs from 1.5 to 6 m
    /// over 15 m, so at 10 m back it is 4.5 m up; the obstacles below are placed by that slope.
    /// </summary>
    static readonly Vector3 Behind = new(0, Height, -Distance);

    /// <summary>
    /// The corners go round the rectangle in order, with x0 below x1 and z0 below z1 in the calls
    /// here. Bottom and top are heights above the ground.
    /// </summary>
    static SightLines.Blocker Box(string what, float x0, float z0, float x1, float z1, float bottom, float top, float room = float.PositiveInfinity)
        => new(what, [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)], bottom, top, Room: room);

    // Each stands across the camera's line to the bus, or where the camera would be.
    public static TheoryData<string> InTheWay => new() { "tree crown", "building", "lamp head" };

    /// <summary>
    /// The line is 3.8 to 5.2 m up where it passes the crown, and 5.1 m up at the building's near
    /// face, so both cut it. The lamp head instead encloses the resting place itself: z -15 and
    /// height 6 lie within its bounds.
    /// </summary>
    static SightLines.Blocker Obstacle(string what) => what switch
    {
        "tree crown" => Box(what, -2.3f, -12.3f, 2.3f, -7.7f, 3.4f, 7.9f),
        "building" => Box(what, -20, -13, 20, -12, 0, 20),
        _ => Box(what, -0.2f, -15.5f, 0.2f, -13.6f, 5.8f, 6.15f, room: 0.5f),
    };

    /// <summary>
    /// The fixture has to run the callback before its constructor returns, because the captured bus
    /// and camera are handed straight back. A size left out is zero, which gives the camera no bus
    /// dimensions to work with.
    /// </summary>
    static (PhysicsFixture f, SceneObject bus, ChaseCamera chase) Rig(SightLines sight, Vector3 size = default)
    {
        SceneObject bus = null!;
        ChaseCamera chase = null!;
        var f = new PhysicsFixture(s =>
        {
            bus = s.Create("bus");
            chase = s.Create("camera").Add(new ChaseCamera { Target = bus, Distance = Distance, Height = Height, PivotHeight = Pivot, TargetSize = size, Blockers = sight });
        });
        return (f, bus, chase);
    }

    [Theory, MemberData(nameof(InTheWay))]
    public void With_something_between_it_and_the_bus_the_camera_closes_in_in_front_of_it_and_eases_back_out_after(string what)
    {
        var blocked = new SightLines([Obstacle(what)]);
        var (f, _, chase) = Rig(new SightLines([]));
        var camera = chase.Object;
        f.Steps(1);
        Assert.Equal(Behind, camera.Position);

        // It comes in the way (as a swinging camera meets it): the camera is out of it at once and settles in front.
        chase.Blockers = blocked;
        // A single step has to be enough here: easing out of the obstacle would leave the camera
        // inside it for some frames.
        f.Steps(1);
        Assert.Null(blocked.Inside(camera.Position));
        f.Steps(30);
        Assert.True(camera.Position.Z > -Distance + 1, $"{what}: the camera stays at {camera.Position}, behind it");
        Assert.Null(blocked.InTheWay(Look, camera.Position));
        Assert.Null(blocked.Inside(camera.Position));
        Assert.True(camera.Position.Y > Pivot - 0.01f, $"{what}: the camera drops to {camera.Position}, into the bus's roof");
        // A dot product of 0.999 allows about 2.5 degrees between the view and the direction to
        // the bus.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(Look - camera.Position)) > 0.999f, "it still looks at the bus");

        // The thing is gone: the camera keeps its place a moment, then goes back out without a jump and settles where it was.
        chase.Blockers = new SightLines([]);
        var held = camera.Position;
        // The hold lasts at least these ten steps, and the position must not change at all during
        // them.
        f.Steps(10);
        Assert.Equal(held, camera.Position);
        float last = camera.Position.Z;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            // Z may only fall, apart from rounding, and by less than 0.6 m a step, so both a jump
            // outwards and a bounce back in fail.
            Assert.True(camera.Position.Z <= last + 1e-4f && last - camera.Position.Z < 0.6f, $"{what}: a step from {last} to {camera.Position.Z}");
            last = camera.Position.Z;
        }
        Assert.True(Vector3.Distance(Behind, camera.Position) < 0.01f, $"{what}: settled at {camera.Position}");
    }

    [Fact]
    public void On_an_open_road_the_camera_follows_exactly_as_it_would_with_nothing_about()
    {
        // A street of crowns, lamp heads and walls beside the road, and the bus turning through a corner.
        var street = new SightLines(
        [
            Box("tree crown", 6, -30, 10.6f, 30, 3.4f, 7.9f),
            Box("building", -40, -30, -12, 30, 0, 20),
            Box("lamp head", 4.2f, -8, 6, -7.6f, 6.15f, 6.5f, room: 0.5f),
        ]);
        // The free camera gets no sight lines at all and sets the standard for the guided one.
        // Both buses are given the same pose before either scene steps, so any difference comes
        // from the blockers.
        var (free, freeBus, freeChase) = Rig(null!);
        var (guided, guidedBus, guidedChase) = Rig(street);
        for (int i = 0; i < 150; i++)
        {
            // Straight for 50 steps, then 1.5 degrees a step until 40 degrees is reached at step
            // 77. The camera swings out towards -X, by at most about 9.6 m, which stays short of
            // the wall at -12.
            float heading = i < 50 ? 0 : MathF.Min(40, (i - 50) * 1.5f);
            foreach (var bus in new[] { freeBus, guidedBus })
            {
                bus.Rotation = Maths.Yaw(heading);
                bus.Position = new Vector3(0, 0, i * 0.1f);
            }
            free.Steps(1);
            guided.Steps(1);
            Assert.Equal(freeChase.Object.Position, guidedChase.Object.Position);
        }
        Assert.Equal(1, guidedChase.Boom.Reach);
    }

    [Fact]
    public void Something_nearer_than_the_end_of_a_bus_of_known_size_lifts_the_camera_over_it_instead_of_onto_the_roof()
    {
        // A crown over the road just behind a 12 m bus: closing in in front of it would put the camera over the bus's tail.
        var size = new Vector3(2.55f, 3.2f, 12);
        // The bus's tail is at z -6 and the crown starts at -6.5, which leaves half a metre
        // between them, so the only way to a clear view is over the crown's top at 7.9 m.
        var crown = new SightLines([Box("tree crown", -2.3f, -9.5f, 2.3f, -6.5f, 3.4f, 7.9f)]);
        var (f, bus, chase) = Rig(new SightLines([]), size);
        var camera = chase.Object;
        f.Steps(1);
        chase.Blockers = crown;
        // The margins are a centimetre smaller than the camera's own, so that resting exactly on
        // the edge of the bus's room does not count as being in it.
        bool Inside() => CameraKeepOut.Round(bus.Position, bus.Rotation, size, chase.BodyMargin - 0.01f, chase.RoofRoom - 0.01f).Contains(camera.Position);
        for (int i = 0; i < 30; i++)
        {
            f.Steps(1);
            Assert.False(Inside(), $"frame {i}: the camera at {camera.Position} is in the bus's room");
            Assert.Null(crown.Inside(camera.Position));
        }
        Assert.Null(crown.InTheWay(Look, camera.Position));
        Assert.True(camera.Position.Y > 7.9f, $"the camera stays at {camera.Position}, under the crown's top");

        chase.Blockers = new SightLines([]);
        for (int i = 0; i < 300; i++)
        {
            f.Steps(1);
            Assert.False(Inside(), $"easing out, the camera at {camera.Position} is in the bus's room");
        }
        Assert.True(Vector3.Distance(Behind, camera.Position) < 0.01f, $"settled at {camera.Position}");
    }

    [Fact]
    public void Something_standing_against_the_bus_itself_leaves_the_camera_out_rather_than_on_the_roof()
    {
        // The wall begins 1.5 m from the bus's origin, so no useful place is left in front of it.
        // The camera accepts a blocked view and keeps its normal place exactly.
        var (f, _, chase) = Rig(new SightLines([Box("building", -10, -2.5f, 10, -1.5f, 0, 20)]));
        f.Steps(20);
        Assert.Equal(Behind, chase.Object.Position);
    }

    [Fact]
    public void A_line_grazing_an_edge_on_and_off_holds_the_camera_in_instead_of_pumping_it()
    {
        var crown = new SightLines([Obstacle("tree crown")]);
        var clear = new SightLines([]);
        var (f, _, chase) = Rig(crown);
        f.Steps(30);
        var inside = chase.Object.Position;
        for (int i = 0; i < 60; i++)
        {
            // Four clear steps, then four blocked. Four is shorter than the hold checked in the
            // first test, so the camera must not start back out in any of the gaps.
            chase.Blockers = i % 8 < 4 ? clear : crown;
            f.Steps(1);
            Assert.True(Vector3.Distance(inside, chase.Object.Position) < 0.01f, $"frame {i}: moved to {chase.Object.Position}");
        }
    }
}
