using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Art;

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

    /// <summary>
    /// A 1.75 m person, origin at the feet, facing +Z, with a WalkCycle and an Animator on the root (drive the walk
    /// with "walk" and "Stop", or point the WalkCycle's Source at another animator). Limbs hang from pivots named
    /// LegL, LegR (hips) and ArmL, ArmR (shoulders, under Body). <paramref name="look"/> picks clothes, skin, hair
    /// and hat; any integer is a valid look.
    /// </summary>
    public static SceneObject Person(Scene s, SceneObject? parent, int look)
    {
        var root = s.Create("Person", parent);
        Colour shirt = shirts[((look % PersonLooks) + PersonLooks) % PersonLooks];
        Colour skin = Pick(skins, look, 1), hair = Pick(hairs, look, 2), legs = Pick(trousers, look, 3), feet = Pick(shoes, look, 4);
        int style = (int)((uint)(look * 7 + 3) % 4);

        const float hip = 0.9f, legLength = 0.86f;
        // Builds from slight to broad: shoulders, chest and stance widen together.
        float build = 1 + 0.09f * ((int)((uint)(look * 3 + 1) % 3) - 1);
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Empty(s, root, side < 0 ? WalkCycle.LegLeft : WalkCycle.LegRight, new(side * 0.1f * build, hip, 0));
            leg.Add(new RigidParts());
            Box(s, leg, "Leg", new(0, -legLength / 2, 0), new(0.15f, legLength, 0.17f), legs, false);
            Box(s, leg, "Shoe", new(0, -hip + 0.045f, 0.04f), new(0.16f, 0.09f, 0.27f), feet, false);
        }

        var body = Empty(s, root, WalkCycle.BodyName, new(0, hip, 0));
        body.Add(new RigidParts());
        Box(s, body, "Torso", new(0, 0.27f, 0), new(0.42f * build, 0.62f, 0.24f * build), shirt, false);
        Box(s, body, "Head", new(0, 0.69f, 0.01f), new(0.24f, 0.27f, 0.25f), skin, false);
        Box(s, body, "EyeL", new(-0.055f, 0.71f, 0.137f), new(0.04f, 0.045f, 0.01f), new Colour(36, 36, 44), false);
        Box(s, body, "EyeR", new(0.055f, 0.71f, 0.137f), new(0.04f, 0.045f, 0.01f), new Colour(36, 36, 44), false);
        switch (style)
        {
            case 0: // short hair
                Box(s, body, "Hair", new(0, 0.84f, -0.005f), new(0.26f, 0.07f, 0.27f), hair, false);
                Box(s, body, "HairBack", new(0, 0.74f, -0.12f), new(0.26f, 0.18f, 0.04f), hair, false);
                break;
            case 1: // long hair
                Box(s, body, "Hair", new(0, 0.84f, -0.005f), new(0.27f, 0.07f, 0.28f), hair, false);
                Box(s, body, "HairBack", new(0, 0.64f, -0.125f), new(0.28f, 0.4f, 0.05f), hair, false);
                break;
            case 2: // cap
                var cap = Pick(shirts, look, 5);
                Box(s, body, "Cap", new(0, 0.845f, 0), new(0.27f, 0.08f, 0.27f), cap, false);
                Box(s, body, "Brim", new(0, 0.815f, 0.17f), new(0.24f, 0.025f, 0.12f), cap, false);
                break;
            default: // cropped
                Box(s, body, "Hair", new(0, 0.83f, -0.01f), new(0.25f, 0.04f, 0.25f), hair, false);
                break;
        }
        if (look % 5 == 2) Box(s, body, "Backpack", new(0, 0.32f, -0.17f), new(0.32f, 0.4f, 0.12f), Pick(shirts, look, 6), false);

        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Empty(s, body, side < 0 ? WalkCycle.ArmLeft : WalkCycle.ArmRight, new(side * 0.27f * build, 0.54f, 0));
            arm.Add(new RigidParts());
            Box(s, arm, "Sleeve", new(0, -0.27f, 0), new(0.11f, 0.56f, 0.13f), shirt, false);
            Box(s, arm, "Hand", new(0, -0.6f, 0.01f), new(0.1f, 0.1f, 0.1f), skin, false);
        }

        root.Add(new Animator());
        root.Add(new WalkCycle { Breath = 0.006f, BreathOffset = (look * 0.37f) % 3 });
        // Each limb, the body and the root hold their parts still; the walk turns the pivots, not the parts.
        root.Add(new RigidParts());
        BlobShadow(s, root, new Vector2(0.8f, 0.8f), false, lift: 0.02f);
        return root;
    }
}
