/*
 * Builds a small parking scene in code and checks how ParkingManager and player_parking run a
 * level from set-up to failure or success. Yard registers the scene, boots it and exposes its
 * objects; tests step once so that set-up has placed the vehicle, then move the vehicle onto
 * things and let physics report the contacts. player_parking counts knocks and notices bays, and
 * the manager switches cameras, controls and panels. Both panels are delayed by five seconds of
 * game time, so tests compare T.GameTime readings.
 */
using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Parking;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class ParkingTests
{
    /// <summary>
    /// A parking level on a bare plane: two start points and two level objects, the vehicle with its parking
    /// component, the panels, cameras, effects and controls, a cone tagged "failed", a bin, and two bays: one
    /// with a body of its own and one without. Things are switched and moved by the tests.
    /// </summary>
    sealed class Yard
    {
        public readonly TestEngine T;
        public ParkingManager Manager = null!;
        public player_parking Parking = null!;
        public SceneObject Vehicle = null!, Cone = null!, Bin = null!, Bay = null!, BareBay = null!;
        public SceneObject[] Starts = null!, Levels = null!;

        /// <summary>
        /// The order matters: the level number and the scenes must be in place before Boot, and
        /// Build fills the fields as the scene is made. The menu scene is an empty one, registered
        /// only when a test expects to end up there.
        /// </summary>
        public Yard(int level, int chances = 3, bool menu = false)
        {
            var engine = new Engine(SaveStore.InMemory());
            RunState.Of(engine).LevelNo = level;
            if (menu) engine.Scenes.Register(0, "menu", _ => { });
            engine.Scenes.Register(5, "yard", Build);
            engine.Boot(5);
            T = new TestEngine(engine);

            void Build(Scene s)
            {
                // The array index is the level number, so level 1 starts at (40, 0, 10) facing 90
                // degrees, and level 2 has no start.
                Starts = [Pose(s, "start0", new Vector3(0, 0, 0), 0), Pose(s, "start1", new Vector3(40, 0, 10), 90)];
                Levels = [Off(s, "level0"), Off(s, "level1")];
                Vehicle = s.Create("vehicle");
                // Far from the start points and boxes, so a vehicle found at a start was put there
                // by set-up.
                Vehicle.Position = new Vector3(-50, 0, -50);
                Vehicle.Add(new RigidBody { Mass = 1000, Drag = 50 });
                Vehicle.Add(new BoxCollider { Size = new Vector3(2, 2, 4) });
                // The text is a marker: it stays until a knock writes a number over it, which
                // shows whether a touch was counted.
                var chance = s.Create("Chance").Add(new Label { Text = "scene's own" });
                var notice = Off(s, "HitNotice");
                Parking = Vehicle.Add(new player_parking
                {
                    daamge = chances, Chance = chance, HitNotice = notice, HitLine = s.Create("HitLine", notice).Add(new Label()),
                    HitSound = Vehicle.Add(new AudioSource()),
                });
                Manager = s.Create("manager").Add(new ParkingManager
                {
                    startpos = Starts, Levels = Levels, Player = Vehicle,
                    CompletePanel = Off(s, "complete"), failPanel = Off(s, "fail"), playereffects = Off(s, "effects"),
                    playerCam = Off(s, "playerCam"), driveCam = s.Create("driveCam"), controls = Off(s, "controls"),
                });
                // The two components need each other's objects, so this link is made once the
                // manager exists.
                Parking.manager = Manager;
                Cone = Box(s, "cone", "failed", trigger: false);
                Bin = Box(s, "bin", SceneObject.Untagged, trigger: false);
                Bay = Box(s, "bay", "Complete", trigger: true);
                Bay.Add(new RigidBody { Mass = 100 });
                // It has the same tag and trigger as the other bay but no body, for the case where
                // there is no drag to set.
                BareBay = Box(s, "bareBay", "Complete", trigger: true);
            }
        }

        static SceneObject Pose(Scene s, string name, Vector3 at, float heading)
        {
            var o = s.Create(name);
            o.Position = at;
            o.Rotation = Maths.Yaw(heading);
            return o;
        }

        static SceneObject Off(Scene s, string name)
        {
            var o = s.Create(name);
            o.SetActive(false);
            return o;
        }

        static SceneObject Box(Scene s, string name, string tag, bool trigger)
        {
            var o = s.Create(name);
            o.Tag = tag;
            // The root count grows with each box, which puts them at least 20 units apart. As they
            // are 2 units wide, the vehicle can stand on one without touching the next.
            o.Position = new Vector3(100 + 20 * s.Roots.Count, 0, 100);
            o.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = trigger });
            return o;
        }

        /// <summary>Drives the vehicle onto a thing and back off it.</summary>
        public void Touch(SceneObject thing)
        {
            // The vehicle is placed straight onto the thing, with frames for the contact to be
            // found, then taken away with frames for it to end. Without the second half a repeated
            // Touch would not begin a new contact.
            Vehicle.Position = thing.Position;
            T.Step(3);
            Vehicle.Position = new Vector3(-50, 0, -50);
            T.Step(3);
        }

        public string Chances => Parking.Chance.Text;
        public bool Shown(SceneObject o) => o.ActiveSelf;
    }

    /// <summary>
    /// One step is enough for set-up to run. The start is given as 90 degrees and read back as pi /
    /// 2 radians, compared to three decimals.
    /// </summary>
    [Fact]
    public void Set_up_puts_the_vehicle_at_its_level_start_and_switches_on_that_level_and_the_controls_only()
    {
        var y = new Yard(level: 1);
        y.T.Step();

        Assert.Equal(y.Starts[1].Position, y.Vehicle.Position);
        Assert.Equal(MathF.PI / 2, Maths.HeadingOf(y.Vehicle.Rotation), 3);
        Assert.False(y.Levels[0].ActiveSelf);
        Assert.True(y.Levels[1].ActiveSelf);
        Assert.True(y.Manager.controls.ActiveSelf);
        Assert.True(y.Manager.Run.Driving);
        Assert.True(y.Manager.driveCam.ActiveSelf);
        Assert.False(y.Manager.playerCam.ActiveSelf);
        Assert.Equal(1, y.T.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The yard has starts for levels 0 and 1 only, so level 2 leaves the scene for index 0 instead
    /// of reading past the array.
    /// </summary>
    [Fact]
    public void A_level_with_no_start_point_goes_to_the_menu()
    {
        var y = new Yard(level: 2, menu: true);
        y.T.Step();
        Assert.Equal(0, y.T.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Each_knock_costs_a_chance_and_the_one_that_leaves_none_fails_the_level_once()
    {
        var y = new Yard(level: 0);
        y.T.Step();
        // The bin is solid but untagged, so hitting it must leave the counter's text alone.
        y.Touch(y.Bin);
        Assert.Equal("scene's own", y.Chances);

        y.Touch(y.Cone);
        Assert.Equal("2", y.Chances);
        y.Touch(y.Cone);
        Assert.Equal("1", y.Chances);
        y.Touch(y.Cone);
        Assert.Equal("0", y.Chances);
        // Taken after Touch has finished, so a few frames later than the knock itself; the range
        // below allows for that.
        double failedAt = y.T.GameTime;

        // The controls stay on: the player can still drive while the panel is on its way.
        y.T.RunUntil(() => y.Shown(y.Manager.failPanel), 6, "the failed panel");
        Assert.InRange(y.T.GameTime - failedAt, 4.9, 5.1);
        Assert.True(y.Manager.controls.ActiveSelf);
        Assert.True(y.Manager.Run.Failed);
        Assert.True(y.Manager.Run.Driving);

        // Hidden by hand so that a second failure would be seen. The fourth knock takes the count
        // to -1, and six seconds is longer than the panel's delay.
        y.Manager.failPanel.SetActive(false);
        y.Touch(y.Cone);
        Assert.Equal("-1", y.Chances);
        y.T.Run(6);
        Assert.False(y.Shown(y.Manager.failPanel));
    }

    /// <summary>
    /// Failure belongs to the knock that brings the count to exactly zero. From 0 the first knock
    /// gives -1 and from -2 it gives -3, so neither ever lands on it.
    /// </summary>
    [Theory]
    [InlineData(0, "-1")]
    [InlineData(-2, "-3")]
    public void A_start_at_or_below_zero_never_passes_through_zero_and_never_fails(int start, string shown)
    {
        var y = new Yard(level: 0, chances: start);
        y.T.Step();
        y.Touch(y.Cone);
        Assert.Equal(shown, y.Chances);
        y.T.Run(6);
        Assert.False(y.Shown(y.Manager.failPanel));
    }

    [Fact]
    public void Parking_switches_to_the_showcase_at_once_slows_the_bay_and_shows_the_panel_five_seconds_later()
    {
        var y = new Yard(level: 0);
        y.T.Step();
        y.Vehicle.Position = y.Bay.Position;
        y.T.Step(2);
        double parkedAt = y.T.GameTime;

        Assert.Equal(player_parking.BayDrag, y.Bay.Get<RigidBody>()!.Drag);
        Assert.False(y.Manager.controls.ActiveSelf);
        Assert.False(y.Manager.driveCam.ActiveSelf);
        Assert.True(y.Manager.playerCam.ActiveSelf);
        Assert.True(y.Manager.playereffects.ActiveSelf);
        Assert.False(y.Shown(y.Manager.CompletePanel));
        // Parking starts a cut scene first; the run counts as won only once the panel is up.
        Assert.Equal(RunPhase.CutScene, y.Manager.Run.Phase);
        Assert.False(y.Manager.Run.Won);

        // A stopped clock holds the panel back; it comes once the clock runs again.
        y.T.Run(2);
        // Two of the five seconds have passed when the clock stops. The ten stopped seconds do not
        // count, so about three remain, within the limit of four, and the total in game time is
        // still five.
        y.T.Engine.Clock.TimeScale = 0;
        y.T.Run(10);
        Assert.False(y.Shown(y.Manager.CompletePanel));
        y.T.Engine.Clock.TimeScale = 1;
        y.T.RunUntil(() => y.Shown(y.Manager.CompletePanel), 4, "the complete panel");
        Assert.InRange(y.T.GameTime - parkedAt, 4.9, 5.1);
        Assert.True(y.Manager.Run.Won);
    }

    [Fact]
    public void A_bay_without_a_body_still_counts_and_parking_after_failing_shows_both_panels()
    {
        // With a single chance the first knock already reaches zero and starts the failure delay.
        // Parking right after starts its own, and 5.5 s covers both, as neither cancels the other.
        var y = new Yard(level: 0, chances: 1);
        y.T.Step();
        y.Touch(y.Cone);
        y.Vehicle.Position = y.BareBay.Position;
        y.T.Step(2);
        Assert.True(y.Manager.playerCam.ActiveSelf);

        y.T.Run(5.5);
        Assert.True(y.Shown(y.Manager.failPanel));
        Assert.True(y.Shown(y.Manager.CompletePanel));
    }

    [Fact]
    public void Parking_again_repeats_the_switch_and_shows_the_panel_again()
    {
        var y = new Yard(level: 0);
        y.T.Step();
        y.Touch(y.Bay);
        y.T.Run(5.5);
        // The results of the first parking are undone by hand; otherwise the checks below would
        // pass on what it left behind.
        y.Manager.CompletePanel.SetActive(false);
        y.Manager.controls.SetActive(true);
        y.Manager.driveCam.SetActive(true);

        // Touch moved the vehicle off the bay the first time, so this is a fresh entry, and the
        // switch and the five-second wait run again.
        y.Touch(y.Bay);
        Assert.False(y.Manager.controls.ActiveSelf);
        Assert.False(y.Manager.driveCam.ActiveSelf);
        y.T.Run(5.5);
        Assert.True(y.Shown(y.Manager.CompletePanel));
    }
}
