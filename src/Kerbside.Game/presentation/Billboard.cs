using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Keeps its object upright with its forward axis turned horizontally away from the camera, so a flat picture
/// facing -Z always faces the viewer. Straight above or below, the object is set unrotated.
/// </summary>
public sealed class Billboard : Component, ICreated, ILateFrame
{
    /// <summary>The camera faced; found when the object is created, and again whenever it stops being drawn
    /// (the level's cut-scenes switch cameras).</summary>
    internal Camera? m_Camera;

    public void Created() => m_Camera = Camera.Active(Scene);

    // After the cameras have followed their targets this frame, so the picture faces where the camera is now.
    public void LateFrame()
    {
        if (m_Camera is not { Live: true }) m_Camera = Camera.Active(Scene);
        if (m_Camera is null) return;
        Face(Object, m_Camera.Object.Position);
    }

    internal static void Face(SceneObject o, System.Numerics.Vector3 eye)
    {
        var d = o.Position - eye;
        d.Y = 0;
        o.Rotation = d.LengthSquared() < 1e-12f ? System.Numerics.Quaternion.Identity : Maths.Yaw(MathF.Atan2(d.X, d.Z) / Maths.Deg2Rad);
    }
}
