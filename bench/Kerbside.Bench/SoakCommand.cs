using System.Globalization;
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Art;
using Kerbside.Game.RoadLife;
using Kerbside.Game.State;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// "soak": drives every route and bus-mode level headless with the autopilot at the wheel and more traffic than
/// usual, for a stretch of game time each (the level starts again whenever it is won or lost), all levels side
/// by side, and reports per level what the traffic must never do: cars touching each other, a car's centre
/// straying off its lane or connector, the longest stand of a car that is neither at a red light nor held by the
/// bus, and the lines the rules wrote about the bus ("violation ..."). Exits 1 when any figure is not 0.
/// Arguments: --minutes N (game minutes per level, 30 unless given), --cars K (times the usual cars, 2 unless
/// given), --only route|bus (one kind of level), --verbose (each contact, departure and violation as it happens).
/// </summary>
static class SoakCommand
{
    /// <summary>A car this far off the line of its lane or connector has left it, metres.</summary>
    const float Departure = 1f;
    /// <summary>A car slower than this stands, metres per second.</summary>
    const float Standing = 0.05f;
    /// <summary>A car standing this near the bus is taken to be waiting for it, metres.</summary>
    const float NearBus = 30;

    readonly record struct Figures(string Level, int Contacts, int Departures, double LongestStand, int Violations, int Runs, int Knocks, int Lost);

    /// <summary>Print each contact and departure as it happens, with where the cars were.</summary>
    static bool verbose;

