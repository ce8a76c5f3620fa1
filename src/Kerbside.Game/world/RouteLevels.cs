using System.Numerics;
using Kerbside.Game.State;
using static Kerbside.Game.World.LevelPlaces;

namespace Kerbside.Game.World;

/// <summary>
/// The ten route levels on the city map. Each is written as streets: the nodes the bus drives through to the
/// pick-up stop and on to the drop-off stop, the stop sites, and what stands by the way. Later levels drive
/// further and turn more. Level index 9 alights at the drop-off stop of level index 8.
/// </summary>
public static class RouteLevels
{
    /// <summary>Level 9's drop-off, beside the square; level 10 alights there too.</summary>
    static readonly StopSite SharedDropOff = new(new Node(3, 3), new Node(4, 3), 45);

    /// <summary>The route levels driven at dusk, by index: levels 5 and 9.</summary>
    static readonly int[] EveningLevels = [4, 8];

    // Declared after the shared stop and the evening list: static fields initialise in order.
    static readonly RouteLevel[] all = Make();

    /// <summary>Route levels by index, 0 to 9.</summary>
    public static IReadOnlyList<RouteLevel> All => all;

    static Node N(int i, int j) => new(i, j);

    static RouteLevel[] Make()
    {
        var levels = new RouteLevel[Tracks.RouteCount];

        // Level 1: two blocks east, then left along the square's west side.
        levels[0] = Level(0, 30, [N(1, 1), N(2, 1), N(3, 1)], new StopSite(N(2, 1), N(3, 1), 45), 2,
            [N(2, 1), N(3, 1), N(3, 2), N(3, 3)], new StopSite(N(3, 2), N(3, 3), 45),
            obstacles:
            [
                ParkedOpposite(N(1, 1), N(2, 1), 50),
                .. Closed(N(3, 1), N(3, 0)),
                .. Bollards(N(3, 1), -1, 1),
            ],
            crossings: [Zebra(N(2, 1), N(3, 1))],
            sounds: [Sound(N(3, 2), N(3, 3), 25, "Bell")]);

        // Level 2: south down column 6, then right towards the avenue.
        levels[1] = Level(1, 30, [N(6, 6), N(6, 5), N(6, 4), N(6, 3)], new StopSite(N(6, 4), N(6, 3), 45), 2,
            [N(6, 4), N(6, 3), N(5, 3), N(4, 3)], new StopSite(N(5, 3), N(4, 3), 45),
            obstacles:
            [
                ParkedOpposite(N(6, 5), N(6, 4), 40),
                ParkedOpposite(N(6, 5), N(6, 4), 47),
                .. Closed(N(6, 3), N(7, 3)),
                .. Bollards(N(6, 3), -1, -1),
            ],
            crossings: [Zebra(N(6, 5), N(6, 4)), Zebra(N(6, 3), N(5, 3))],
            sounds: []);

        // Level 3: past the park, a right turn to its stop, then south and east to the square.
        levels[2] = Level(2, 30, [N(0, 4), N(1, 4), N(2, 4), N(2, 3)], new StopSite(N(2, 4), N(2, 3), 45), 2,
            [N(2, 4), N(2, 3), N(2, 2), N(3, 2), N(4, 2)], new StopSite(N(3, 2), N(4, 2), 45),
            obstacles:
            [
                ParkedOpposite(N(0, 4), N(1, 4), 55),
                .. Closed(N(2, 3), N(1, 3)),
                .. Closed(N(2, 3), N(3, 3)),
                ConesOpposite(N(2, 2), N(3, 2), 55),
                .. Bollards(N(2, 4), -1, -1),
            ],
            crossings: [Zebra(N(1, 4), N(2, 4)), Zebra(N(2, 2), N(3, 2))],
            sounds: [Sound(N(1, 4), N(2, 4), 35, "Birds")]);

        // Level 4 (three passengers): up the east edge, west to the stop, a right and a left on to row 5.
        levels[3] = Level(3, 40, [N(7, 1), N(7, 2), N(7, 3), N(7, 4), N(6, 4)], new StopSite(N(7, 4), N(6, 4), 45), 3,
            [N(7, 4), N(6, 4), N(5, 4), N(5, 5), N(4, 5)], new StopSite(N(5, 5), N(4, 5), 45),
            obstacles:
            [
                ParkedOpposite(N(7, 2), N(7, 3), 45),
                ConesOpposite(N(7, 1), N(7, 2), 60),
                .. Closed(N(6, 4), N(6, 5)),
                .. Closed(N(5, 4), N(4, 4)),
                ParkedRight(N(5, 4), N(5, 3), 45),
            ],
            crossings: [Zebra(N(7, 3), N(7, 4)), Zebra(N(5, 4), N(5, 5))],
            sounds: [Sound(N(7, 2), N(7, 3), 40, "Horn")]);

        // Level 5: north up the west edge, east to the stop, then through two turns on to the avenue.
        levels[4] = Level(4, 40, [N(0, 0), N(0, 1), N(0, 2), N(1, 2), N(2, 2)], new StopSite(N(1, 2), N(2, 2), 45), 2,
            [N(1, 2), N(2, 2), N(2, 1), N(3, 1), N(4, 1), N(4, 0)], new StopSite(N(4, 1), N(4, 0), 45),
            obstacles:
            [
                ParkedOpposite(N(0, 0), N(0, 1), 60),
                .. Closed(N(2, 2), N(2, 3)),
                .. Closed(N(4, 1), N(5, 1)),
                ConesOpposite(N(3, 1), N(4, 1), 40),
                .. Bollards(N(2, 1), 1, 1),
            ],
            crossings: [Zebra(N(0, 2), N(1, 2)), Zebra(N(3, 1), N(4, 1))],
            sounds: []);

        // Level 6 (three passengers): from the north edge down column 3, west, then south past the park.
        levels[5] = Level(5, 20, [N(5, 6), N(4, 6), N(3, 6), N(3, 5), N(3, 4), N(2, 4)], new StopSite(N(3, 4), N(2, 4), 45), 3,
            [N(3, 4), N(2, 4), N(1, 4), N(1, 3), N(1, 2), N(1, 1)], new StopSite(N(1, 2), N(1, 1), 45),
            obstacles:
            [
                ParkedOpposite(N(4, 6), N(3, 6), 40),
                .. Closed(N(3, 5), N(2, 5)),
                .. Closed(N(1, 4), N(0, 4)),
                ParkedOpposite(N(1, 3), N(1, 2), 50),
                ConesOpposite(N(2, 4), N(1, 4), 45),
                ParkedRight(N(1, 3), N(0, 3), 40),
            ],
            crossings: [Zebra(N(3, 4), N(2, 4)), Zebra(N(1, 3), N(1, 2)), Zebra(N(1, 4), N(1, 3))],
            sounds: [Sound(N(1, 4), N(1, 3), 40, "Birds")]);

        // Level 7: along the north edge, down the avenue past the square, and round the car park.
        levels[6] = Level(6, 30, [N(2, 6), N(3, 6), N(4, 6), N(4, 5), N(4, 4), N(4, 3)], new StopSite(N(4, 4), N(4, 3), 45), 2,
            [N(4, 4), N(4, 3), N(4, 2), N(5, 2), N(5, 1), N(6, 1), N(7, 1)], new StopSite(N(6, 1), N(7, 1), 45),
            obstacles:
            [
                ParkedOpposite(N(3, 6), N(4, 6), 40),
                .. Closed(N(4, 2), N(3, 2)),
                .. Closed(N(5, 2), N(6, 2)),
                ConesOpposite(N(6, 1), N(7, 1), 65),
                .. Bollards(N(5, 1), 1, -1),
            ],
            crossings: [Zebra(N(4, 5), N(4, 4)), Zebra(N(4, 2), N(5, 2))],
            sounds: [Sound(N(4, 3), N(4, 2), 40, "Bell"), Sound(N(5, 1), N(6, 1), 60, "Horn")]);

        // Level 8: up the west edge, along row 5, then south and east across the avenue to column 6.
        levels[7] = Level(7, 30, [N(0, 3), N(0, 4), N(0, 5), N(1, 5), N(2, 5), N(3, 5)], new StopSite(N(2, 5), N(3, 5), 45), 2,
            [N(2, 5), N(3, 5), N(3, 4), N(3, 3), N(4, 3), N(5, 3), N(6, 3), N(6, 2)], new StopSite(N(6, 3), N(6, 2), 45),
            obstacles:
            [
                ParkedOpposite(N(0, 3), N(0, 4), 50),
                .. Closed(N(3, 4), N(2, 4)),
                .. Closed(N(5, 3), N(5, 2)),
                ConesOpposite(N(4, 3), N(5, 3), 40),
                .. Bollards(N(3, 5), 1, -1),
            ],
            crossings: [Zebra(N(0, 5), N(1, 5)), Zebra(N(3, 3), N(4, 3)), Zebra(N(6, 3), N(6, 2))],
            sounds: [Sound(N(0, 4), N(0, 5), 30, "Birds")]);

        // Level 9 (nine passengers): west along the south edge, north to the stop, then a zig-zag to the square.
        levels[8] = Level(8, 50, [N(7, 0), N(6, 0), N(5, 0), N(4, 0), N(3, 0), N(2, 0), N(2, 1)], new StopSite(N(2, 0), N(2, 1), 42), 9,
            [N(2, 0), N(2, 1), N(1, 1), N(1, 2), N(1, 3), N(2, 3), N(3, 3), N(4, 3)], SharedDropOff,
            obstacles:
            [
                ParkedOpposite(N(5, 0), N(4, 0), 35),
                .. Closed(N(2, 1), N(3, 1)),
                .. Closed(N(1, 2), N(0, 2)),
                ConesOpposite(N(1, 1), N(1, 2), 40),
                .. Bollards(N(2, 1), -1, -1),
            ],
            crossings: [Zebra(N(4, 0), N(3, 0)), Zebra(N(1, 3), N(2, 3)), Zebra(N(2, 3), N(3, 3))],
            sounds: [Sound(N(1, 3), N(2, 3), 40, "Birds"), Sound(N(3, 3), N(4, 3), 20, "Bell")]);

        // Level 10: up the east edge, along the north edge, down column 5, a long loop east and south, back west to the square.
        levels[9] = Level(9, 30, [N(7, 5), N(7, 6), N(6, 6), N(5, 6), N(5, 5), N(5, 4)], new StopSite(N(5, 5), N(5, 4), 45), 2,
            [N(5, 5), N(5, 4), N(6, 4), N(6, 3), N(6, 2), N(5, 2), N(4, 2), N(3, 2), N(3, 3), N(4, 3)], SharedDropOff,
            obstacles:
            [
                ParkedOpposite(N(6, 6), N(5, 6), 50),
                .. Closed(N(5, 4), N(5, 3)),
                .. Closed(N(6, 2), N(6, 1)),
                ParkedOpposite(N(5, 2), N(4, 2), 30),
                .. Bollards(N(4, 2), 1, -1),
            ],
            crossings: [Zebra(N(6, 4), N(6, 3)), Zebra(N(4, 2), N(3, 2))],
            sounds: [Sound(N(6, 3), N(6, 2), 40, "Horn")]);

        return levels;
    }

    static RouteLevel Level(int index, float startAlong, Node[] toPickUp, StopSite pickUp, int waiting,
        Node[] toDropOff, StopSite dropOff, Obstacle[] obstacles, Crossing[] crossings, SoundZone[] sounds)
    {
        if (toDropOff[0] != pickUp.From || toDropOff[1] != pickUp.To)
            throw new ArgumentException($"route level {index}: the drop-off leg must start on the pick-up street");
        Node a = toPickUp[0], b = toPickUp[1];
        var start = new Pose(CityMap.OnStreet(a, b, startAlong, CityMap.LaneOffset(a, b)), CityMap.Heading(a, b));
        var legIn = CityMap.StopPath(startAlong, false, LegEnd(pickUp), true, toPickUp);
        var legOut = CityMap.StopPath(pickUp.Along, true, LegEnd(dropOff), true, toDropOff);
        return new RouteLevel(index, start, Stop(pickUp, waiting), DropOff(dropOff), legIn, legOut, obstacles, crossings, sounds,
            Evening: Array.IndexOf(EveningLevels, index) >= 0, PickUpSite: pickUp, DropOffSite: dropOff);
    }
}
