using System.Numerics;
using Kerbside.Platform;
using static Kerbside.Game.Art.Sdf;

namespace Kerbside.Game.Art;

/// <summary>
/// The UI's pictures, made once and shared; all clamp at their edges and are clear around the drawing.
/// The white ones (arrows, sound, music, steering wheel) carry a soft shadow and take a tint well.
/// </summary>
public static class Icons
{
    /// <summary>Pixel size of the square icons (avatars are 64 px).</summary>
    public const int Size = 128;

    /// <summary>How many avatars there are; Avatar takes 1 to this.</summary>
    public const int AvatarCount = 6;

    static readonly Colour Light = new(246, 248, 252);
    static readonly Colour Ink = new(46, 56, 78);

    static readonly Lazy<TextureData> lockIcon = new(MakeLock), coin = new(MakeCoin), arrow = new(() => MakeArrow(false)),
        arrowLeft = new(() => MakeArrow(true)), soundOn = new(() => MakeSound(true)),
        soundOff = new(() => MakeSound(false)), musicOn = new(() => MakeMusic(true)), musicOff = new(() => MakeMusic(false)),
        wheel = new(MakeSteeringWheel), gas = new(() => MakePedal(true)), brake = new(() => MakePedal(false)), ouch = new(MakeOuch);
    static readonly Lazy<TextureData>[] avatars = MakeAvatars();
    static readonly Lazy<TextureData> starEarned = new(() => MakeStar(true)), starMissing = new(() => MakeStar(false));

    /// <summary>A padlock for locked levels.</summary>
    public static TextureData Lock => lockIcon.Value;
    /// <summary>A gold coin with a star.</summary>
    public static TextureData Coin => coin.Value;
    /// <summary>A white arrow pointing right.</summary>
    public static TextureData Arrow => arrow.Value;
    /// <summary>A white arrow pointing left.</summary>
    public static TextureData ArrowLeft => arrowLeft.Value;
    /// <summary>A speaker with sound waves.</summary>
    public static TextureData SoundOn => soundOn.Value;
    /// <summary>A speaker with a cross.</summary>
    public static TextureData SoundOff => soundOff.Value;
    /// <summary>Two beamed notes.</summary>
    public static TextureData MusicOn => musicOn.Value;
    /// <summary>Two beamed notes struck through.</summary>
    public static TextureData MusicOff => musicOff.Value;
    /// <summary>A steering wheel.</summary>
    public static TextureData SteeringWheel => wheel.Value;
    /// <summary>The accelerator pedal: tall, ribbed, with a green foot plate.</summary>
    public static TextureData PedalGas => gas.Value;
    /// <summary>The brake pedal: wide, ribbed, with a red foot plate.</summary>
    public static TextureData PedalBrake => brake.Value;
    /// <summary>A yellow burst with an exclamation mark, over a startled pedestrian.</summary>
    public static TextureData Ouch => ouch.Value;

    /// <summary>A white star, filled: one a level's best has earned. Tinted with the ink of what it is on.</summary>
    public static TextureData StarEarned => starEarned.Value;
    /// <summary>A white star's outline: one still to earn.</summary>
    public static TextureData StarMissing => starMissing.Value;

    /// <summary>A friendly face on a coloured disc, k = 1 .. AvatarCount, 64 px.</summary>
    public static TextureData Avatar(int k)
    {
        if (k < 1 || k > AvatarCount) throw new ArgumentOutOfRangeException(nameof(k), k, $"avatars are 1 to {AvatarCount}");
        return avatars[k - 1].Value;
    }

    static Vector2 P(float x, float y) => new(x, y);

    static TextureData MakeLock()
    {
        var shackle = Intersect(Ring(P(0.5f, 0.4f), 0.19f, 0.075f), Above(0.5f));
        var body = Box(P(0.5f, 0.64f), P(0.28f, 0.2f), 0.05f);
        var rim = Subtract(body, Box(P(0.5f, 0.62f), P(0.25f, 0.17f), 0.04f));
        var keyhole = Union(Circle(P(0.5f, 0.6f), 0.055f), Box(P(0.5f, 0.69f), P(0.025f, 0.06f)));
        return new IconCanvas(Size).Shadow(Union(shackle, body))
            .Paint(shackle, new Colour(200, 206, 216)).Paint(body, new Colour(255, 196, 40)).Paint(rim, new Colour(222, 156, 20))
            .Paint(keyhole, Ink)
            .Done("icon-lock");
    }

