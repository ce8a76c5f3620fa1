using System.Numerics;
using Kerbside.Game.Art;

namespace Kerbside.Game.World;

/// <summary>
/// The light the static city's ground shadows are baked for. The city is merged once when its scene starts, so a
/// scene builds it for the time of day of the level it is about to play: the late-morning sun (short, firm shadows)
/// or the evening one (long, faint shadows that thin out towards their tips, as the low sun's penumbra widens).
/// </summary>
internal readonly record struct CityLight(Vector2 Lean, float Darkness, float TipShade)
{
    /// <summary>
    /// Longest ground shadow per metre of height. The evening sun stands about 17 degrees up, which would throw a
    /// tall building's shadow over the street and the block beyond; longer than this, a shadow only darkens whole
    /// streets, and the part that reaches under the next block would be hidden beneath its pavement anyway.
    /// </summary>
    public const float LongestLean = 1.6f;

    /// <summary>Late morning: the shadows as dark as the sun is bright, even to their tips.</summary>
    public static readonly CityLight Day = new(LeanOf(Daylight.Sun), 1, 1);

    /// <summary>
    /// Evening: the low sun lights the ground much less than at noon, so a shadow takes less light away; lamps and
    /// windows light the rest.
    /// </summary>
    public static readonly CityLight Dusk = new(LeanOf(Daylight.EveningSun), 0.8f, 0.25f);

    public static CityLight For(bool evening) => evening ? Dusk : Day;

    /// <summary>Ground offset of a shadow per metre of height for sunlight travelling along <paramref name="sun"/>,
    /// no longer than <see cref="LongestLean"/>.</summary>
    public static Vector2 LeanOf(Vector3 sun)
    {
        var lean = new Vector2(sun.X, sun.Z) / MathF.Max(-sun.Y, 1e-3f);
        float length = lean.Length();
        return length > LongestLean ? lean * (LongestLean / length) : lean;
    }
}
