namespace Kerbside.Platform;

/// <summary>A view into the scene. When several cameras are live, the one with the highest Depth is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 55;
    public int Depth { get; set; }
    /// <summary>Near and far clip distances, metres.</summary>
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 700;

    /// <summary>The camera the host should draw from: the live one with the highest depth.</summary>
    public static Camera? Active(Scene scene)
    {
        Camera? best = null;
        var all = scene.Cameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { } cam && cam.Live && (best is null || cam.Depth > best.Depth)) best = cam;
        return best;
    }
}
