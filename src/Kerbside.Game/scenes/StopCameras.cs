using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Chooses each stop's cut-scene camera poses. The usual poses stand over the pavement ahead of the door and
/// over the road ahead of the bus; where a building, lamp, tree or shelter would stand in the camera's place or
/// between it and the door or the passengers, the poses are shifted along the pavement, in or up until the
/// view is clear, and turned to look at the same things. The door camera's views and the wide one also stand off every
/// way the passengers walk there, or high over their heads, so nobody walks through the camera.
/// </summary>
static class StopCameras
{
    // The usual poses in the bus's frame: start, "Back", "Front" and the wide camera, and what each looks at
    // (relative to the door for the first two).
    static readonly Vector3 Start = new(4.4f, 4.2f, 15), Back = new(4.2f, 2.8f, 11), Front = new(-3.5f, 4.5f, 21), Wide = new(2.5f, 9, 17);
    static readonly Vector3 BackLook = new(1.5f, -0.3f, -1.5f), FrontLook = new(0, 1.5f, 0), WideLook = new(3.5f, 0.5f, 2);
    /// <summary>Height of a passenger's face above their feet, metres.</summary>
    const float Face = 1.5f;
    /// <summary>
    /// Room a camera keeps round itself from a wall and from the street's props, metres: a shop's awning, a lamp or a crown
    /// closer than this fills a corner of the picture, while a wall alongside just frames it.
    /// </summary>
    public const float WallRoom = 1f, PropRoom = 1.25f;
    /// <summary>
    /// Room a camera keeps across the ground from a way the passengers walk, metres, unless it stands OverHeads above it;
    /// a walker's shoulder passes about 0.3 m from the line they walk.
    /// </summary>
    public const float WalkRoom = 1.8f, OverHeads = 3.5f;
    /// <summary>How far a bus may stop off its mark, metres: the room a pose near the usual one would rather spare.</summary>
    const float Slack = 0.6f;
    /// <summary>Shifts along the bus up to this keep the usual framing, metres; further ones look down on the door.</summary>
    const float NearShift = 3;

    static readonly Vector3[] SideShifts = Shifts([0, -3, 3, -6, 5, -9, 8], [0, -0.7f, 0.5f], [0, 1.2f, -0.8f]);
    static readonly Vector3[] FrontShifts = Shifts([0, -4, 4, -8, 8], [0, 1, -1], [0, 1.5f]);

    static Vector3[] Shifts(float[] along, float[] across, float[] up)
    {
        var list = new List<Vector3>();
        foreach (float z in along)
            foreach (float y in up)
                foreach (float x in across) list.Add(new Vector3(x, y, z));
        return list.ToArray();
    }

    /// <summary>The door's point the cameras look at, in the bus's frame.</summary>
    public static Vector3 DoorAim(BusParts rig) => new(BusParts.Size.X / 2, 1.2f, rig.Door.LocalPosition.Z);

