using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>The UI's pictures, made once and shared.</summary>
public static class Pictures
{
    static readonly TextureData?[] avatars = new TextureData?[6];

    public static TextureData Avatar(int k) => avatars[k - 1] ??= Disc($"avatar{k}", AvatarColours[k - 1]);

    static readonly Colour[] AvatarColours =
    [
        new(235, 90, 70), new(70, 150, 235), new(90, 200, 110), new(240, 190, 50), new(170, 100, 220), new(60, 200, 200),
    ];

    public static readonly TextureData Lock = Disc("lock", new Colour(200, 200, 210, 160));
    public static readonly TextureData Coin = Disc("coin", new Colour(255, 200, 40));
    public static readonly TextureData SoundOn = Disc("sound-on", Colour.White);
    public static readonly TextureData SoundOff = Disc("sound-off", new Colour(255, 255, 255, 120));
    public static readonly TextureData Ouch = Disc("ouch", new Colour(255, 210, 60));
    public static readonly TextureData MusicOn = Disc("music-on", Colour.White);
    public static readonly TextureData MusicOff = Disc("music-off", new Colour(255, 255, 255, 120));

    static TextureData Disc(string name, Colour c) => TextureData.Make(name, 32, 32, (x, y) =>
    {
        float dx = x - 15.5f, dy = y - 15.5f;
        return dx * dx + dy * dy < 14 * 14 ? c : Colour.Clear;
    }, repeat: false);
}
