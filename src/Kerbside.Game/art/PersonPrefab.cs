using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>How a person's hair is cut, or what sits on it.</summary>
public enum HairStyle { Short, Long, Cap, Cropped, Bun, Curly }

/// <summary>
/// Everything that tells one person from another: clothes, skin, hair and build (1 is average; shoulders, chest and
/// stance widen with it). <see cref="Pack"/> is the colour of a backpack, if any; <see cref="Cap"/> the colour of a cap.
/// <see cref="CloseUp"/> adds a nose and a mouth, for a figure seen from a few metres; a crowd does without.
/// </summary>
public readonly record struct PersonLook(Colour Shirt, Colour Skin, Colour Hair, Colour Legs, Colour Feet, HairStyle Style,
    float Build, Colour? Pack = null, Colour Cap = default, bool Glasses = false, bool Beard = false, bool CloseUp = false);

public static partial class Prefabs
{
    /// <summary>How many shirt colours there are: looks 0 to this minus one all differ at a glance.</summary>
    public const int PersonLooks = 12;

    static readonly Colour[] shirts =
    [
        new(226, 72, 64), new(52, 120, 214), new(74, 178, 96), new(250, 196, 52), new(150, 92, 200), new(36, 176, 182),
        new(244, 136, 48), new(236, 236, 232), new(232, 104, 160), new(70, 80, 100), new(120, 190, 230), new(168, 120, 80),
    ];
    static readonly Colour[] skins =
    [
        new(255, 214, 180), new(236, 186, 146), new(206, 150, 108), new(164, 112, 76), new(122, 82, 56), new(248, 200, 164),
    ];
    static readonly Colour[] hairs =
    [
        new(40, 30, 26), new(86, 56, 36), new(150, 96, 50), new(226, 184, 96), new(30, 28, 32), new(170, 168, 164),
    ];
    static readonly Colour[] trousers =
    [
        new(50, 66, 110), new(60, 62, 70), new(146, 120, 90), new(36, 40, 48), new(90, 110, 80), new(110, 60, 60),
    ];
    static readonly Colour[] shoes = [new(40, 40, 44), new(110, 70, 40), new(240, 240, 240), new(180, 50, 50)];

    /// <summary>The look numbered <paramref name="look"/>; any integer is a valid look, and neighbours differ.</summary>
    public static PersonLook LookOf(int look)
    {
        var style = (HairStyle)(int)((uint)(look * 7 + 3) % 4);
        return new PersonLook(
            Shirt: shirts[((look % PersonLooks) + PersonLooks) % PersonLooks],
            Skin: Pick(skins, look, 1), Hair: Pick(hairs, look, 2), Legs: Pick(trousers, look, 3), Feet: Pick(shoes, look, 4),
            Style: style,
            Build: 1 + 0.09f * ((int)((uint)(look * 3 + 1) % 3) - 1),
            Pack: look % 5 == 2 ? Pick(shirts, look, 6) : null,
            Cap: Pick(shirts, look, 5));
    }

    /// <summary>
    /// Avatar k (1 to Icons.AvatarCount) as a person: the shirt in the colour of the avatar's disc, its skin and hair,
    /// and the feature its picture shows (glasses, cap, bun, curls, beard).
    /// </summary>
    public static PersonLook AvatarLook(int k)
    {
        var (shirt, skin, hair) = Icons.AvatarColours(k);
        var look = k switch
        {
            1 => new PersonLook(shirt, skin, hair, trousers[0], shoes[2], HairStyle.Short, 1),
            2 => new PersonLook(shirt, skin, hair, trousers[1], shoes[0], HairStyle.Long, 0.93f, Glasses: true),
            3 => new PersonLook(shirt, skin, hair, trousers[2], shoes[3], HairStyle.Cap, 1.09f, Cap: new Colour(220, 60, 60)),
            4 => new PersonLook(shirt, skin, hair, trousers[3], shoes[2], HairStyle.Curly, 1),
            5 => new PersonLook(shirt, skin, hair, trousers[5], shoes[1], HairStyle.Bun, 0.93f),
            _ => new PersonLook(shirt, skin, hair, trousers[0], shoes[0], HairStyle.Cropped, 1.09f, Pack: new Colour(70, 80, 100), Beard: true),
        };
        return look with { CloseUp = true };
    }

    /// <summary>
    /// A 1.75 m person, origin at the feet, facing +Z, with a WalkCycle and an Animator on the root (drive the walk
    /// with "walk" and "Stop", or point the WalkCycle's Source at another animator). Limbs hang from pivots named
    /// LegL, LegR (hips) and ArmL, ArmR (shoulders, under Body). <paramref name="look"/> picks clothes, skin, hair
    /// and hat; any integer is a valid look.
    /// </summary>
    public static SceneObject Person(Scene s, SceneObject? parent, int look) => Person(s, parent, LookOf(look), look);

    /// <summary>A person as above dressed as <paramref name="look"/>; <paramref name="seed"/> sets the phase of their breathing.</summary>
    public static SceneObject Person(Scene s, SceneObject? parent, PersonLook look, int seed)
    {
        var root = s.Create("Person", parent);
        const float hip = 0.9f, legLength = 0.86f;
        float build = look.Build;
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Empty(s, root, side < 0 ? WalkCycle.LegLeft : WalkCycle.LegRight, new(side * 0.1f * build, hip, 0));
            Box(s, leg, "Leg", new(0, -legLength / 2, 0), new(0.15f, legLength, 0.17f), look.Legs, false);
            Box(s, leg, "Shoe", new(0, -hip + 0.045f, 0.04f), new(0.16f, 0.09f, 0.27f), look.Feet, false);
        }

