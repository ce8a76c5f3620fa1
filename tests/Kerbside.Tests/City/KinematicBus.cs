using Kerbside.Game.World;
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Scenes;
using Kerbside.Game.Art;
using Kerbside.Platform;
using Kerbside.Game.RoadLife;

namespace Kerbside.Tests.City;

/// <summary>
/// A stand-in for the bus to test the autopilot's decisions on: a kinematic bicycle about the rear axle with
/// plain acceleration and braking limits, no tyres and no collisions. It is not the game's vehicle; it only
/// answers "does the driver steer and pace itself sensibly for a 12 m bus".
/// </summary>
sealed class KinematicBus
{
    const float Dt = Clock.FixedStep, Wheelbase = 6.5f, RearAxle = 3.2f, MaxSteer = 35f;
    const float Accelerate = 1.5f, Brake = 4f, TopSpeed = 16;

    readonly Engine engine = new(SaveStore.InMemory());
    Vector2 rear;
    float heading;

    public KinematicBus(Pose start, params IReadOnlyList<Vector3>[] legs)
    {
        engine.Scenes.Register(1, "drive", s =>
        {
            Bus = s.Create("Bus");
            Vehicle = Bus.Add(new VehicleController { Tuning = BusTuning.City });
            Pilot = Bus.Add(new Pilot());
        });
        engine.Boot(1);
        Pilot.SetLegs(legs);
        Vehicle.Driver = Pilot;
        Place(start, 0);
    }

    /// <summary>
    /// Gives the autopilot roads to keep the rules of (a fresh RoadState on <paramref name="graph"/>, its clock standing
    /// at the level's start, as no frame runs here) and sets its legs again so it finds their junctions.
    /// </summary>
    public RoadState Roads(LaneGraph graph, params IReadOnlyList<Vector3>[] legs)
    {
        var roads = Scene.Create("Roads").Add(new RoadState { Graph = graph });
        Pilot.Roads = roads;
        Pilot.SetLegs(legs);
        return roads;
    }

    public SceneObject Bus { get; private set; } = null!;
    public VehicleController Vehicle { get; private set; } = null!;
    public Pilot Pilot { get; private set; } = null!;
    public Scene Scene => engine.ActiveScene!;
    public float Speed { get; private set; }
    public Vector2 Centre => rear + Direction * RearAxle;
    /// <summary>Middle of the front axle, the point the autopilot keeps on the line going forwards.</summary>
    public Vector2 FrontAxle => rear + Direction * Wheelbase;
    public float Heading => heading * 180 / MathF.PI;
    Vector2 Direction => new(MathF.Sin(heading), MathF.Cos(heading));

    /// <summary>Sets the bus down as the game does at a stop: a new pose, the speed given.</summary>
    public void Place(Pose pose, float speed)
    {
        heading = pose.Heading * MathF.PI / 180;
        rear = new Vector2(pose.Position.X, pose.Position.Z) - Direction * RearAxle;
        Speed = speed;
        Publish();
    }

    /// <summary>One physics step: ask the driver, then move.</summary>
    public DriveInput Step()
    {
        var input = Vehicle.Driver!.Drive(Vehicle);
        // The stalk as the vehicle's own controller moves it.
        if (input.IndicateLeft) Vehicle.Indicator = Vehicle.Indicator == -1 ? 0 : -1;
        if (input.IndicateRight) Vehicle.Indicator = Vehicle.Indicator == 1 ? 0 : 1;
        float t = Math.Clamp(input.Throttle, -1, 1);
        if (input.Handbrake) Speed = Maths.MoveTowards(Speed, 0, 8 * Dt);
        else if (Speed == 0 || MathF.Sign(t) == MathF.Sign(Speed)) Speed += t * Accelerate * Dt;
        else Speed = Maths.MoveTowards(Speed, 0, MathF.Abs(t) * Brake * Dt);
        Speed = Math.Clamp(Speed * (1 - 0.02f * Dt), -5, TopSpeed);
        float wheel = Math.Clamp(input.Steer, -1, 1) * MaxSteer * MathF.PI / 180;
        heading += Speed * MathF.Tan(wheel) / Wheelbase * Dt;
        rear += Direction * Speed * Dt;
        Publish();
        return input;
    }

    /// <summary>Points round the bus's 12 x 2.5 m body, about a metre apart.</summary>
    public IEnumerable<Vector2> Outline()
    {
        var f = Direction;
        var r = new Vector2(f.Y, -f.X);
        var c = Centre;
        for (float s = -6; s <= 6; s += 1) { yield return c + f * s + r * 1.25f; yield return c + f * s - r * 1.25f; }
        for (float w = -1.25f; w <= 1.25f; w += 0.625f) { yield return c + f * 6 + r * w; yield return c - f * 6 + r * w; }
    }

    void Publish()
    {
        var c = Centre;
        Bus.Position = new Vector3(c.X, 0, c.Y);
        Bus.Rotation = Maths.Yaw(Heading);
        Vehicle.Speed = Speed;
    }
}
