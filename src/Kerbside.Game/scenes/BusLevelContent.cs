using Kerbside.Game.World;
using System.Numerics;
using Kerbside.Game.BusMode;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Builds each level object of the bus-mode scene from its data: checkpoint gates, the stop bay with its shelter
/// and waiting passengers, the finish and the hint chevrons along the course. Level objects start inactive.
/// </summary>
static class BusLevelContent
{
    /// <summary>Depth of a checkpoint's or the finish's zone along the street, metres.</summary>
    const float GateDepth = 3;
    /// <summary>
    /// The bay's zone is a small box this far ahead of the bay's centre, metres: the bus's box reaches it only
    /// once the bus stands nearly on its mark, so the bay takes the bus where the marker shows it.
    /// </summary>
    const float BayZoneAhead = 5.5f;
    static readonly Vector3 BayZoneSize = new(1.5f, 3, 1);

    /// <summary>The level's content under <paramref name="root"/>; returns the waiting passengers.</summary>
    public static SceneObject[] Build(Scene s, BusLevel level, SceneObject root, BusParts bus, out SceneObject arrows)
    {
        for (int i = 0; i < level.Checkpoints.Count; i++)
        {
            var gate = level.Checkpoints[i];
            var zone = GateZone(s, root, BusPlayer.CheckpointTag, gate);
            var (band, burst) = Prefabs.CheckpointGate(s, zone, gate.Width, i + 1);
            zone.Add(new Checkpoint { Band = band, Burst = burst });
        }

        var finish = GateZone(s, root, BusPlayer.FinishTag, level.Finish);
        var arch = Prefabs.FinishArch(s, root, level.Finish.Width);
        arch.Position = finish.Position;
        arch.Rotation = finish.Rotation;

        var bay = level.Bay;
        LevelContent.Marker(s, root, bay.Place);
        LevelContent.Shelter(s, root, bay.Shelter);
        var pick = s.Create("Zone_Pick", root);
        pick.Tag = Parking_script.BayTag;
        pick.Position = bay.Place.Position + Vector3.Transform(new Vector3(0, 0, BayZoneAhead), LevelContent.Facing(bay.Place.Heading));
        pick.Rotation = LevelContent.Facing(bay.Place.Heading);
        pick.Add(new BoxCollider { IsTrigger = true, Size = BayZoneSize, Center = new Vector3(0, BayZoneSize.Y / 2, 0) });

        var door = LevelContent.DoorOf(bay.Place, bus);
        var waiting = new SceneObject[bay.Waiting.Count];
        for (int i = 0; i < waiting.Length; i++)
            waiting[i] = LevelContent.Boarder(s, root, bay.Waiting[i], door, bay.Place.Position, bus.InsidePoint, look: level.Index * 5 + i);

        // The course is shown all the way, so the player always knows where the next gate is.
        arrows = s.Create("Arrows", root);
        LevelContent.HintArrows(s, arrows, level.ToBay).SetActive(true);
        LevelContent.HintArrows(s, arrows, level.ToFinish).SetActive(true);
        return waiting;
    }

    static SceneObject GateZone(Scene s, SceneObject root, string tag, Gate gate)
    {
        var zone = s.Create($"Zone_{tag}", root);
        zone.Tag = tag;
        zone.Position = gate.Centre;
        zone.Rotation = LevelContent.Facing(gate.Heading);
        zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(gate.Width, 4, GateDepth), Center = new Vector3(0, 2, 0) });
        return zone;
    }
}
