using System.Numerics;
using Kerbside.Desktop;
using Kerbside.Platform;

namespace Kerbside.Tests.Desktop;

public class CullingTests
{
    /// <summary>
    /// Many random boxes round many random cameras, with the matrices the window draws with: any box with a point
    /// that projects inside the view must be kept. Points on the box's faces are sampled as well as its corners,
    /// since a big box can fill the view with every corner outside it.
    /// </summary>
    [Fact]
    public void Culling_never_drops_a_box_that_shows()
    {
        var random = new Random(11);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int shown = 0, kept = 0;
        var s = new Engine(SaveStore.InMemory());
        s.Scenes.Register(0, "cull", _ => { });
        s.Boot(0);
        var eye = s.ActiveScene!.Create("Eye");
        for (int camera = 0; camera < 60; camera++)
        {
            eye.Position = new Vector3(R(-50, 50), R(1, 40), R(-50, 50));
            eye.Rotation = Maths.Yaw(R(0, 360)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, R(-80, 80) * Maths.Deg2Rad);
            float fov = R(30, 90), aspect = R(1, 2.4f), far = R(60, 400);
            var clip = ViewMatrices.Clip(ViewMatrices.Projection(fov, aspect, 0.3f, far), ViewMatrices.View(eye));
            var frustum = new Frustum(clip);
            for (int box = 0; box < 200; box++)
            {
                var size = new Vector3(R(0.05f, 60), R(0.05f, 30), R(0.05f, 60));
                var bounds = Bounds.Around(eye.Position + new Vector3(R(-250, 250), R(-40, 40), R(-250, 250)), size);
                bool visible = false;
                for (int p = 0; p < 300 && !visible; p++)
                {
                    var q = new Vector3(R(0, 1), R(0, 1), R(0, 1));
                    // Most samples on a face, where a box that fills the view shows.
                    q = (p % 4) switch
                    {
                        0 => q,
                        1 => q with { X = MathF.Round(q.X) },
                        2 => q with { Y = MathF.Round(q.Y) },
                        _ => q with { Z = MathF.Round(q.Z) },
                    };
                    var point = bounds.Min + q * size;
                    var c = Vector4.Transform(new Vector4(point, 1), Matrix4x4.Transpose(clip));
                    visible = c.W > 0 && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && MathF.Abs(c.Z) <= c.W;
                }
                if (!visible) continue;
                shown++;
                if (frustum.Intersects(bounds)) kept++;
                else Assert.Fail($"camera {camera} at {eye.Position} dropped the box {bounds} that shows");
            }
        }
        Assert.True(shown > 500, $"only {shown} boxes were in view; the fixture no longer tests much");
        Assert.Equal(shown, kept);
    }

    [Fact]
    public void Boxes_behind_the_camera_or_past_the_far_plane_are_dropped()
    {
        var s = new Engine(SaveStore.InMemory());
        s.Scenes.Register(0, "cull", _ => { });
        s.Boot(0);
        var eye = s.ActiveScene!.Create("Eye");
        eye.Position = new Vector3(0, 2, 0);      // looking along +Z
        var frustum = new Frustum(ViewMatrices.Clip(ViewMatrices.Projection(60, 16 / 9f, 0.3f, 200), ViewMatrices.View(eye)));
        Assert.True(frustum.Intersects(Bounds.Around(new Vector3(0, 2, 50), Vector3.One)));
        Assert.False(frustum.Intersects(Bounds.Around(new Vector3(0, 2, -50), Vector3.One)));
        Assert.False(frustum.Intersects(Bounds.Around(new Vector3(0, 2, 260), Vector3.One)));
        Assert.False(frustum.Intersects(Bounds.Around(new Vector3(300, 2, 50), Vector3.One)));
        Assert.False(frustum.Intersects(Bounds.Empty));
    }
}
