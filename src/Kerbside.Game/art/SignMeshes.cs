using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// The traffic signs and signal heads of the city's streets, each with its foot at the origin and its face towards
/// +Z (the traffic it speaks to). Drawn a little larger than life so the chase camera reads them from a block away.
/// </summary>
internal static class SignMeshes
{
    /// <summary>Height of a signal head's middle lamp above the pavement, metres.</summary>
    public const float HeadMiddle = 3.5f;
    /// <summary>Spacing of a head's lamps, top to bottom, and each lamp's radius, metres.</summary>
    public const float LampSpacing = 0.46f, LampRadius = 0.19f;
    /// <summary>How far in front of the foot's line the lamps' faces stand, metres.</summary>
    public const float LampFront = 0.17f;

    static readonly Colour Metal = new(60, 64, 70), Housing = new(34, 36, 38), Back = new(150, 154, 158);
    static readonly Colour Red = new(206, 34, 30), White = new(246, 246, 242), Ink = new(24, 24, 26);

    /// <summary>Colours of the lamps when lit, red, amber and green by <see cref="Aspect"/>: bright, drawn unlit.</summary>
    public static readonly Colour[] Lit = new Colour[3];
    /// <summary>Colours of the lamps when dark.</summary>
    static readonly Colour[] Dark = new Colour[3];

    static SignMeshes()
    {
        Lit[(int)Aspect.Red] = new Colour(255, 48, 36);
        Lit[(int)Aspect.Amber] = new Colour(255, 176, 24);
        Lit[(int)Aspect.Green] = new Colour(40, 255, 130);
        Dark[(int)Aspect.Red] = new Colour(72, 22, 20);
        Dark[(int)Aspect.Amber] = new Colour(72, 52, 16);
        Dark[(int)Aspect.Green] = new Colour(16, 56, 36);
    }

    /// <summary>Height of the lamp showing <paramref name="aspect"/>: red on top, green at the bottom, metres.</summary>
    public static float LampHeight(Aspect aspect) => HeadMiddle + aspect switch { Aspect.Red => LampSpacing, Aspect.Amber => 0, _ => -LampSpacing };

    /// <summary>A signal pole with one head: a dark housing on a white-edged backboard, its three lamps dark.</summary>
    public static readonly MeshData SignalHead = MakeSignalHead();
    /// <summary>A red-edged triangle, point down, on a post: give way.</summary>
    public static readonly MeshData GiveWay = MakeGiveWay();
    /// <summary>The speed-limit discs, 30 and 50 km/h, on posts.</summary>
    public static readonly MeshData Limit30 = MakeLimit("30"), Limit50 = MakeLimit("50");

    /// <summary>Adds one lit lamp, a disc a little larger than the dark one, at <paramref name="centre"/> facing <paramref name="facing"/>.</summary>
    public static void AddLitLamp(MeshData m, Vector3 centre, Vector2 facing, Colour colour) => Disc(m, centre, facing, LampRadius * 1.12f, colour, 12);

