using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Where a world point shows in a window seen through a camera, in window pixels (y down).</summary>
static class ScreenPoint
{
    public static Vector2 Of(Camera camera, Vector3 world, Vector2 window)
    {
        var eye = camera.Object;
        var local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
        Assert.True(local.Z > 0, "the point is behind the camera");
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        float x = local.X / (local.Z * tan * window.X / window.Y), y = local.Y / (local.Z * tan);
        return new Vector2((1 + x) / 2 * window.X, (1 - y) / 2 * window.Y);
    }
}
