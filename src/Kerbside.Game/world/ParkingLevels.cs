using System.Numerics;
using Kerbside.Game.State;

namespace Kerbside.Game.World;

/// <summary>
/// The five parking levels, all in the car park. They get harder in order: a nose-in bay straight ahead, a
/// nose-in bay between parked cars entered from the street, a reverse into a free bay, a reverse between
/// parked cars from the street, and a reverse between parked cars after a left turn in with cones about.
/// A bay's heading is the way the parked bus faces, so a reversed-in bus faces out of its bay.
/// </summary>
public static class ParkingLevels
{
    /// <summary>The radius of turns inside the car park, metres.</summary>
    const float Turn = 11;
    /// <summary>The east-west line buses drive along before backing into a north-row bay; far enough south that the last 12 m into the bay are straight.</summary>
    const float AisleZ = -120;

    static readonly ParkingLevel[] all = Make();

    /// <summary>Parking levels in order, one per index of the parking track (10 to 14).</summary>
    public static IReadOnlyList<ParkingLevel> All => all;

    /// <summary>Level index of the first parking level: the parking track follows the route track.</summary>
    const int First = Tracks.RouteCount;

    static ParkingLevel[] Make()
    {
        float entryLine = CarPark.EntranceX;
        // The westbound lane of the street in front of the car park, and the eastbound one.
        float westbound = CityMap.StreetZ(CarPark.EntranceWest.J) + CityMap.LaneOffset(CarPark.EntranceEast, CarPark.EntranceWest);
        float eastbound = CityMap.StreetZ(CarPark.EntranceWest.J) - CityMap.LaneOffset(CarPark.EntranceWest, CarPark.EntranceEast);
        var fromEast = new Pose(new Vector3(191, 0, westbound), 270);

        // 1: inside the lot, a gentle S into a bay ahead.
        var start0 = new Pose(new Vector3(entryLine, 0, -140), 0);
        var bay0 = CarPark.NorthBay(4);
        var path0 = new PathSketch(start0.Position, start0.Heading).Straight(6)
            .Shift(bay0.Position.X - entryLine, 24).StraightTo(bay0.Position.Z);

        // 2: in from the street, then left into a west-row bay between two parked cars. Turning in from the
        // kerb-side lane the bus first swings out towards the middle of the road, or its inside would cut
        // the kerb at the entrance.
        var bay1 = CarPark.WestBay(4);
        var path1 = SwingIn(fromEast)
            .StraightTo(bay1.Position.Z - Turn).Arc(Turn, -90).StraightTo(bay1.Position.X);

        // 3: past a north-row bay, then back into it.
        var start2 = new Pose(new Vector3(146, 0, AisleZ), 90);
        var bay2 = CarPark.NorthBay(3) with { Heading = 180 };
        var path2 = new PathSketch(start2.Position, start2.Heading).StraightTo(181).Cusp()
            .StraightTo(bay2.Position.X + Turn).Arc(Turn, 90).StraightTo(bay2.Position.Z);

        // 4: in from the street, up past the west row, then back into a bay between two parked cars.
        var bay3 = CarPark.WestBay(6) with { Heading = 90 };
        var path3 = SwingIn(fromEast)
            .StraightTo(-99).Cusp().StraightTo(bay3.Position.Z + Turn).Arc(Turn, 90).StraightTo(bay3.Position.X);

        // 5: a left turn in across the street, round to the east, then back into a tight north-row bay.
        var start4 = new Pose(new Vector3(144, 0, eastbound), 90);
        var bay4 = CarPark.NorthBay(1) with { Heading = 180 };
        var path4 = new PathSketch(start4.Position, start4.Heading).StraightTo(entryLine + 2 - CityMap.TurnRadius).Arc(CityMap.TurnRadius, -90)
            .StraightTo(AisleZ - Turn).Arc(Turn, 90).StraightTo(181).Cusp()
            .StraightTo(bay4.Position.X + Turn).Arc(Turn, 90).StraightTo(bay4.Position.Z);

        return
        [
            new ParkingLevel(First + 0, start0, bay0,
                [Car(CarPark.NorthBay(6)), Cones(184, -140), Cones(184, -146)], path0.Points),
            new ParkingLevel(First + 1, fromEast, bay1,
                [Car(CarPark.WestBay(3)), Car(CarPark.WestBay(5)), Cones(186, -128)], path1.Points),
            new ParkingLevel(First + 2, start2, bay2,
                [Car(CarPark.NorthBay(5)), Car(CarPark.NorthBay(0)), Cones(186, -138), Cones(150, -140)], path2.Points),
            new ParkingLevel(First + 3, fromEast, bay3,
                [Car(CarPark.WestBay(5)), Car(CarPark.WestBay(7)), Car(CarPark.WestBay(2)), Cones(180, -140)], path3.Points),
            new ParkingLevel(First + 4, start4, bay4,
                [Car(CarPark.NorthBay(0)), Car(CarPark.NorthBay(2)), Car(CarPark.NorthBay(4)), Cones(170, -140), Cones(146, -104), Cones(188, -108)], path4.Points),
        ];
    }

    /// <summary>From the westbound lane in front of the car park: out to the middle of the road, then right through the entrance.</summary>
    static PathSketch SwingIn(Pose start)
        => new PathSketch(start.Position, start.Heading).Shift(-SwingOut, 14).StraightTo(CarPark.EntranceX + Turn).Arc(Turn, 90);

    /// <summary>How far a bus turning in swings out to its left first, metres.</summary>
    const float SwingOut = 2.5f;

    static Obstacle Car(Pose bay) => new(ObstacleKind.ParkedCar, bay);

    static Obstacle Cones(float x, float z) => new(ObstacleKind.Cones, new Pose(new Vector3(x, 0, z), 0));
}