    public static int Run(string[] args)
    {
        double minutes = 30;
        float cars = 2;
        string? only = null;
        for (int k = 0; k < args.Length; k++)
        {
            string? value = k + 1 < args.Length ? args[k + 1] : null;
            switch (args[k])
            {
                case "--minutes" when double.TryParse(value, CultureInfo.InvariantCulture, out double m) && m > 0: minutes = m; k++; break;
                case "--cars" when float.TryParse(value, CultureInfo.InvariantCulture, out float c) && c > 0: cars = c; k++; break;
                case "--only" when value is "route" or "bus": only = value; k++; break;
                case "--verbose": verbose = true; break;
                default:
                    Console.Error.WriteLine($"soak: \"{args[k]}\" is not understood; use --minutes N (game minutes, above 0), --cars K (times the usual cars, above 0), --only route|bus");
                    return 2;
            }
        }
        var runs = new List<(string Name, int Scene, int Level)>();
        if (only != "bus") for (int i = 0; i < RouteLevels.All.Count; i++) runs.Add(($"route {i + 1}", KerbsideGame.LevelScene, i));
        if (only != "route") for (int i = 0; i < BusModeLevels.All.Count; i++) runs.Add(($"bus-mode {i + 1}", KerbsideGame.GameplayScene, i));
        Console.WriteLine($"soak: {minutes} game minutes a level, {cars}x the cars");
        // A thread each: a level is minutes of steady work that would hold a pool thread all along.
        var figures = Task.WhenAll(runs.Select(r => Task.Factory.StartNew(() => Soak(r.Name, r.Scene, r.Level, minutes, cars),
            TaskCreationOptions.LongRunning))).GetAwaiter().GetResult();
        // Knocks (cars the bus ran into) and runs lost are the autopilot's to answer for, shown but not judged here.
        Console.WriteLine("level         contacts  departures  longest_stand_s  violations  runs  lost  knocks");
        bool bad = false;
        foreach (var f in figures)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Level,-12}  {f.Contacts,8}  {f.Departures,10}  {f.LongestStand,15:F1}  {f.Violations,10}  {f.Runs,4}  {f.Lost,4}  {f.Knocks,6}"));
            bad |= f.Contacts > 0 || f.Departures > 0 || f.LongestStand > 60 || f.Violations > 0;
        }
        Console.WriteLine(bad ? "soak: FAILED (a figure is not 0, or a stand passed 60 s)" : "soak: all clear");
        return bad ? 1 : 0;
    }

    static Figures Soak(string name, int scene, int level, double minutes, float cars)
    {
        const float dt = 1 / 60f;
        long frames = (long)(minutes * 60 * 60);
        var lines = new LineCounter();
        int contacts = 0, departures = 0, runs = 0;
        double longest = 0;
        while (frames > 0)
        {
            runs++;
            var engine = new Engine(SaveStore.InMemory());
            new KerbsideGame(engine, new GameOptions { Level = level, Autoplay = true, TrafficScale = cars }).Register();
            engine.Log.Sink = lines;
            lines.Ended = false;
            engine.Boot(scene);
            var host = new HeadlessHost(engine);
            var spawner = engine.ActiveScene!.First<TrafficSpawner>() ?? throw new InvalidOperationException($"soak: {name} has no traffic");
            var bus = spawner.Player;
            var road = spawner.Road;
            int n = spawner.Cars.Length;
            var touching = new bool[n * n];
            var off = new bool[n];
            var knocked = new bool[n];
            var stood = new double[n];
            var last = new Vector2[n];
            while (frames > 0 && !lines.Ended)
            {
                int violationsBefore = lines.Violations;
                host.Step();
                frames--;
                if (verbose && lines.Violations > violationsBefore)
                    Console.WriteLine($"{name} t={engine.Clock.GameTime:F1}: {lines.LastViolation}, the bus at ({bus.Position.X:F1}, {bus.Position.Z:F1}) doing {bus.Get<VehicleController>()?.Speed ?? 0:F1} m/s");
                // A lost run stands the game still until it starts again: nobody moves, and nobody is to blame.
                if (engine.Clock.TimeScale == 0) continue;
                var busAt = new Vector2(bus.Position.X, bus.Position.Z);
                for (int i = 0; i < n; i++)
                {
                    var car = spawner.Cars[i];
                    ref var place = ref road.Car(i);
                    bool on = place.OnRoad && car.Object.ActiveSelf && car.Object.Child(1).ActiveSelf;
                    if (verbose && place.OnRoad && car.Object.ActiveSelf && !car.Object.Child(1).ActiveSelf && !knocked[i])
                    {
                        var rel = bus.Position - car.Object.Position;
                        Console.WriteLine($"{name} t={engine.Clock.GameTime:F1}: knock {Describe(ref place)}, bus {Vector3.Dot(rel, car.Object.Forward):F1} m ahead {Vector3.Dot(rel, car.Object.Right):F1} m right, facing {Vector3.Dot(bus.Forward, car.Object.Forward):F2}, paused {car.Follower.Paused}");
                    }
                    knocked[i] = car.Object.ActiveSelf && !car.Object.Child(1).ActiveSelf;
                    var at = new Vector2(car.Object.Position.X, car.Object.Position.Z);
                    // Put back on the road elsewhere: its stand and its place start afresh.
                    if (!on || Vector2.DistanceSquared(at, last[i]) > 25) { stood[i] = 0; off[i] = false; }
                    last[i] = at;
                    if (!on) continue;
                    bool strayed = Off(ref place, at) > Departure;
                    if (strayed && !off[i])
                    {
                        departures++;
                        if (verbose) Console.WriteLine($"{name} t={engine.Clock.GameTime:F1}: departure {Describe(ref place)} {Off(ref place, at):F2} m off");
                    }
                    off[i] = strayed;
                    bool excused = car.Follower.Paused || Vector2.Distance(at, busAt) < NearBus
                        || place.Lane is not null && place.Next is { } next && road.AspectFor(next) != Aspect.Green;
                    if (place.Speed < Standing && !excused)
                    {
                        longest = Math.Max(longest, stood[i] += dt);
                        if (verbose && stood[i] >= 45 && stood[i] - dt < 45)
                            Console.WriteLine($"{name} t={engine.Clock.GameTime:F1}: car {i} stood 45 s {Describe(ref place)}, held by {spawner.HeldBy(i)}, paused {car.Follower.Paused}, bus {Vector2.Distance(at, busAt):F0} m off");
                        if (verbose && stood[i] >= 45 && stood[i] - dt < 45 && place.Next is { } waits)
                            for (int j = 0; j < n; j++)
                            {
                                ref var o = ref road.Car(j);
                                if (j != i && o.OnRoad && o.Committed && o.Next is { } theirs && waits.Conflicts.Any(k => k.Other == theirs))
                                    Console.WriteLine($"    committed across it: car {j} {Describe(ref o)}, held by {spawner.HeldBy(j)}, paused {spawner.Cars[j].Follower.Paused}");
                            }
                    }
                    else stood[i] = 0;
                    for (int j = i + 1; j < n; j++)
                    {
                        ref var other = ref road.Car(j);
                        var oc = spawner.Cars[j];
                        bool both = other.OnRoad && oc.Object.ActiveSelf && oc.Object.Child(1).ActiveSelf;
                        bool touch = both && Overlap(at, place.Forward, other.Position, other.Forward);
                        if (touch && !touching[i * n + j])
                        {
                            contacts++;
                            if (verbose) Console.WriteLine($"{name} t={engine.Clock.GameTime:F1}: contact {Describe(ref place)} with {Describe(ref other)}");
                        }
                        touching[i * n + j] = touch;
                    }
                }
            }
        }
        return new Figures(name, contacts, departures, longest, lines.Violations, runs, lines.Knocks, lines.Lost);
    }

    static string Describe(ref CarPlace p)
        => $"[{(object?)p.Lane ?? p.Connector} at {p.Along:F1} m, {p.Speed:F1} m/s, next {p.Next}{(p.Committed ? ", committed" : "")}]";

    /// <summary>How far a car's centre lies off the line of the lane or connector it is on, metres.</summary>
    static float Off(ref CarPlace place, Vector2 at)
    {
        if (place.Lane is { } lane) return ToSegment(at, lane.Start, lane.End);
        if (place.Connector is not { } c) return 0;
        float best = float.MaxValue;
        for (int k = 1; k < c.Points.Length; k++) best = MathF.Min(best, ToSegment(at, c.Points[k - 1], c.Points[k]));
        return best;
    }

    static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Whether two cars' footprints (oriented rectangles the size of a car) overlap.</summary>
    static bool Overlap(Vector2 a, Vector2 fa, Vector2 b, Vector2 fb)
    {
        float halfW = Prefabs.CarSize.X / 2, halfL = Prefabs.CarSize.Z / 2;
        if (Vector2.DistanceSquared(a, b) > 4 * (halfW * halfW + halfL * halfL)) return false;
        Span<Vector2> axes = [fa, new(-fa.Y, fa.X), fb, new(-fb.Y, fb.X)];
        var d = b - a;
        foreach (var axis in axes)
        {
            float ra = halfL * MathF.Abs(Vector2.Dot(fa, axis)) + halfW * MathF.Abs(Vector2.Dot(new Vector2(-fa.Y, fa.X), axis));
            float rb = halfL * MathF.Abs(Vector2.Dot(fb, axis)) + halfW * MathF.Abs(Vector2.Dot(new Vector2(-fb.Y, fb.X), axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Counts the log lines the soak cares about as the game writes them.</summary>
    sealed class LineCounter : TextWriter
    {
        public int Violations, Knocks, Lost;
        /// <summary>The last "violation ..." line.</summary>
        public string LastViolation = "";
        /// <summary>The run has been won or lost: time to start the level again.</summary>
        public volatile bool Ended;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) { }
        public override void Write(ReadOnlySpan<char> buffer) { }
        public override void WriteLine(string? value)
        {
            if (value is null) return;
            if (value.StartsWith("violation ", StringComparison.Ordinal))
            {
                Violations++;
                LastViolation = value;
            }
            else if (value == "tag") Knocks++;
            else if (value.StartsWith("rating ", StringComparison.Ordinal)) Ended = true;
            else if (value is LogLines.LevelFailed or LogLines.TimeRanOut)
            {
                // Counted once a run, whichever of the two lines comes first.
                if (!Ended) Lost++;
                Ended = true;
            }
        }
    }
}