    static TextureData MakeStar(bool earned)
    {
        // Fat points, so the star still reads as one at the twenty-odd pixels a level button gives it. White, to
        // take the ink of the button it sits on: a gold star would vanish on a gold button.
        var star = Star(P(0.5f, 0.54f), 0.46f, 0.22f, 5);
        var shape = earned ? star : Subtract(star, Star(P(0.5f, 0.55f), 0.3f, 0.13f, 5));
        return new IconCanvas(Size).Paint(shape, Light).Done(earned ? "icon-star-earned" : "icon-star-missing");
    }

    static TextureData MakeCoin()
    {
        return new IconCanvas(Size)
            .Shadow(Circle(P(0.5f, 0.5f), 0.44f))
            .Paint(Circle(P(0.5f, 0.5f), 0.44f), new Colour(222, 150, 18))
            .Paint(Circle(P(0.5f, 0.5f), 0.37f), new Colour(255, 204, 48))
            .Paint(Star(P(0.5f, 0.52f), 0.22f, 0.1f, 5), new Colour(255, 238, 150))
            .Paint(Intersect(Ring(P(0.5f, 0.5f), 0.31f, 0.03f), Polygon(P(0.5f, 0.5f), P(0.05f, 0.2f), P(0.3f, 0.02f))),
                new Colour(255, 246, 200, 200))
            .Done("icon-coin");
    }

    static TextureData MakeArrow(bool left)
    {
        float k = left ? -1 : 1;
        Vector2 M(float x, float y) => P(0.5f + k * (x - 0.5f), y);
        var shape = Union(Box(M(0.36f, 0.5f), P(0.22f, 0.09f), 0.03f), Polygon(M(0.5f, 0.2f), M(0.86f, 0.5f), M(0.5f, 0.8f)));
        return new IconCanvas(Size).Shadow(shape).Paint(shape, Light).Done(left ? "icon-arrow-left" : "icon-arrow");
    }

    static Func<Vector2, float> Speaker() =>
        Union(Box(P(0.25f, 0.5f), P(0.08f, 0.11f), 0.02f), Polygon(P(0.3f, 0.39f), P(0.48f, 0.22f), P(0.48f, 0.78f), P(0.3f, 0.61f)));

    static TextureData MakeSound(bool on)
    {
        Func<Vector2, float> shape;
        if (on)
        {
            var wedge = Polygon(P(0.46f, 0.5f), P(0.95f, 0.05f), P(0.95f, 0.95f));
            shape = Union(Speaker(), Intersect(Ring(P(0.46f, 0.5f), 0.17f, 0.055f), wedge), Intersect(Ring(P(0.46f, 0.5f), 0.31f, 0.055f), wedge));
        }
        else shape = Union(Speaker(), Line(P(0.6f, 0.38f), P(0.82f, 0.62f), 0.065f), Line(P(0.6f, 0.62f), P(0.82f, 0.38f), 0.065f));
        return new IconCanvas(Size).Shadow(shape).Paint(shape, Light).Done(on ? "icon-sound-on" : "icon-sound-off");
    }

    static TextureData MakeMusic(bool on)
    {
        var head1 = Stretch(Circle(P(0.34f, 0.72f), 0.085f), P(0.34f, 0.72f), P(1.25f, 0.9f));
        var head2 = Stretch(Circle(P(0.7f, 0.64f), 0.085f), P(0.7f, 0.64f), P(1.25f, 0.9f));
        var note = Union(head1, head2,
            Box(P(0.425f, 0.5f), P(0.025f, 0.22f)), Box(P(0.785f, 0.42f), P(0.025f, 0.22f)),
            Polygon(P(0.4f, 0.26f), P(0.81f, 0.18f), P(0.81f, 0.3f), P(0.4f, 0.38f)));
        var canvas = new IconCanvas(Size);
        if (on) return canvas.Shadow(note).Paint(note, Light).Done("icon-music-on");
        var slash = Line(P(0.18f, 0.18f), P(0.84f, 0.84f), 0.065f);
        var cut = Subtract(note, Line(P(0.18f, 0.18f), P(0.84f, 0.84f), 0.14f));
        var all = Union(cut, slash);
        return canvas.Shadow(all).Paint(all, Light).Done("icon-music-off");
    }

    static TextureData MakeSteeringWheel()
    {
        var c = P(0.5f, 0.5f);
        var wheel = Union(Ring(c, 0.36f, 0.08f), Circle(c, 0.11f),
            Line(c, P(0.16f, 0.46f), 0.07f), Line(c, P(0.84f, 0.46f), 0.07f), Line(c, P(0.5f, 0.86f), 0.07f));
        return new IconCanvas(Size).Shadow(wheel).Paint(wheel, Light).Paint(Circle(c, 0.05f), Ink).Done("icon-steering-wheel");
    }