        var body = Empty(s, root, WalkCycle.BodyName, new(0, hip, 0));
        Box(s, body, "Torso", new(0, 0.27f, 0), new(0.42f * build, 0.62f, 0.24f * build), look.Shirt, false);
        Box(s, body, "Head", new(0, 0.69f, 0.01f), new(0.24f, 0.27f, 0.25f), look.Skin, false);
        var eye = new Colour(36, 36, 44);
        Box(s, body, "EyeL", new(-0.055f, 0.71f, 0.137f), new(0.04f, 0.045f, 0.01f), eye, false);
        Box(s, body, "EyeR", new(0.055f, 0.71f, 0.137f), new(0.04f, 0.045f, 0.01f), eye, false);
        Hair(s, body, look);
        if (look.CloseUp)
        {
            Box(s, body, "Nose", new(0, 0.665f, 0.145f), new(0.04f, 0.05f, 0.03f), Colour.Lerp(look.Skin, new Colour(200, 110, 90), 0.25f), false);
            Box(s, body, "Mouth", new(0, 0.615f, 0.137f), new(0.08f, 0.02f, 0.01f), new Colour(120, 40, 44), false);
        }
        if (look.Glasses)
        {
            // Light rims round each eye and a bridge between them, so they read as glasses and the eyes still show.
            var rim = new Colour(206, 210, 220);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 0.055f;
                Box(s, body, "RimTop", new(x, 0.742f, 0.143f), new(0.08f, 0.012f, 0.008f), rim, false);
                Box(s, body, "RimBottom", new(x, 0.68f, 0.143f), new(0.08f, 0.012f, 0.008f), rim, false);
                Box(s, body, "RimSide", new(side * 0.1f, 0.711f, 0.143f), new(0.012f, 0.07f, 0.008f), rim, false);
            }
            Box(s, body, "Bridge", new(0, 0.72f, 0.143f), new(0.03f, 0.01f, 0.008f), rim, false);
        }
        if (look.Beard)
        {
            Box(s, body, "Beard", new(0, 0.6f, 0.12f), new(0.25f, 0.1f, 0.05f), look.Hair, false);
            Box(s, body, "Moustache", new(0, 0.645f, 0.14f), new(0.12f, 0.03f, 0.02f), look.Hair, false);
        }
        if (look.Pack is { } pack) Box(s, body, "Backpack", new(0, 0.32f, -0.17f), new(0.32f, 0.4f, 0.12f), pack, false);

        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Empty(s, body, side < 0 ? WalkCycle.ArmLeft : WalkCycle.ArmRight, new(side * 0.27f * build, 0.54f, 0));
            Box(s, arm, "Sleeve", new(0, -0.27f, 0), new(0.11f, 0.56f, 0.13f), look.Shirt, false);
            Box(s, arm, "Hand", new(0, -0.6f, 0.01f), new(0.1f, 0.1f, 0.1f), look.Skin, false);
        }

        root.Add(new Animator());
        root.Add(new WalkCycle { Breath = 0.006f, BreathOffset = (seed * 0.37f) % 3 });
        BlobShadow(s, root, new Vector2(0.8f, 0.8f), false, lift: 0.02f);
        return root;
    }

    static void Hair(Scene s, SceneObject body, PersonLook look)
    {
        var hair = look.Hair;
        switch (look.Style)
        {
            case HairStyle.Short:
                Box(s, body, "Hair", new(0, 0.84f, -0.005f), new(0.26f, 0.07f, 0.27f), hair, false);
                Box(s, body, "HairBack", new(0, 0.74f, -0.12f), new(0.26f, 0.18f, 0.04f), hair, false);
                break;
            case HairStyle.Long:
                Box(s, body, "Hair", new(0, 0.84f, -0.005f), new(0.27f, 0.07f, 0.28f), hair, false);
                Box(s, body, "HairBack", new(0, 0.64f, -0.125f), new(0.28f, 0.4f, 0.05f), hair, false);
                // Locks down each side of the face, so the length shows from the front too.
                Box(s, body, "LockL", new(-0.13f, 0.66f, 0.0f), new(0.04f, 0.32f, 0.22f), hair, false);
                Box(s, body, "LockR", new(0.13f, 0.66f, 0.0f), new(0.04f, 0.32f, 0.22f), hair, false);
                break;
            case HairStyle.Cap:
                Box(s, body, "Cap", new(0, 0.845f, 0), new(0.27f, 0.08f, 0.27f), look.Cap, false);
                Box(s, body, "Brim", new(0, 0.815f, 0.17f), new(0.24f, 0.025f, 0.12f), look.Cap, false);
                break;
            case HairStyle.Bun:
                Box(s, body, "Hair", new(0, 0.84f, -0.005f), new(0.26f, 0.07f, 0.27f), hair, false);
                Box(s, body, "HairBack", new(0, 0.74f, -0.12f), new(0.26f, 0.18f, 0.04f), hair, false);
                Box(s, body, "Bun", new(0, 0.92f, -0.06f), new(0.13f, 0.11f, 0.13f), hair, false);
                break;
            case HairStyle.Curly:
                Box(s, body, "Hair", new(0, 0.855f, -0.005f), new(0.29f, 0.1f, 0.3f), hair, false);
                Box(s, body, "HairBack", new(0, 0.74f, -0.13f), new(0.29f, 0.22f, 0.06f), hair, false);
                Box(s, body, "CurlL", new(-0.14f, 0.77f, -0.02f), new(0.05f, 0.12f, 0.2f), hair, false);
                Box(s, body, "CurlR", new(0.14f, 0.77f, -0.02f), new(0.05f, 0.12f, 0.2f), hair, false);
                break;
            default:
                Box(s, body, "Hair", new(0, 0.83f, -0.01f), new(0.25f, 0.04f, 0.25f), hair, false);
                break;
        }
    }
}
