/*
 * Checks the chase camera's place behind its target, using its default distance and height. The
 * first step after the camera is switched on puts it straight into position; later steps ease it
 * round after the target's heading. The test follows one camera through both cases, so each stage
 * starts from where the last one left it.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Vehicle;

public class ChaseCameraTests
{
    [Fact]
    public void Snaps_behind_the_target_then_swings_round_after_its_heading()
    {
        SceneObject bus = null!, camera = null!;
        var f = new PhysicsFixture(s =>
        {
            bus = s.Create("bus");
            bus.Position = new Vector3(10, 0, 20);
            camera = s.Create("camera");
            camera.Add(new ChaseCamera { Target = bus });
        });

        f.Steps(1);
        // The bus faces +Z, so behind it is 11 back along Z and 4.5 up: 20 - 11 = 9.
        AssertNear(new Vector3(10, 4.5f, 9), camera.Position, 0.01f);
        AssertLooksAt(camera, bus);

        bus.Rotation = Maths.Yaw(90);
        f.Steps(1);
        Assert.True(camera.Position.X > 9.5f && camera.Position.X < 10.5f, "it lags rather than jumps");

        f.Steps(150);
        // Yaw 90 faces the bus along +X, so behind it is now 10 - 11 = -1 on X.
        AssertNear(new Vector3(-1, 4.5f, 20), camera.Position, 0.05f);
        AssertLooksAt(camera, bus);

        // Switched off and on again, it is back in place at once.
        camera.SetActive(false);
        bus.Rotation = Maths.Yaw(180);
        camera.SetActive(true);
        f.Steps(1);
        AssertNear(new Vector3(10, 4.5f, 31), camera.Position, 0.01f);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    static void AssertLooksAt(SceneObject camera, SceneObject target)
    {
        // The aim is a point 1.5 above the target's origin. A dot product over 0.999 allows about
        // 2.6 degrees of error.
        var towards = Vector3.Normalize(target.Position + new Vector3(0, 1.5f, 0) - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, towards) > 0.999f);
    }
}