    static TextureData MakePedal(bool gas)
    {
        var half = gas ? P(0.17f, 0.38f) : P(0.3f, 0.24f);
        var plate = Box(P(0.5f, 0.5f), half, 0.06f);
        var canvas = new IconCanvas(Size).Shadow(plate).Paint(plate, new Colour(70, 76, 88))
            .Paint(Box(P(0.5f, 0.5f), half - P(0.03f, 0.03f), 0.04f), gas ? new Colour(60, 190, 100) : new Colour(226, 70, 60));
        int ribs = gas ? 6 : 4;
        for (int i = 0; i < ribs; i++)
        {
            float y = 0.5f - half.Y + 0.08f + i * (2 * half.Y - 0.16f) / (ribs - 1);
            canvas.Paint(Box(P(0.5f, y), P(half.X - 0.07f, 0.018f), 0.015f), new Colour(255, 255, 255, 110));
        }
        return canvas.Done(gas ? "icon-pedal-gas" : "icon-pedal-brake");
    }

    static TextureData MakeOuch()
    {
        var burst = Star(P(0.5f, 0.5f), 0.47f, 0.33f, 10);
        return new IconCanvas(Size).Shadow(burst).Paint(burst, new Colour(120, 70, 10))
            .Paint(Star(P(0.5f, 0.5f), 0.42f, 0.29f, 10), new Colour(255, 214, 60))
            .Paint(Union(Line(P(0.5f, 0.28f), P(0.5f, 0.56f), 0.1f), Circle(P(0.5f, 0.7f), 0.055f)), new Colour(70, 40, 16))
            .Done("icon-ouch");
    }

    // ---- avatars ----------------------------------------------------------------------------------------

    static readonly Colour[] avatarBack =
    [
        new(236, 92, 72), new(66, 150, 236), new(88, 196, 110), new(246, 188, 48), new(168, 104, 222), new(52, 196, 196),
    ];
    static readonly Colour[] avatarSkin =
    [
        new(255, 214, 180), new(224, 172, 128), new(150, 100, 70), new(250, 200, 160), new(196, 140, 100), new(240, 190, 150),
    ];
    static readonly Colour[] avatarHair =
    [
        new(70, 44, 30), new(30, 28, 32), new(24, 20, 20), new(230, 180, 80), new(160, 70, 40), new(110, 80, 60),
    ];

    /// <summary>Avatar k's disc, skin and hair colours, so a figure dressed as the avatar matches its picture.</summary>
    internal static (Colour Back, Colour Skin, Colour Hair) AvatarColours(int k)
    {
        if (k < 1 || k > AvatarCount) throw new ArgumentOutOfRangeException(nameof(k), k, $"avatars are 1 to {AvatarCount}");
        return (avatarBack[k - 1], avatarSkin[k - 1], avatarHair[k - 1]);
    }

    static Lazy<TextureData>[] MakeAvatars()
    {
        var all = new Lazy<TextureData>[AvatarCount];
        for (int i = 0; i < AvatarCount; i++)
        {
            int k = i + 1;
            all[i] = new Lazy<TextureData>(() => MakeAvatar(k));
        }
        return all;
    }

    static TextureData MakeAvatar(int k)
    {
        int i = k - 1;
        var face = P(0.5f, 0.56f);
        var canvas = new IconCanvas(64)
            .Paint(Circle(P(0.5f, 0.5f), 0.48f), Textures.Shade(avatarBack[i], 0.8f))
            .Paint(Circle(P(0.5f, 0.5f), 0.44f), avatarBack[i]);
        var hair = avatarHair[i];
        // The hair behind the face first: long hair and a bun.
        if (i == 1) canvas.Paint(Box(P(0.5f, 0.58f), P(0.27f, 0.24f), 0.12f), hair);
        if (i == 4) canvas.Paint(Circle(P(0.5f, 0.2f), 0.1f), hair);
        canvas.Paint(Circle(face, 0.25f), avatarSkin[i]);
        switch (i)
        {
            case 0: canvas.Paint(Intersect(Circle(face, 0.26f), Above(0.47f)), hair); break;
            case 1: canvas.Paint(Intersect(Circle(face, 0.26f), Above(0.44f)), hair); break;
            case 2:
                canvas.Paint(Intersect(Circle(face, 0.27f), Above(0.45f)), new Colour(220, 60, 60))
                      .Paint(Box(P(0.62f, 0.43f), P(0.16f, 0.03f), 0.02f), new Colour(190, 40, 40));
                break;
            case 3:
                for (int c = 0; c < 5; c++) canvas.Paint(Circle(P(0.3f + c * 0.1f, 0.34f + (c % 2) * 0.02f), 0.08f), hair);
                break;
            case 4: canvas.Paint(Intersect(Circle(face, 0.26f), Above(0.45f)), hair); break;
            default:
                canvas.Paint(Union(Polygon(P(0.26f, 0.46f), P(0.34f, 0.26f), P(0.44f, 0.42f)), Polygon(P(0.4f, 0.42f), P(0.5f, 0.22f), P(0.6f, 0.42f)),
                    Polygon(P(0.56f, 0.42f), P(0.66f, 0.26f), P(0.74f, 0.46f)), Intersect(Circle(face, 0.26f), Above(0.44f))), hair);
                break;
        }
        PaintFace(canvas, i);
        return canvas.Done($"avatar-{k}");
    }

