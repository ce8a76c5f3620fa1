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
    public const float LampFront = 0.175f;

    static readonly Colour Metal = new(60, 64, 70), Housing = new(34, 36, 38), Back = new(150, 154, 158);
    static readonly Colour Red = new(206, 34, 30), White = new(246, 246, 242), Ink = new(24, 24, 26);

    /// <summary>Colours of the lamps when lit, by <see cref="Aspect"/> (green, amber, red): bright, drawn unlit.</summary>
    public static readonly Colour[] Lit = [new(40, 255, 130), new(255, 176, 24), new(255, 48, 36)];
    /// <summary>Colours of the lamps when dark, by <see cref="Aspect"/>.</summary>
    static readonly Colour[] Dark = [new(16, 56, 36), new(72, 52, 16), new(72, 22, 20)];

    /// <summary>Height of the lamp showing <paramref name="aspect"/>: red on top, green at the bottom, metres.</summary>
    public static float LampHeight(Aspect aspect) => HeadMiddle + aspect switch { Aspect.Red => LampSpacing, Aspect.Amber => 0, _ => -LampSpacing };

    /// <summary>A signal pole with one head: a dark housing on a white-edged backboard, its three lamps dark.</summary>
    public static readonly MeshData SignalHead = MakeSignalHead();
    /// <summary>A red-edged triangle, point down, on a post: give way.</summary>
    public static readonly MeshData GiveWay = MakeGiveWay();
    /// <summary>The speed-limit discs, 30 and 50 km/h, on posts.</summary>
    public static readonly MeshData Limit30 = MakeLimit("30"), Limit50 = MakeLimit("50");

    /// <summary>
    /// What each sign looks like from far away: its post and face in a few flat faces, so it draws with the trees' and
    /// lamps' own stand-ins in the same batch of its ground cell instead of one of its own; null for other meshes.
    /// </summary>
    public static MeshData? FarOf(MeshData mesh) => Far.TryGetValue(mesh, out var far) ? far : null;

    static readonly Dictionary<MeshData, MeshData> Far = new(ReferenceEqualityComparer.Instance)
    {
        [SignalHead] = FarSignal(),
        [GiveWay] = FarSign("city-give-way-far", 2.3f, 3, 0.6f, Red),
        [Limit30] = FarSign("city-limit-30-far", 2.4f, 6, 0.5f, Red),
        [Limit50] = FarSign("city-limit-50-far", 2.4f, 6, 0.5f, Red),
    };

    static MeshData FarSignal()
    {
        var b = new MeshBuilder("city-signal-far");
        float top = HeadMiddle + 1.5f * LampSpacing + 0.05f;
        b.Box(new Vector3(0, top / 2, 0), new Vector3(0.14f, top, 0.14f), CityMap.North, Metal);
        b.Box(new Vector3(0, HeadMiddle, 0.06f), new Vector3(0.8f, 3 * LampSpacing + 0.34f, 0.12f), CityMap.North, Housing);
        return b.Mesh;
    }

    // A post and one flat face of the sign's edge colour, seen from the front.
    static MeshData FarSign(string name, float middle, int sides, float radius, Colour colour)
    {
        var b = new MeshBuilder(name);
        // The post as one face towards the traffic: from behind, this far off, it is not missed.
        MeshKit.Quad(b.Mesh, Vector3.UnitZ, Metal, new(-0.05f, 0, 0), new(0.05f, 0, 0), new(0.05f, middle, 0), new(-0.05f, middle, 0));
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            // A triangle's point is down; a disc's first corner is at the side.
            float a = sides == 3 ? MathF.PI / 2 + k * MathF.Tau / 3 + MathF.PI : k * MathF.Tau / sides;
            ring[k] = new Vector3(MathF.Cos(a) * radius, middle + MathF.Sin(a) * radius, 0.01f);
        }
        MeshKit.Face(b.Mesh, Vector3.UnitZ, colour, ring);
        return b.Mesh;
    }

    /// <summary>Adds one lit lamp, a disc a little larger than the dark one, at <paramref name="centre"/> facing <paramref name="facing"/>.</summary>
    public static void AddLitLamp(MeshData m, Vector3 centre, Vector2 facing, Colour colour) => Disc(m, centre, facing, LampRadius * 1.12f, colour, 8);

    // Kept lean: a hundred of these stand in the city, so the board is two faces and each hood one.
    static MeshData MakeSignalHead()
    {
        var b = new MeshBuilder("city-signal");
        var z = CityMap.North;
        float bottom = HeadMiddle - 1.5f * LampSpacing - 0.05f, top = HeadMiddle + 1.5f * LampSpacing + 0.05f;
        Post(b, 0.14f, 0, top);
        // A white-edged backboard lifts the head off dark walls and dusk.
        float bw = 0.46f, bh = (top - bottom) / 2 + 0.18f;
        MeshKit.Quad(b.Mesh, Vector3.UnitZ, White, new(-bw, HeadMiddle - bh, 0.02f), new(bw, HeadMiddle - bh, 0.02f), new(bw, HeadMiddle + bh, 0.02f), new(-bw, HeadMiddle + bh, 0.02f));
        MeshKit.Quad(b.Mesh, -Vector3.UnitZ, Housing, new(-bw, HeadMiddle - bh, 0.01f), new(bw, HeadMiddle - bh, 0.01f), new(bw, HeadMiddle + bh, 0.01f), new(-bw, HeadMiddle + bh, 0.01f));
        b.Box(new Vector3(0, HeadMiddle, 0.095f), new Vector3(0.6f, top - bottom + 0.12f, 0.15f), z, Housing);
        foreach (var aspect in (Aspect[])[Aspect.Red, Aspect.Amber, Aspect.Green])
        {
            float y = LampHeight(aspect);
            Disc(b.Mesh, new Vector3(0, y, LampFront + 0.005f), z, LampRadius, Dark[(int)aspect], 8);
            // A hood over each lamp, as the real ones shade theirs from the sun.
            float hy = y + LampRadius + 0.03f;
            MeshKit.Quad(b.Mesh, Maths.Up, Housing, new(-0.22f, hy, LampFront), new(0.22f, hy, LampFront), new(0.22f, hy, LampFront + 0.2f), new(-0.22f, hy, LampFront + 0.2f));
        }
        return b.Mesh;
    }

    static MeshData MakeGiveWay()
    {
        var b = new MeshBuilder("city-give-way");
        var z = CityMap.North;
        const float middle = 2.3f, side = 1.05f;
        Post(b, 0.09f, -0.04f, middle + 0.2f);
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
        Post(b, 0.09f, -0.04f, middle + 0.1f);
        Disc(b.Mesh, new Vector3(0, middle, 0.01f), z, radius, Red, 14);
        Disc(b.Mesh, new Vector3(0, middle, 0.02f), z, radius * 0.76f, White, 14);
        Disc(b.Mesh, new Vector3(0, middle, -0.01f), -z, radius, Back, 10);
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

    // A square post from the ground up, its ends left open: one sits on the pavement, the other under its sign.
    static void Post(MeshBuilder b, float width, float z, float top)
    {
        float h = width / 2;
        b.Walls([new(-h, z - h), new(h, z - h), new(h, z + h), new(-h, z + h)], 0, top, 1, Metal);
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
        var across = Vector3.Normalize(Vector3.Cross(Maths.Up, normal));
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides;
            ring[k] = centre + across * (MathF.Cos(a) * radius) + Maths.Up * (MathF.Sin(a) * radius);
        }
        MeshKit.Face(m, normal, colour, ring);
    }
}
