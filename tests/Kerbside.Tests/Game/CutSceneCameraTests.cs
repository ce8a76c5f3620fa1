/*
 * Checks where the cut-scene cameras stand and what they can see, by booting a level, putting the
 * bus into a stop zone through Player.TriggerEntered and sampling the camera as the scene plays.
 * SightLines is built from the loaded scene and answers whether something blocks a line or crowds
 * a point, while CutSceneFraming supplies the poses chosen for the current stop. The two theories
 * share the cases from Stops and must prepare a drop-off before its zone can be entered. The bus
 * mode test plays nothing: it runs StopCameras.Choose over the bays and compares one result with
 * the rig's camera.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Every cut-scene camera of every stop sees the door and the passengers past the city's buildings and props.</summary>
public class CutSceneCameraTests
{
    public static TheoryData<int, bool> Stops()
    {
        // Levels count from 0 here and give two cases apiece, pick-up (false) then drop-off
        // (true), so ten levels make twenty cases. Failure messages print n + 1.
        var data = new TheoryData<int, bool>();
        for (int n = 0; n < 10; n++)
        {
            data.Add(n, false);
            data.Add(n, true);
        }
        return data;
    }

    [Theory, MemberData(nameof(Stops))]
    public void Every_camera_pose_sees_the_door_and_the_passengers(int n, bool dropOff)
    {
        var (t, _) = GameFixture.Boot(1, level: n);
        var p = t.Scene.First<Player>()!;
        var sight = SightLines.Of(t.Scene);
        var level = RouteLevels.All[n];
        var names = Player.StopsOf(n);
        var doorAim = p.Object.Find("DoorPoint")!;
        if (dropOff)
        {
            // A drop-off case skips the boarding scene: the pick-up zone is switched off and the
            // run is told the passengers are aboard. The step after this lets the scene act on it
            // before the zone is looked up, since Single throws unless exactly one active collider
            // has the tag.
            t.Scene.First<RouteHud>()!.PickUpZones[n].Enabled = false;
            t.Scene.First<GamePlay>()!.Run.HandBackBoarded();
        }
        t.Step();

        var zone = t.Scene.All<Collider>().Single(c => c.Object.Tag == (dropOff ? names.DropTag : names.StopTag) && c.Object.ActiveInHierarchy);
        p.TriggerEntered(zone);
        // The targets are the layout's waiting spots raised 1.5 m, so they stay put while the
        // passengers walk. The door is read afresh at each call because it moves with the bus.
        var people = (dropOff ? level.DropOff.Waiting : level.PickUp.Waiting).Select(w => w + new Vector3(0, 1.5f, 0)).ToList();
        Vector3 Door() => doorAim.Position + new Vector3(0, 1.2f, 0);
        // A wall alongside frames the picture; an awning, lamp or crown close by fills a corner of it.
        string? Crowding(Vector3 at) => sight.Near(at, StopCameras.WallRoom) is { } wall ? $"within {StopCameras.WallRoom} m of a {wall.What}"
            : sight.Near(at, StopCameras.PropRoom, propsOnly: true) is { } prop ? $"within {StopCameras.PropRoom} m of a {prop.What}" : null;

        void See(SceneObject camera, string pose, bool withPeople)
        {
            var at = camera.Position;
            Assert.True(Crowding(at) is null, $"level {n + 1} {(dropOff ? "drop-off" : "pick-up")} {pose}: the camera stands {Crowding(at)}");
            // The door is a target in both forms; the passengers are added only for poses that
            // have to show them.
            foreach (var target in withPeople ? [Door(), .. people] : new[] { Door() })
                Assert.True(sight.InTheWay(at, target) is null,
                    $"level {n + 1} {(dropOff ? "drop-off" : "pick-up")} {pose}: a {sight.InTheWay(at, target)?.What} blocks the view from {at} to {target}");
        }

        t.RunUntil(() => p.Player_Cam.ActiveSelf, 3, "the door camera");
        t.Step();
        See(p.Player_Cam, "start", withPeople: false);
        t.Run(3.8);
        See(p.Player_Cam, "Back", withPeople: true);
        // Only the pick-up with K equal to 9 switches to the wide camera, so other cases go
        // straight on to the front pose.
        if (!dropOff && names.K == 9)
        {
            t.RunUntil(() => p.L9Cam.ActiveSelf, 1, "the wide camera");
            See(p.L9Cam, "wide", withPeople: true);
        }

        var front = t.Scene.First<CutSceneFraming>()!.Current!.Front;
        var bus = p.Object;
        // The front pose is checked without waiting for it to play. Its position is relative to
        // the bus, so it is rotated and then shifted: with an unturned bus at (10, 0, 5), a pose
        // at (2, 3, 8) stands at (12, 3, 13).
        var frontAt = bus.Position + Vector3.Transform(front.Position, bus.Rotation);
        Assert.True(Crowding(frontAt) is null, $"level {n + 1}: the front camera stands {Crowding(frontAt)}");
        Assert.True(sight.InTheWay(frontAt, Door()) is null, $"level {n + 1}: a {sight.InTheWay(frontAt, Door())?.What} blocks the front camera");
    }

    [Theory, MemberData(nameof(Stops))]
    public void The_door_camera_cuts_in_once_the_bus_stands_and_holds_still_where_nobody_walks(int n, bool dropOff)
    {
        var (t, _) = GameFixture.Boot(1, level: n);
        var p = t.Scene.First<Player>()!;
        var names = Player.StopsOf(n);
        var level = RouteLevels.All[n];
        var body = p.Object.Get<RigidBody>()!;
        if (dropOff)
        {
            t.Scene.First<RouteHud>()!.PickUpZones[n].Enabled = false;
            t.Scene.First<GamePlay>()!.Run.HandBackBoarded();
        }
        t.Step();
        var framing = t.Scene.First<CutSceneFraming>()!.Current!;
        string stop = $"level {n + 1} {(dropOff ? "drop-off" : "pick-up")}";
        var place = dropOff ? level.DropOff.Place : level.PickUp.Place;
        var walks = LevelContent.Walks(level, p.Object.Find("DoorPoint")!.LocalPosition, dropOff);
        // This tests the chosen layout against the planned walks before anything moves; the loop
        // below tests the same rule against the passengers as they really walk.
        Assert.Null(StopCameras.WalkedThrough(place, framing.Back.Position, walks));

        // In briskly, as a driver who brakes late: the bus is set on its mark still rolling, and the drag stops it.
        body.Velocity = p.Object.Forward * 8;
        p.TriggerEntered(t.Scene.All<Collider>().Single(c => c.Object.Tag == (dropOff ? names.DropTag : names.StopTag) && c.Object.ActiveInHierarchy));
        t.RunUntil(() => p.Player_Cam.ActiveSelf, 3, "the door camera");
        Assert.True(body.Velocity.Length() < 0.05f, $"{stop}: the camera cuts in with the bus at {body.Velocity.Length():0.00} m/s");
        // Framing positions are relative to the bus, hence the comparison with the local position
        // and not the world one.
        Assert.Equal(framing.Back.Position, p.Player_Cam.LocalPosition);

        // The world position at the cut is the reference for the whole scene, so a slow drift adds
        // up and fails even if no single frame moves far.
        var held = p.Player_Cam.Position;
        var people = dropOff ? names.Alighting(p) : names.Boarding(p);
        var animator = p.Player_Cam.Get<Animator>()!;
        // The watch ends when the camera turns to its front pose, when it is switched off, or
        // after 14 seconds of frames; reaching that limit is not a failure.
        for (int frame = 0; frame < 14 / TestEngine.Frame && !animator.GetBool("Front") && p.Player_Cam.ActiveSelf; frame++)
        {
            t.Step();
            Assert.True(Vector3.Distance(held, p.Player_Cam.Position) < 1e-3f, $"{stop}: the camera moves from {held} to {p.Player_Cam.Position}");
            foreach (var person in people)
            {
                if (!person.ActiveInHierarchy) continue;
                var feet = person.Position;
                // Distance is measured on the ground, ignoring height, because either kind of room
                // is enough: a passenger may pass right beneath the camera if it is high enough
                // above their feet.
                float across = Vector2.Distance(Maths.Ground(feet), Maths.Ground(held));
                // The bus may stand a little off its mark, and the camera with it: some of the room is spare for that.
                Assert.True(across >= StopCameras.WalkRoom - 0.5f || held.Y - feet.Y >= StopCameras.OverHeads - 0.3f,
                    $"{stop}: {person.Name} walks {across:0.00} m from the camera at {held}, {held.Y - feet.Y:0.00} m under it");
            }
        }
    }

    [Fact]
    public void Every_bus_mode_bay_has_a_door_camera_clear_of_the_street_and_the_played_one_uses_it()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.GameplayScene, level: 3);
        var sight = SightLines.Of(t.Scene);
        var rig = t.Scene.First<Kerbside.Game.BusMode.GameplayBus>()!;
        // The door in the bus's own coordinates: half the body width to the side, 1.2 m up, at the
        // door's place along the length. No bus has to be moved to a bay to test it.
        var door = new Vector3(BusParts.Size.X / 2, 1.2f, rig.BusDoor.LocalPosition.Z);
        // Some bays have a fir among the waiting people, so the door is what every framing must see.
        var faults = new List<string>();
        // Faults are collected rather than asserted one by one, so a single run names all the
        // failing bays and poses.
        foreach (var level in BusModeLevels.All)
        {
            var framing = StopCameras.Choose(sight, level.Bay.Place, door, level.Bay.Waiting, wide: false);
            foreach (var (pose, at) in new[] { ("start", framing.Start.Position), ("Back", framing.Back.Position), ("Front", framing.Front.Position) })
                if (StopCameras.Fault(sight, level.Bay.Place, at, [door]) is { } fault) faults.Add($"bus mode {level.Index + 1} {pose}: {fault}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));

        var bay3 = BusModeLevels.All[3].Bay;
        // The index has to match the level booted above, and the walks have to be passed, since
        // they are an input to the choice that the rig's camera is compared with.
        var played = StopCameras.Choose(sight, bay3.Place, door, bay3.Waiting, wide: false, LevelContent.Walks(bay3, rig.BusDoor.Parent!.Find("DoorPoint")!.LocalPosition));
        Assert.Equal(played.Start.Position, rig.Pick_Camera.Object.LocalPosition);
    }
}
