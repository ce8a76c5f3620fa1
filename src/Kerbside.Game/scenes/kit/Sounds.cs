/*
 * Turns a sound name from level data into its SoundBank clip.
 */
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>Sounds named in level data.</summary>
public static class Sounds
{
    /// <summary>
    /// Matching is case-sensitive: "Bell" gives a clip, "bell" throws.
    /// </summary>
    public static SoundClip Named(string name) => name switch
    {
        "Bell" => SoundBank.Bell,
        "Birds" => SoundBank.Birds,
        "Horn" => SoundBank.Horn,
        _ => throw new SceneWiringException($"level data names an unknown sound \"{name}\""),
    };
}
