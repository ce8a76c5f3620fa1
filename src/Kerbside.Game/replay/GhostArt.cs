using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// Turns a freshly built vehicle (the same art as the player's) into a ghost: every part washed towards the
/// ghost's colour and made see-through, so the renderer blends it after the solid world without writing depth;
/// its shadow and its headlight pool go, as a ghost casts neither. It has no body or collider, so nothing meets it.
/// </summary>
public static class GhostArt
{
    /// <summary>How much of each part's colour gives way to the ghost's, 0..1.</summary>
    const float Wash = 0.55f;
    /// <summary>Opacity of a ghost's parts, 0..255: clearly there, the road and the player's bus plain through it.</summary>
    public const byte Opacity = 110;

    /// <summary>The best run's ghost: a cool blue.</summary>
    public static readonly Colour Best = new(110, 200, 255);
    /// <summary>The autopilot's ghost: gold.</summary>
    public static readonly Colour Gold = new(255, 200, 50);

    /// <summary>Makes <paramref name="vehicle"/> and all its parts a ghost tinted <paramref name="tint"/>; returns it.</summary>
    public static SceneObject Haunt(SceneObject vehicle, Colour tint)
    {
        vehicle.Tag = SceneObject.Untagged;
        Dress(vehicle, tint);
        return vehicle;
    }

    static void Dress(SceneObject o, Colour tint)
    {
        // Copied first: a part that goes leaves the list.
        foreach (var child in o.Children.ToArray())
        {
            if (child.Name is "Shadow" or "HeadlightPool") child.Destroy();
            else Dress(child, tint);
        }
        if (o.Get<MeshRenderer>() is { } r)
        {
            var c = Colour.Lerp(r.Colour, tint, Wash);
            r.Colour = c with { A = (byte)(r.Colour.A * Opacity / 255) };
        }
    }
}
