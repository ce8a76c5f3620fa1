using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// One frame of one physics step in a town: a bus standing among 500 static boxes (buildings and kerbs),
/// a stop trigger under it. The target is far above 3000 steps per second, with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(0, "town", scene =>
        {
            var town = scene.Create("town");
            for (int i = 0; i < 500; i++)
            {
                var box = scene.Create($"box{i}", town);
                bool kerb = i % 2 == 0;
                box.Position = new Vector3(i % 25 * 14 - 175, 0, i / 25 * 14 - 140);
                box.Rotation = Maths.Yaw(i * 7 % 90);
                box.Add(new BoxCollider { Size = kerb ? new Vector3(0.3f, 0.2f, 12) : new Vector3(9, 12, 9) });
            }
            var stop = scene.Create("stop");
            stop.Position = new Vector3(7, 0, 7);
            stop.Add(new BoxCollider { Size = new Vector3(4, 2, 14), IsTrigger = true });

            var bus = scene.Create("bus");
            bus.Position = new Vector3(7, 0, 7);
            bus.Add(new BoxCollider { Size = new Vector3(2.5f, 3, 12) });
            bus.Add(new RigidBody { Mass = 12000, Drag = 6 });
            bus.Add(new VehicleController { Tuning = BusTuning.City });
        });
        engine.Boot(0);
        host = new HeadlessHost(engine, Clock.FixedStep);
        host.Step(50);
    }

    [Benchmark]
    public void Step() => host.Step();
}