    static MeshData MakeSignalHead()
    {
        var b = new MeshBuilder("city-signal");
        var z = CityMap.North;
        float bottom = HeadMiddle - 1.5f * LampSpacing - 0.05f, top = HeadMiddle + 1.5f * LampSpacing + 0.05f;
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.4f, 0.26f), z, Metal);
        b.Box(new Vector3(0, top / 2, 0), new Vector3(0.14f, top, 0.14f), z, Metal);
        // A backboard with a white edge lifts the head off dark walls and dusk.
        b.Box(new Vector3(0, HeadMiddle, 0.02f), new Vector3(0.92f, top - bottom + 0.36f, 0.04f), z, White);
        b.Box(new Vector3(0, HeadMiddle, 0.03f), new Vector3(0.8f, top - bottom + 0.24f, 0.04f), z, Housing);
        b.Box(new Vector3(0, HeadMiddle, 0.09f), new Vector3(0.52f, top - bottom, 0.14f), z, Housing);
        foreach (var aspect in (Aspect[])[Aspect.Red, Aspect.Amber, Aspect.Green])
        {
            float y = LampHeight(aspect);
            Disc(b.Mesh, new Vector3(0, y, LampFront - 0.005f), z, LampRadius, Dark[(int)aspect], 12);
            // A hood over each lamp, as the real ones shade theirs from the sun.
            b.Box(new Vector3(0, y + LampRadius + 0.03f, LampFront + 0.08f), new Vector3(0.44f, 0.03f, 0.18f), z, Housing);
        }
        return b.Mesh;
    }

    static MeshData MakeGiveWay()
    {
        var b = new MeshBuilder("city-give-way");
        var z = CityMap.North;
        const float middle = 2.3f, side = 1.05f;
        b.Box(new Vector3(0, (middle + 0.2f) / 2, -0.04f), new Vector3(0.09f, middle + 0.2f, 0.09f), z, Metal);
        Triangle(b.Mesh, middle, side, 0.01f, Red, front: true);
        Triangle(b.Mesh, middle, side * 0.66f, 0.02f, White, front: true);
        Triangle(b.Mesh, middle, side, -0.01f, Back, front: false);
        return b.Mesh;
    }

    // An equilateral triangle, point down, centred at height y, facing +Z (or -Z for its back).
    static void Triangle(MeshData m, float y, float side, float z, Colour colour, bool front)
    {
        float r = side / MathF.Sqrt(3);
        Vector3 top1 = new(-side / 2, y + r / 2, z), top2 = new(side / 2, y + r / 2, z), point = new(0, y - r, z);
        MeshKit.Face(m, front ? Vector3.UnitZ : -Vector3.UnitZ, colour, [top1, top2, point]);
    }

    static MeshData MakeLimit(string text)
    {
        var b = new MeshBuilder($"city-limit-{text}");
        var z = CityMap.North;
        const float middle = 2.4f, radius = 0.5f;
        b.Box(new Vector3(0, (middle + 0.1f) / 2, -0.04f), new Vector3(0.09f, middle + 0.1f, 0.09f), z, Metal);
        Disc(b.Mesh, new Vector3(0, middle, 0.01f), z, radius, Red, 20);
        Disc(b.Mesh, new Vector3(0, middle, 0.02f), z, radius * 0.76f, White, 20);
        Disc(b.Mesh, new Vector3(0, middle, -0.01f), -z, radius, Back, 20);
        // The figures in the dot font, each row's run of dots one quad.
        float dot = radius * 1.05f / PixelFont.Measure(text);
        float left = -PixelFont.Measure(text) * dot / 2, topY = middle + PixelFont.Height * dot / 2;
        for (int row = 0; row < PixelFont.Height; row++)
            for (int col = 0; col < PixelFont.Measure(text);)
            {
                if (!On(text, col, row)) { col++; continue; }
                int end = col;
                while (end < PixelFont.Measure(text) && On(text, end, row)) end++;
                float x0 = left + col * dot, x1 = left + end * dot, y1 = topY - row * dot, y0 = y1 - dot;
                MeshKit.Face(b.Mesh, Vector3.UnitZ, Ink, [new(x0, y0, 0.03f), new(x1, y0, 0.03f), new(x1, y1, 0.03f), new(x0, y1, 0.03f)]);
                col = end;
            }
        return b.Mesh;
    }

    static bool On(string text, int x, int row)
    {
        int ch = x / (PixelFont.Width + 1), col = x % (PixelFont.Width + 1);
        return ch < text.Length && col < PixelFont.Width && PixelFont.Dot(text[ch], col, row);
    }

    // A flat round face in the plane across facing (a ground direction, or -Z for a back).
    static void Disc(MeshData m, Vector3 centre, Vector2 facing, float radius, Colour colour, int sides)
        => Disc(m, centre, new Vector3(facing.X, 0, facing.Y), radius, colour, sides);

    static void Disc(MeshData m, Vector3 centre, Vector3 normal, float radius, Colour colour, int sides)
    {
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides;
            ring[k] = centre + across * (MathF.Cos(a) * radius) + Vector3.UnitY * (MathF.Sin(a) * radius);
        }
        MeshKit.Face(m, normal, colour, ring);
    }
}