    // Each face has its own eyes, mouth and one feature, so the six read apart at a glance and not only by hair.
    static void PaintFace(IconCanvas canvas, int i)
    {
        var blush = new Colour(255, 120, 120, 90);
        Func<Vector2, float> dots = Union(Circle(P(0.41f, 0.56f), 0.035f), Circle(P(0.59f, 0.56f), 0.035f));
        Func<Vector2, float> smile = Intersect(Ring(P(0.5f, 0.6f), 0.11f, 0.03f), Below(0.64f));
        switch (i)
        {
            case 0: // freckles and a wide smile
                canvas.Paint(dots, Ink).Paint(smile, Ink);
                for (int f = 0; f < 3; f++)
                {
                    canvas.Paint(Circle(P(0.34f + f * 0.03f, 0.64f - (f % 2) * 0.02f), 0.012f), new Colour(170, 90, 60));
                    canvas.Paint(Circle(P(0.60f + f * 0.03f, 0.64f - (f % 2) * 0.02f), 0.012f), new Colour(170, 90, 60));
                }
                break;
            case 1: // round glasses and a small smile
                canvas.Paint(Union(Ring(P(0.4f, 0.56f), 0.07f, 0.018f), Ring(P(0.6f, 0.56f), 0.07f, 0.018f), Line(P(0.47f, 0.55f), P(0.53f, 0.55f), 0.012f)), Ink)
                    .Paint(Circle(P(0.4f, 0.56f), 0.025f), Ink).Paint(Circle(P(0.6f, 0.56f), 0.025f), Ink)
                    .Paint(Intersect(Ring(P(0.5f, 0.64f), 0.06f, 0.022f), Below(0.67f)), Ink);
                break;
            case 2: // a big open grin
                canvas.Paint(dots, Ink)
                    .Paint(Intersect(Circle(P(0.5f, 0.63f), 0.11f), Below(0.63f)), new Colour(120, 30, 40))
                    .Paint(Intersect(Circle(P(0.5f, 0.63f), 0.11f), Intersect(Below(0.63f), Above(0.67f))), Light);
                break;
            case 3: // laughing eyes shut tight
                canvas.Paint(Union(Intersect(Ring(P(0.41f, 0.58f), 0.045f, 0.02f), Above(0.57f)), Intersect(Ring(P(0.59f, 0.58f), 0.045f, 0.02f), Above(0.57f))), Ink)
                    .Paint(smile, Ink).Paint(Circle(P(0.34f, 0.65f), 0.045f), blush).Paint(Circle(P(0.66f, 0.65f), 0.045f), blush);
                break;
            case 4: // surprised: raised brows and a round mouth, with earrings
                canvas.Paint(dots, Ink)
                    .Paint(Union(Line(P(0.36f, 0.48f), P(0.45f, 0.46f), 0.014f), Line(P(0.55f, 0.46f), P(0.64f, 0.48f), 0.014f)), Ink)
                    .Paint(Ring(P(0.5f, 0.68f), 0.035f, 0.02f), Ink)
                    .Paint(Union(Circle(P(0.25f, 0.66f), 0.025f), Circle(P(0.75f, 0.66f), 0.025f)), new Colour(255, 210, 60));
                break;
            default: // a moustache and a beard
                canvas.Paint(dots, Ink)
                    .Paint(Intersect(Circle(P(0.5f, 0.6f), 0.25f), Below(0.66f)), new Colour(110, 70, 40))
                    .Paint(Union(Box(P(0.44f, 0.65f), P(0.06f, 0.02f), 0.02f, -12), Box(P(0.56f, 0.65f), P(0.06f, 0.02f), 0.02f, 12)), new Colour(90, 55, 30))
                    .Paint(Intersect(Circle(P(0.5f, 0.7f), 0.05f), Below(0.7f)), new Colour(120, 30, 40));
                break;
        }
    }
}
