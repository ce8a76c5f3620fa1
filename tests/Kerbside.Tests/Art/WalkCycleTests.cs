/*
 * Drives WalkCycle on a stick figure and reads the pose back from its limbs. Figure builds the
 * scene and boots its engine in the constructor; a test then sets animator flags, runs frames and
 * compares limb pitch and body height with the standing pose. The tests cover walking, stopping,
 * breathing and a paused clock.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Art;

public class WalkCycleTests
{
    /// <summary>A stick figure: limb pivots under a root that holds the animator and the walk cycle.</summary>
    sealed class Figure
    {
        public readonly Engine Engine = new(SaveStore.InMemory());
        public SceneObject Root = null!, LegL = null!, LegR = null!, ArmL = null!, ArmR = null!, Body = null!;
        public Animator Animator = null!;
        public WalkCycle Cycle = null!;

        /// <summary>
        /// With externalSource the animator sits on a separate object and reaches the cycle through
        /// Source. Otherwise it joins the root after the cycle, so the cycle cannot count on
        /// finding it at the moment it is added.
        /// </summary>
        public Figure(bool externalSource = false)
        {
            Engine.Scenes.Register(0, "walk", s =>
            {
                Root = s.Create("Person");
                LegL = s.Create("LegL", Root);
                LegR = s.Create("LegR", Root);
                Body = s.Create("Body", Root);
                // 0.9 is the standing height that the tests measure dips, breathing and the return
                // to rest against.
                Body.LocalPosition = new Vector3(0, 0.9f, 0);
                ArmL = s.Create("ArmL", Body);
                ArmR = s.Create("ArmR", Body);
                Cycle = Root.Add(new WalkCycle());
                if (externalSource)
                {
                    var driver = s.Create("Driver");
                    Animator = driver.Add(new Animator());
                    Cycle.Source = Animator;
                }
                else Animator = Root.Add(new Animator());
            });
            // The builder above runs during this call and fills the fields, so they are set once
            // the constructor returns.
            Engine.Boot(0);
        }

        public void Run(float seconds)
        {
            for (float t = 0; t < seconds; t += 1 / 60f) Engine.Frame(1 / 60f);
        }
    }

    /// <summary>
    /// Turns a rotation about X alone into signed degrees: 30 degrees is stored as X = sin 15 and W
    /// = cos 15, and twice their arctangent gives 30 again. A turn about another axis would make
    /// the result meaningless.
    /// </summary>
    static float Pitch(SceneObject o) => 2 * MathF.Atan2(o.LocalRotation.X, o.LocalRotation.W) / Maths.Deg2Rad;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_swings_legs_against_each_other_and_arms_against_their_legs(bool externalSource)
    {
        var f = new Figure(externalSource);
        f.Animator.SetBool("walk", true);
        f.Run(0.4f);

        float left = Pitch(f.LegL);
        Assert.True(MathF.Abs(left) > 5, $"the left leg turned only {left} degrees");
        Assert.True(MathF.Abs(left) <= f.Cycle.Swing + 0.01f);
        Assert.Equal(-left, Pitch(f.LegR), 2);
        // Each arm goes against the leg on its own side, scaled by ArmSwing. If the left leg is at
        // 20 degrees and ArmSwing were 0.5, the left arm would be at -10 and the right at 10.
        Assert.Equal(-left * f.Cycle.ArmSwing, Pitch(f.ArmL), 2);
        Assert.Equal(left * f.Cycle.ArmSwing, Pitch(f.ArmR), 2);
        Assert.True(f.Body.LocalPosition.Y <= 0.9f);
    }

    /// <summary>
    /// Two ways to stop: lowering "walk", or raising "Stop" while "walk" is still true, in which
    /// case "Stop" has to win.
    /// </summary>
    [Theory]
    [InlineData("walk", false)]
    [InlineData("Stop", true)]
    public void Stopping_eases_every_limb_back_to_standing(string flag, bool value)
    {
        var f = new Figure();
        f.Animator.SetBool("walk", true);
        f.Run(0.4f);
        f.Animator.SetBool(flag, value);
        f.Engine.Frame(1 / 60f);
        // One frame after the stop the leg must still be well bent; a second later the limbs must
        // match the standing pose exactly, not just approach it.
        Assert.True(MathF.Abs(Pitch(f.LegL)) > 3, "the legs snapped straight instead of easing back");

        f.Run(1f);
        foreach (var limb in new[] { f.LegL, f.LegR, f.ArmL, f.ArmR })
            Assert.Equal(Quaternion.Identity, limb.LocalRotation);
        Assert.Equal(new Vector3(0, 0.9f, 0), f.Body.LocalPosition);
        Assert.False(f.Cycle.Walking);
    }

    [Fact]
    public void A_breathing_figure_stands_nearly_still_and_starts_walking_from_where_it_stands()
    {
        var f = new Figure();
        f.Cycle.Breath = 0.01f;
        var heights = new List<float>();
        for (int i = 0; i < 120; i++) { f.Engine.Frame(1 / 60f); heights.Add(f.Body.LocalPosition.Y); }
        // Breathing has to begin from the standing height, so the first frame shows no visible
        // jump.
        Assert.Equal(0.9f, heights[0], 3);
        Assert.True(heights.Max() - heights.Min() > 0.005f, "the body did not breathe");
        // The bounds allow the body a little over twice Breath either way, while the check above
        // demands at least half of Breath in total movement over two seconds.
        Assert.All(heights, h => Assert.InRange(h, 0.9f - 0.021f, 0.9f + 0.021f));
        Assert.All(new[] { f.ArmL, f.ArmR }, arm => Assert.InRange(MathF.Abs(Pitch(arm)), 0, 3.1f));
        Assert.Equal(Quaternion.Identity, f.LegL.LocalRotation);

        f.Animator.SetBool("walk", true);
        f.Run(0.4f);
        Assert.True(MathF.Abs(Pitch(f.LegL)) > 5);
    }

    [Fact]
    public void A_paused_game_holds_the_stride()
    {
        var f = new Figure();
        f.Animator.SetBool("walk", true);
        f.Run(0.3f);
        var held = f.LegL.LocalRotation;
        // Frames keep running with scaled time stopped, so an exact match shows that the stride
        // follows the scaled clock and that the limb does not ease back to standing.
        f.Engine.Clock.TimeScale = 0;
        f.Run(0.5f);
        Assert.Equal(held, f.LegL.LocalRotation);
    }
}