    /// <summary>
    /// The framing of a stop where the bus stands at <paramref name="place"/>, with people waiting at <paramref name="people"/>
    /// and the passengers walking the ways <paramref name="walks"/> (world points).
    /// </summary>
    public static StopFraming Choose(SightLines sight, Pose place, Vector3 door, IReadOnlyList<Vector3> people, bool wide,
        IReadOnlyList<Vector3[]>? walks = null)
    {
        walks ??= [];
        var toBus = Quaternion.Inverse(LevelContent.Facing(place.Heading));
        var faces = new Vector3[people.Count];
        for (int i = 0; i < faces.Length; i++) faces[i] = Vector3.Transform(people[i] - place.Position, toBus) + new Vector3(0, Face, 0);

        // Best near the usual pose with room to spare for a bus stopped a little off its mark; then anywhere; and where a
        // tree stands among the waiting people no pose may see every face, so the door then matters most.
        bool OffWalks(Vector3 s, float spare) => WalkedThrough(place, Back + s, walks, spare) is null && (!wide || WalkedThrough(place, Wide + s, walks, spare) is null);
        bool Sees(Vector3 s, float spare) => Clear(sight, place, Start + s, [door], spare) && Clear(sight, place, Back + s, [door, .. faces], spare)
            && (!wide || Clear(sight, place, Wide + s, [door, .. faces], spare)) && OffWalks(s, spare);
        var side = First(SideShifts, s => MathF.Abs(s.Z) <= NearShift && Sees(s, Slack)) ?? First(SideShifts, s => Sees(s, 0))
            ?? First(SideShifts, s => Clear(sight, place, Start + s, [door], 0) && Clear(sight, place, Back + s, [door], 0) && OffWalks(s, 0))
            ?? Vector3.Zero;
        var front = First(FrontShifts, s => Clear(sight, place, Front + s, [new Vector3(0, BusParts.Size.Y, 0), door], 0)
            && WalkedThrough(place, Front + s, walks) is null) ?? Vector3.Zero;

        return new StopFraming(
            Looking(Start + side, door),
            Looking(Back + side, door + BackLook),
            Looking(Front + front, FrontLook),
            Looking(Wide + side, WideLook));
    }

    /// <summary>
    /// What blocks a camera at <paramref name="camera"/> (bus frame) from seeing <paramref name="targets"/>, or crowds it, or null;
    /// <paramref name="spare"/> metres more room round the camera are asked for.
    /// </summary>
    public static string? Fault(SightLines sight, Pose place, Vector3 camera, IReadOnlyList<Vector3> targets, float spare = 0)
    {
        var toWorld = LevelContent.Facing(place.Heading);
        var at = place.Position + Vector3.Transform(camera, toWorld);
        if (sight.Near(at, WallRoom + spare) is { } near) return $"the camera at {at} stands within {WallRoom + spare} m of a {near.What}";
        if (sight.Near(at, PropRoom + spare, propsOnly: true) is { } prop) return $"the camera at {at} stands within {PropRoom + spare} m of a {prop.What}";
        foreach (var t in targets)
        {
            var target = place.Position + Vector3.Transform(t, toWorld);
            if (sight.InTheWay(at, target) is { } b) return $"a {b.What} stands between the camera at {at} and {target}";
        }
        return null;
    }

    /// <summary>
    /// Which way of <paramref name="walks"/> (world points) passes within WalkRoom (and <paramref name="spare"/> metres more) of a
    /// camera at <paramref name="camera"/> (bus frame) under OverHeads above it, or null.
    /// </summary>
    public static string? WalkedThrough(Pose place, Vector3 camera, IReadOnlyList<Vector3[]> walks, float spare = 0)
    {
        var at = place.Position + Vector3.Transform(camera, LevelContent.Facing(place.Heading));
        var ground = Maths.Ground(at);
        for (int w = 0; w < walks.Count; w++)
        {
            var points = walks[w];
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var a = Maths.Ground(points[i]);
                var ab = Maths.Ground(points[i + 1]) - a;
                float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(ground - a, ab) / ab.LengthSquared(), 0, 1) : 0;
                float across = Vector2.Distance(ground, a + ab * t);
                float over = at.Y - float.Lerp(points[i].Y, points[i + 1].Y, t);
                if (across < WalkRoom + spare && over < OverHeads)
                    return $"passenger {w + 1} walks {across:0.0} m from the camera at {at}, {over:0.0} m under it";
            }
        }
        return null;
    }

    static bool Clear(SightLines sight, Pose place, Vector3 camera, Vector3[] targets, float spare) => Fault(sight, place, camera, targets, spare) is null;

    static Vector3? First(Vector3[] shifts, Func<Vector3, bool> clear)
    {
        foreach (var s in shifts)
            if (clear(s)) return s;
        return null;
    }

    static CameraPose Looking(Vector3 from, Vector3 at) => new(from, Maths.LookRotation(at - from));
}
