using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    /// <summary>The practice yard's fence: height of its top rail and the room between its posts, metres.</summary>
    public const float FenceHeight = 1.1f, FencePostSpacing = 2.5f;

    static readonly Colour FenceRail = new(244, 196, 40), FencePost = new(62, 66, 74);

    /// <summary>
    /// A straight run of post-and-rail fence <paramref name="length"/> metres long along X, centred on the origin:
    /// dark posts and two safety-yellow rails, plain enough to read as the yard's edge from the chase camera.
    /// Only what is drawn; the caller gives it a collider.
    /// </summary>
    public static SceneObject Fence(Scene s, SceneObject? parent, float length, bool isStatic = true)
    {
        var root = s.Create("Fence", parent);
        int posts = Math.Max(2, (int)MathF.Ceiling(length / FencePostSpacing) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length / 2 + i * length / (posts - 1);
            Post(s, root, "Post", new(x, FenceHeight / 2 + 0.05f, 0), 0.1f, FenceHeight + 0.1f, FencePost, isStatic);
        }
        Box(s, root, "TopRail", new(0, FenceHeight, 0), new(length, 0.1f, 0.07f), FenceRail, isStatic);
        Box(s, root, "MidRail", new(0, FenceHeight * 0.55f, 0), new(length, 0.1f, 0.07f), FenceRail, isStatic);
        return root;
    }
}
