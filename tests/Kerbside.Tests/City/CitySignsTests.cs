/*
 * Checks the signal heads, signs and road lines of CitySigns against the lane graph, and the lit
 * lamps and minimap bars against SignalPlan. The placement tests share lists computed once from
 * the same keep-clear spots, and most measure a post in a lane's own terms through Relative. The
 * lamp tests run an engine, either the small scene of LampFixture or a booted level, and compare
 * what is lit with what SignalPlan.AspectAt gives for the road clock at that moment.
 */
using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Presentation;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using Kerbside.Platform;
using Kerbside.Tests.Game;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

/// <summary>The signals, lines and signs the streets show a driver, and the lamps and minimap marks that follow the lights.</summary>
public class CitySignsTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay above Heads
    /// and Signs, which are computed from it.
    /// </summary>
    static readonly List<Vector2> Clear = CityBuilder.KeepClear();
    static readonly List<SignalHeadPlace> Heads = CitySigns.Heads(Clear);
    static readonly List<SignPlace> Signs = CitySigns.Signs(Clear);
    static readonly List<RoadLine> Lines = CitySigns.Lines();

    /// <summary>
    /// Clamping t makes the distance beyond either end the distance to that end. The ends must
    /// differ: with a equal to b, t is 0 / 0 and the result NaN, which fails the comparison in the
    /// caller.
    /// </summary>
    static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    // Where a post stands relative to a lane: metres back from the lane's end (against its direction) and right of it.
    static (float Back, float Right) Relative(Lane lane, Vector2 p)
    {
        // With the lane's end at (0, 0) and its direction (0, 1), a post at (3, -2) is 2 back; a
        // negative Back means past the end.
        var d = p - lane.End;
        return (-Vector2.Dot(d, lane.Direction), Vector2.Dot(d, CityMap.RightOf(lane.Direction)));
    }

    [Fact]
    public void Every_controlled_approach_has_its_line_and_its_head_or_sign_by_it_on_the_kerb_side()
    {
        int signalled = 0, giveWay = 0;
        foreach (var junction in LaneGraph.Open.Junctions)
            foreach (var lane in junction.Approaches)
            {
                bool signals = junction.Kind == JunctionKind.Signals;
                // An arm with the right of way at a junction without signals carries no control,
                // so it is passed over here; the last assertion checks that no give-way line
                // crosses such an arm.
                if (!signals && !junction.MinorArm(lane.From)) continue;
                if (signals) signalled++; else giveWay++;
                Assert.True(Lines.Any(l => l.Junction == junction.Node && l.Arm == lane.From && l.GiveWay == !signals && ToSegment(lane.End, l.A, l.B) < 0.05f),
                    $"{lane} has no {(signals ? "stop" : "give-way")} line at its end");
                // The lane's kerb is LaneToKerb right of its centre (two lanes on the avenue: one more lane width).
                float kerb = CityMap.HalfWidth(lane.From, lane.To) - lane.Lateral;
                // A post facing the driver looks against the lane, and -0.99 allows about 8
                // degrees of error. Heads are matched by axis rather than by arm, so the facing is
                // what tells the two approaches of one axis apart; signs with Limit 0 are the
                // give-way ones.
                var posts = signals
                    ? Heads.Where(h => h.Junction == junction.Node && h.NorthSouth == lane.NorthSouth && Vector2.Dot(h.Facing, lane.Direction) < -0.99f).Select(h => h.At)
                    : Signs.Where(s => s.Limit == 0 && s.Junction == junction.Node && s.Arm == lane.From && Vector2.Dot(s.Facing, lane.Direction) < -0.99f).Select(s => s.At);
                Assert.True(posts.Any(p => Relative(lane, p) is var (back, right) && back is > 0 and < 4 && right > kerb && right < kerb + CityMap.PavementWidth),
                    $"{lane} has no {(signals ? "signal head" : "give-way sign")} facing it on its kerb by its line");
            }
        // Keeps the loop from passing on a graph with few or no controlled approaches.
        Assert.True(signalled > 40 && giveWay > 20, $"{signalled} signalled and {giveWay} give-way approaches");
        // A major arm gives way to nobody: no line across it.
        Assert.DoesNotContain(Lines, l => l.GiveWay && !LaneGraph.Open.At(l.Junction).MinorArm(l.Arm));
    }

    [Fact]
    public void The_limit_is_signed_where_each_avenue_lane_and_each_street_off_the_avenue_begins()
    {
        foreach (var lane in LaneGraph.Open.Lanes.Where(l => l.Index == 0 && l.From.I == CityMap.AvenueColumn))
        {
            // SpeedLimit is in metres per second; rounding takes up the conversion's error, as
            // 13.89 x 3.6 = 50.004 gives 50.
            int limit = (int)MathF.Round(lane.SpeedLimit * 3.6f);
            Assert.True(Signs.Any(s => s.Limit == limit && Vector2.Dot(s.Facing, lane.Direction) < -0.99f
                    && Relative(lane, s.At) is var (_, right) && right > CityMap.LaneToKerb
                    && Vector2.Dot(s.At - lane.Start, lane.Direction) is > 0 and < 10),
                $"{lane} has no {limit} sign by its start");
        }
        Assert.Equal([30, 50], Signs.Where(s => s.Limit > 0).Select(s => s.Limit).Distinct().Order());
    }

    [Fact]
    public void No_post_stands_on_the_road_a_cut_corner_a_zebra_landing_or_a_spot_a_level_keeps_clear_and_nothing_else_on_a_post()
    {
        var city = CityColliders.Scene;
        var posts = city.Find("City")!.Find("Signs and signals")!.Children.Where(g => g.Name is "Signals" or "Signs").SelectMany(g => g.Children).ToList();
        // Ties the objects found by name in the scene to the computed lists, so a renamed group
        // cannot leave the loop below with nothing to check.
        Assert.Equal(Heads.Count + Signs.Count, posts.Count);
        var lampsAndTrees = city.Find("City")!.Find("Street furniture")!.Children.SelectMany(g => g.Children)
            .Where(o => o.Name is "Lamp" or "Tree").Select(o => G(o.Position)).ToList();
        foreach (var post in posts)
        {
            var p = G(post.Position);
            Assert.False(CityStreetFurniture.FacesStreet(p), $"{post} at {p} stands in the road");
            var block = CityBlocks.Containing(p);
            Assert.True(block is not null, $"{post} at {p} is on no pavement");
            Assert.False(CitySigns.OnCutCorner(block!, p), $"{post} at {p} stands on a cut corner");
            Assert.True(CitySigns.Allowed(p, Clear), $"{post} at {p} is by a zebra's landing or a level's spot");
            Assert.InRange(post.Position.Y, CityMap.KerbHeight - 0.01f, CityMap.KerbHeight + 0.01f);
            Assert.DoesNotContain(lampsAndTrees, q => Vector2.Distance(p, q) < 2);
        }
    }

    // Two junctions' lamps (one on the avenue, one on the signal row) and a level clock, nothing else.
    static (TestEngine t, RoadState road, SignalLampSet set) LampFixture()
    {
        RoadState road = null!;
        SignalLampSet set = null!;
        // The scene callback fills road and set, so it must have run by the time the constructor
        // returns, as both are handed out straight after.
        var t = new TestEngine(s =>
        {
            Node[] junctions = [new(CityMap.AvenueColumn, 1), new(2, LaneGraph.SignalRow)];
            // Six lamps a junction: two axes by three aspects, looked up through
            // SignalLampSet.Index.
            var lamps = new SceneObject[junctions.Length * 6];
            var parent = s.Create("Signal lamps");
            for (int i = 0; i < lamps.Length; i++) lamps[i] = s.Create($"Lamp{i}", parent);
            set = parent.Add(new SignalLampSet { Junctions = junctions, Lamps = lamps });
            road = s.Create("Level").Add(new RoadState());
            SignalLamps.Light(s, road);
        });
        return (t, road, set);
    }

    [Fact]
    public void The_lamps_follow_the_plan_over_a_whole_cycle_switching_only_when_a_light_changes()
    {
        var (t, road, set) = LampFixture();
        // Taken before the first step, so a lamp that the first step has to correct counts as
        // switched and upsets the final balance.
        var was = set.Lamps.Select(l => l.ActiveSelf).ToArray();
        int switched = 0, changes = 0;
        var before = new Aspect[set.Junctions.Length * 2];
        // Two junctions with two axes each make 4 lights, and 3 changes each give 12 in a cycle.
        // The extra fifth of a cycle may add one more for each light, hence the upper bound of 16.
        for (int frame = 0; frame < (int)(SignalPlan.Cycle * 1.2f / TestEngine.Frame); frame++)
        {
            t.Step();
            for (int k = 0; k < set.Junctions.Length; k++)
                foreach (bool northSouth in (bool[])[true, false])
                {
                    var aspect = SignalPlan.AspectAt(set.Junctions[k], northSouth, road.Time);
                    foreach (var a in (Aspect[])[Aspect.Green, Aspect.Amber, Aspect.Red])
                        Assert.True(set.Lamps[SignalLampSet.Index(k, northSouth, a)].ActiveSelf == (a == aspect),
                            $"at {road.Time:0.00} s {set.Junctions[k]} {(northSouth ? "north-south" : "east-west")} shows {a} lit wrongly (plan says {aspect})");
                    int slot = k * 2 + (northSouth ? 0 : 1);
                    // On the first frame there is no earlier aspect to compare with; the array
                    // still holds its default values.
                    if (frame > 0 && before[slot] != aspect) changes++;
                    before[slot] = aspect;
                }
            for (int i = 0; i < was.Length; i++)
                if (set.Lamps[i].ActiveSelf != was[i]) { switched++; was[i] = set.Lamps[i].ActiveSelf; }
        }
        // Every axis goes through each aspect once a cycle, and each change switches one lamp off and one on.
        Assert.InRange(changes, 4 * 3, 4 * 3 + 4);
        Assert.Equal(2 * changes, switched);
    }

    [Fact]
    public void The_lamps_name_their_missing_clock()
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(0, "lamps", s =>
        {
            var parent = s.Create("Signal lamps");
            parent.Add(new SignalLampSet { Junctions = [new(CityMap.AvenueColumn, 0)], Lamps = [.. Enumerable.Range(0, 6).Select(i => s.Create($"Lamp{i}", parent))] });
            // Passes null for the road clock; the fault is expected when the scene is built and
            // must name the component and the field.
            SignalLamps.Light(s, null);
        });
        var fault = Assert.Throws<SceneWiringException>(() => engine.Scenes.Build(0));
        Assert.Contains("SignalLamps.Road is not set", fault.Message);
    }

    [Fact]
    public void The_minimap_colours_each_junction_s_bars_by_its_lights_and_shows_those_in_reach()
    {
        var (t, _) = GameFixture.Boot(1, level: 1);
        t.Scene.First<GamePlay>()!.StartBtn.Get<Button>()!.Click();
        var map = t.Scene.First<Minimap>()!;
        var bus = t.Scene.First<GamePlay>()!.Player;
        var lamps = t.Scene.First<SignalLampSet>()!;
        Assert.Same(map.Road, t.Scene.First<SignalLamps>()!.Road);
        for (int sample = 0; sample < 12; sample++)
        {
            // The bus stands on the avenue, where several junctions with lights are within the map's reach.
            bus.Position = CityMap.Position(new Node(CityMap.AvenueColumn, 2)) + new Vector3(0, 0.5f, 0);
            // Twelve runs of a twelfth of a cycle sample the plan once round. The bus is put back
            // before each run and its position read again after it, so reach is measured from
            // where it ended up.
            t.Run(SignalPlan.Cycle / 12);
            var centre = G(bus.Position);
            for (int i = 0; i < map.Signals.Length; i++)
            {
                // Two bars a junction, north-south on even indices: bar 5 is the east-west one of
                // junction 2. The lamp lookup below uses the same i / 2, so the lamp set must list
                // its junctions in the minimap's order.
                var node = Minimap.SignalJunctions[i / 2];
                var aspect = SignalPlan.AspectAt(node, i % 2 == 0, map.Road.Time);
                Assert.Equal(SignMeshes.Lit[(int)aspect], map.Signals[i].Get<Image>()!.Colour);
                // Metres over metres per pixel gives pixels. The one pixel taken off the radius
                // leaves out bars right at the rim, and bars beyond it are not checked for being
                // hidden.
                bool inReach = Vector2.Distance(CityMap.Ground(node), centre) / map.MetresPerPixel < map.Radius - 1;
                if (inReach) Assert.True(map.Signals[i].ActiveSelf, $"{node} is in reach but not shown");
                // The lamps in the city say the same.
                Assert.True(lamps.Lamps[SignalLampSet.Index(i / 2, i % 2 == 0, aspect)].ActiveSelf);
            }
        }
        // Read after the last sample, so that the reach check cannot pass with no bar shown at
        // all.
        Assert.Contains(map.Signals, s => s.ActiveSelf);
    }
}
