using System.Numerics;
using Kerbside.Game.World;

namespace Kerbside.Game.World;

/// <summary>One practice-yard level: index 0 to 5, shown as yard level 1 to 6.</summary>
public sealed record YardLevel(
    int Index,
    /// <summary>A few words for the level-selection screen.</summary>
    string Title,
    /// <summary>Driven in the small service car rather than the bus.</summary>
    bool ServiceCar,
    Pose Start,
    /// <summary>The bay: its centre and the way a vehicle parked in it faces.</summary>
    Pose Bay,
    /// <summary>The bay's painted lines, metres across (x) and along (y) its heading.</summary>
    Vector2 BaySize,
    /// <summary>True for a bay the yard paints itself; false for one of the car park's own bays.</summary>
    bool PaintBay,
    IReadOnlyList<Obstacle> Obstacles,
    /// <summary>Lane line the autopilot follows from the start into the bay.</summary>
    IReadOnlyList<Vector3> ToBay);

/// <summary>
/// The six practice-yard levels, all in the car park. They grow harder: a wide bay straight ahead, a turn into a
/// bay, a turn in between parked buses, a reverse into a free bay, a reverse into a tight bay between parked
/// buses, and, in the small service car, a reverse into a car's bay between parked cars.
/// </summary>
public static class YardLevels
{
    /// <summary>Radius of the bus's turns in the yard, metres.</summary>
    const float Turn = 11;
    /// <summary>Radius of the service car's turns, metres.</summary>
    const float CarTurn = 6;
    /// <summary>The east-west line the bus drives along before turning or backing into a north-row bay.</summary>
    const float AisleZ = -120;
    /// <summary>How much closer than their own bays' middles the buses beside the tight bay stand, metres.</summary>
    const float Squeeze = 0.3f;
    /// <summary>Width and length of a car's bay, metres.</summary>
    static readonly Vector2 CarBay = new(2.8f, 5.5f);

    static readonly YardLevel[] all = Make();

    /// <summary>Yard levels by index, 0 to 5.</summary>
    public static IReadOnlyList<YardLevel> All => all;

    static YardLevel[] Make()
    {
        var painted = CarPark.BaySize;

        // 1: a double-width bay straight ahead.
        var start0 = new Pose(new Vector3(176, 0, -143), 0);
        var bay0 = new Pose(new Vector3(176, 0, -121), 0);
        var path0 = new PathSketch(start0.Position, start0.Heading).StraightTo(bay0.Position.Z);

        // 2: along the aisle, then left into a bay.
        var start1 = new Pose(new Vector3(150, 0, AisleZ - 5), 90);
        var bay1 = CarPark.NorthBay(6);
        var path1 = new PathSketch(start1.Position, start1.Heading).StraightTo(bay1.Position.X - Turn).Arc(Turn, -90).StraightTo(bay1.Position.Z);

        // 3: from the east end, right into a bay between two parked buses.
        var start2 = new Pose(new Vector3(184, 0, AisleZ - 5), 270);
        var bay2 = CarPark.NorthBay(3);
        var path2 = new PathSketch(start2.Position, start2.Heading).StraightTo(bay2.Position.X + Turn).Arc(Turn, 90).StraightTo(bay2.Position.Z);

        // 4: past a free bay, then back into it.
        var start3 = new Pose(new Vector3(146, 0, AisleZ), 90);
        var bay3 = CarPark.NorthBay(4) with { Heading = 180 };
        var path3 = new PathSketch(start3.Position, start3.Heading).StraightTo(181).Cusp()
            .StraightTo(bay3.Position.X + Turn).Arc(Turn, 90).StraightTo(bay3.Position.Z);

        // 5: back into a tight bay, the buses either side standing close in, bollards at its head.
        var bay4 = CarPark.NorthBay(2) with { Heading = 180 };
        var path4 = new PathSketch(start3.Position, start3.Heading).StraightTo(181).Cusp()
            .StraightTo(bay4.Position.X + Turn).Arc(Turn, 90).StraightTo(bay4.Position.Z);
        var left4 = CarPark.NorthBay(1);
        var right4 = CarPark.NorthBay(3);

        // 6: the service car backs into a car's bay in a row of parked cars.
        var start5 = new Pose(new Vector3(150, 0, -122), 90);
        var bay5 = new Pose(new Vector3(165, 0, -135), 0);
        var path5 = new PathSketch(start5.Position, start5.Heading).StraightTo(176).Cusp()
            .StraightTo(bay5.Position.X + CarTurn).Arc(CarTurn, -90).StraightTo(bay5.Position.Z);

        return
        [
            new YardLevel(0, "Wide bay", false, start0, bay0, new Vector2(7, 16), true,
                [Cones(170, -121), Cones(182, -121), Cones(170, -109), Cones(182, -109)], path0.Points),
            new YardLevel(1, "Turn in", false, start1, bay1, painted, false,
                [Bus(CarPark.NorthBay(8)), Cones(186, -110), Cones(150, -132)], path1.Points),
            new YardLevel(2, "Between buses", false, start2, bay2, painted, false,
                [Bus(CarPark.NorthBay(2)), Bus(CarPark.NorthBay(4)), Cones(150, -110), Cones(186, -134)], path2.Points),
            new YardLevel(3, "Reverse in", false, start3, bay3, painted, false,
                [Bus(CarPark.NorthBay(6)), Cones(150, -134), Cones(186, -110), Car(new Pose(new Vector3(176, 0, -140), 90))], path3.Points),
            new YardLevel(4, "Tight squeeze", false, start3, bay4, painted, false,
                [
                    Bus(left4 with { Position = left4.Position + new Vector3(Squeeze, 0, 0) }),
                    Bus(right4 with { Position = right4.Position - new Vector3(Squeeze, 0, 0) }),
                    Bollard(bay4.Position.X - 2, -89), Bollard(bay4.Position.X + 2, -89),
                    Cones(186, -134), Car(new Pose(new Vector3(176, 0, -140), 90)),
                ], path4.Points),
            new YardLevel(5, "Service car", true, start5, bay5, CarBay, true,
                [
                    Car(bay5 with { Position = bay5.Position - new Vector3(CarBay.X, 0, 0) }),
                    Car(bay5 with { Position = bay5.Position + new Vector3(CarBay.X, 0, 0) }),
                    Car(bay5 with { Position = bay5.Position + new Vector3(2 * CarBay.X, 0, 0), Heading = 180 }),
                    Cones(165, -143), Cones(182, -122),
                ], path5.Points),
        ];
    }

    static Obstacle Bus(Pose bay) => new(ObstacleKind.ParkedBus, bay);

    static Obstacle Car(Pose pose) => new(ObstacleKind.ParkedCar, pose);

    static Obstacle Cones(float x, float z) => new(ObstacleKind.Cones, new Pose(new Vector3(x, 0, z), 0));

    static Obstacle Bollard(float x, float z) => new(ObstacleKind.Bollard, new Pose(new Vector3(x, 0, z), 0));
}
