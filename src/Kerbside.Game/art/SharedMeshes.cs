using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>The meshes every copy of a prop shares, made once; the desktop uploads each a single time.</summary>
static class SharedMeshes
{
    static readonly Lazy<MeshData> card = new(() => MeshKit.Card("card", false)), cardTwoSided = new(() => MeshKit.Card("card-2", true)),
        wheel = new(() => MeshKit.Wheel("wheel", 12)), ball = new(() => MeshKit.Ball("ball")), cone = new(MakeCone),
        conifer = new(MakeConifer), stopBay = new(MakeStopBay), chevron = new(MakeChevron), ticker = new(() => MeshKit.TickerCard("ticker")),
        blob = new(MakeBlob);

    /// <summary>A 1 m picture card facing +Z.</summary>
    public static MeshData Card => card.Value;
    /// <summary>A 1 m card facing +Z with its picture on its side, for text that scrolls sideways (see MeshKit.TickerCard).</summary>
    public static MeshData Ticker => ticker.Value;
    /// <summary>A 1 m picture card seen from both sides.</summary>
    public static MeshData CardTwoSided => cardTwoSided.Value;
    /// <summary>A wheel 1 m across and 1 m wide, axle along X, coloured in its vertices.</summary>
    public static MeshData Wheel => wheel.Value;
    /// <summary>A faceted ball 1 m across.</summary>
    public static MeshData Ball => ball.Value;
    /// <summary>A traffic cone 0.72 m tall, orange with a white band, standing on y = 0.04 (its base plate's top).</summary>
    public static MeshData Cone => cone.Value;
    /// <summary>A three-tier fir canopy 3.2 m tall and 2.6 m across, standing on y = 0.</summary>
    public static MeshData Conifer => conifer.Value;
    /// <summary>The outline and lettering of a stop bay, 3.4 m across (x) and 13 m long (z), flat on y = 0.</summary>
    public static MeshData StopBay => stopBay.Value;
    /// <summary>A soft round shadow 1 m across, flat on y = 0: opaque white at the middle fading to clear at the rim,
    /// for a renderer tinted dark and see-through.</summary>
    public static MeshData Blob => blob.Value;
    /// <summary>A chevron 2.4 m across and 3 m long pointing +Z, flat on y = 0.</summary>
    public static MeshData Chevron => chevron.Value;

    static MeshData MakeBlob()
    {
        // Twelve sides: the rim fades to nothing, so more would not show, and there are hundreds of these.
        const int segments = 12;
        var m = new MeshData("blob");
        int centre = m.AddVertex(Vector3.Zero, Maths.Up, new(0.5f, 0.5f), Colour.White);
        int inner = m.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            m.AddVertex(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 0.3f, Maths.Up, new(0.5f, 0.5f), new Colour(255, 255, 255, 200));
        }
        int outer = m.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            m.AddVertex(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 0.5f, Maths.Up, new(0.5f, 0.5f), Colour.Clear with { R = 255, G = 255, B = 255 });
        }
        // Clockwise seen from above: +Z to +X is a clockwise turn in our left-handed ground plane.
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            m.AddTriangle(centre, inner + j, inner + i);
            m.AddTriangle(inner + i, inner + j, outer + j);
            m.AddTriangle(inner + i, outer + j, outer + i);
        }
        return m;
    }

    static MeshData MakeCone()
    {
        Colour orange = new(255, 112, 24), white = new(250, 250, 250);
        return MeshKit.Stack("cone", 10, [(0.04f, 0.17f, orange), (0.3f, 0.125f, white), (0.42f, 0.1f, orange), (0.72f, 0.03f, orange)], capTop: true);
    }

    static MeshData MakeConifer()
    {
        Colour a = new(52, 128, 74), b = new(62, 142, 82), c = new(74, 156, 90);
        return MeshKit.Stack("conifer", 8,
            [(0f, 1.3f, a), (1.1f, 0.5f, b), (1.1f, 1.0f, b), (2.1f, 0.4f, c), (2.1f, 0.75f, c), (3.2f, 0f, c)], capTop: false);
    }

    static MeshData MakeStopBay()
    {
        const float halfW = 1.7f, halfL = 6.5f, line = 0.18f;
        var parts = new List<Vector2[]>
        {
            MeshKit.Rect(-halfW, -halfL, halfW, -halfL + line),
            MeshKit.Rect(-halfW, halfL - line, halfW, halfL),
            MeshKit.Rect(-halfW, -halfL + line, -halfW + line, halfL - line),
            MeshKit.Rect(halfW - line, -halfL + line, halfW, halfL - line),
        };

        // "BUS" reads for a driver heading +Z: letters run from -X to +X with their tops towards +Z.
        const string word = "BUS";
        const float dotX = 0.16f, dotZ = 0.42f;
        float left = -PixelFont.Measure(word) * dotX / 2, top = PixelFont.Height * dotZ / 2;
        for (int k = 0; k < word.Length; k++)
            for (int row = 0; row < PixelFont.Height; row++)
            {
                // One quad per run of lit dots in a row keeps the lettering to a few dozen quads.
                int col = 0;
                while (col < PixelFont.Width)
                {
                    if (!PixelFont.Dot(word[k], col, row)) { col++; continue; }
                    int end = col;
                    while (end < PixelFont.Width && PixelFont.Dot(word[k], end, row)) end++;
                    float x0 = left + (k * (PixelFont.Width + 1) + col) * dotX, x1 = left + (k * (PixelFont.Width + 1) + end) * dotX;
                    float z1 = top - row * dotZ, z0 = z1 - dotZ;
                    parts.Add(MeshKit.Rect(x0, z0, x1, z1));
                    col = end;
                }
            }
        return MeshKit.Flat("stop-bay", parts);
    }

    static MeshData MakeChevron()
    {
        const float halfW = 1.2f, tip = 1.5f, tail = -1.5f, thick = 0.75f;
        return MeshKit.Flat("chevron",
        [
            [new(-halfW, tail), new(0, tip - thick), new(0, tip), new(-halfW, tail + thick)],
            [new(halfW, tail), new(halfW, tail + thick), new(0, tip), new(0, tip - thick)],
        ]);
    }
}
