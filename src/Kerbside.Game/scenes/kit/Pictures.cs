/*
 * Forwards each request for a UI picture to Icons and keeps no state, so screens can take pictures
 * from the kit without naming the art namespace.
 */
using Kerbside.Game.Scenes.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>The UI's pictures.</summary>
public static class Pictures
{
    /// <summary>
    /// Passes k on unchecked; Icons.Avatar decides which values are valid.
    /// </summary>
    public static TextureData Avatar(int k) => Icons.Avatar(k);
    public static TextureData Lock => Icons.Lock;
    public static TextureData Coin => Icons.Coin;
    public static TextureData Ouch => Icons.Ouch;
    public static TextureData SoundOn => Icons.SoundOn;
    public static TextureData SoundOff => Icons.SoundOff;
    public static TextureData MusicOn => Icons.MusicOn;
    public static TextureData MusicOff => Icons.MusicOff;
}
