/*
 * Checks how FlagPose turns Animator flags into poses. Each test builds a small scene in a
 * TestEngine, changes flags, runs for longer than the pose's 0.5 or 1 duration and compares the
 * local position exactly. The first test reads the flags of a parent object through Source; the
 * second keeps the Animator on the posed object itself.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Animation;

public class FlagPoseTests
{
    static readonly Vector3 Shut = Vector3.Zero, Open = new(0, 0, -1), Back = new(5, 2, 0), Front = new(0, 3, 9);

    [Fact]
    public void The_latest_raised_flag_that_is_still_true_wins()
    {
        Animator door = null!;
        SceneObject panel = null!;
        var t = new TestEngine(s =>
        {
            var o = s.Create("door");
            door = o.Add(new Animator());
            panel = s.Create("panel", o);
            panel.Add(new FlagPose { Source = door })
                .On("open", Open, Quaternion.Identity, 0.5f)
                .On("close", Shut, Quaternion.Identity, 0.5f);
        });
        door.SetBool("open", true);
        t.Run(1);
        Assert.Equal(Open, panel.LocalPosition);
        // "open" is still true here, so two flags hold at once and the one raised later has to
        // decide.
        door.SetBool("close", true);
        t.Run(1);
        Assert.Equal(Shut, panel.LocalPosition);
        door.SetBool("open", true);
        // "open" never went down, so lowering "close" leaves it as the one flag still true.
        door.SetBool("close", false);
        t.Run(1);
        Assert.Equal(Open, panel.LocalPosition);
    }

    [Fact]
    public void A_camera_that_resets_starts_from_its_first_pose_with_clear_flags_each_time_it_is_switched_on()
    {
        SceneObject cam = null!;
        var t = new TestEngine(s =>
        {
            cam = s.Create("cam");
            cam.LocalPosition = new Vector3(1, 1, 1);
            cam.Add(new Animator());
            cam.Add(new FlagPose { ResetOnEnable = true })
                .On("Back", Back, Quaternion.Identity, 1)
                .On("Front", Front, Quaternion.Identity, 1);
        });
        var flags = cam.Get<Animator>()!;
        flags.SetBool("Back", true);
        t.Run(1.5);
        flags.SetBool("Front", true);
        t.Run(1.5);
        Assert.Equal(Front, cam.LocalPosition);

        cam.SetActive(false);
        cam.SetActive(true);
        // No frame runs between switching on and these checks, so enabling itself must restore the
        // pose and clear the flags.
        Assert.Equal(new Vector3(1, 1, 1), cam.LocalPosition);
        Assert.False(flags.GetBool("Back") || flags.GetBool("Front"));
        flags.SetBool("Back", true);
        t.Run(1.5);
        Assert.Equal(Back, cam.LocalPosition);
    }
}
