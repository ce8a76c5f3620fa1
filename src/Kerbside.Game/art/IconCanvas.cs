using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// Paints pictures from signed distance functions: a shape is a function from a point to its distance from the
/// shape's edge (negative inside), in picture units where the picture spans 0..1 with y down. The edge gets one
/// pixel of anti-aliasing, so icons stay smooth at any size they are drawn at.
/// </summary>
sealed class IconCanvas(int size)
{
    readonly Vector4[] pixels = new Vector4[size * size]; // straight (not premultiplied) RGBA, 0..1

    /// <summary>Paints a shape in a colour over what is there.</summary>
    public IconCanvas Paint(Func<Vector2, float> shape, Colour c)
    {
        var src = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        Each(shape, (i, cover) =>
        {
            float a = src.W * cover;
            var dst = pixels[i];
            float outA = a + dst.W * (1 - a);
            if (outA <= 0) return;
            var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA;
            pixels[i] = new Vector4(rgb, outA);
        });
        return this;
    }

    /// <summary>Paints a shape's soft shadow, offset down and to the right, so a white icon reads on a white button.</summary>
    public IconCanvas Shadow(Func<Vector2, float> shape, float offset = 0.02f, byte alpha = 90)
        => Paint(p => shape(p - new Vector2(offset, offset * 1.3f)) - 0.01f, new Colour(0, 0, 0, alpha));

    public TextureData Done(string name)
    {
        var t = new TextureData(name, size, size) { Repeat = false };
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i] * 255f;
            t.Pixels[i] = new Colour((byte)Math.Clamp(p.X + 0.5f, 0, 255), (byte)Math.Clamp(p.Y + 0.5f, 0, 255),
                (byte)Math.Clamp(p.Z + 0.5f, 0, 255), (byte)Math.Clamp(p.W + 0.5f, 0, 255));
        }
        return t;
    }

    void Each(Func<Vector2, float> shape, Action<int, float> apply)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                float cover = Math.Clamp(0.5f - shape(p) * size, 0, 1);
                if (cover > 0) apply(y * size + x, cover);
            }
    }
}

/// <summary>Distance functions for IconCanvas.</summary>
static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A ring of the given radius (to its middle) and thickness.</summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness)
        => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2;

    /// <summary>A box with rounded corners, from its centre and half size, turned by <paramref name="degrees"/>.</summary>
    public static Func<Vector2, float> Box(Vector2 centre, Vector2 half, float round = 0, float degrees = 0)
    {
        float c = MathF.Cos(-degrees * Maths.Deg2Rad), s = MathF.Sin(-degrees * Maths.Deg2Rad);
        return p =>
        {
            var d = p - centre;
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            var q = Vector2.Abs(d) - half + new Vector2(round);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
        };
    }

    /// <summary>A line from a to b with round ends.</summary>
    public static Func<Vector2, float> Line(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0, 1);
        return (pa - ba * h).Length() - thickness / 2;
    };

    /// <summary>A convex polygon, corners in order either way round.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners)
    {
        float sign = Cross(corners[1] - corners[0], corners[2] - corners[1]) > 0 ? 1 : -1;
        return p =>
        {
            float d = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var edge = corners[(i + 1) % corners.Length] - a;
                var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * sign;
                d = MathF.Max(d, Vector2.Dot(p - a, outward));
            }
            return d;
        };
    }

    /// <summary>A star of <paramref name="points"/> points, made of one convex kite per point.</summary>
    public static Func<Vector2, float> Star(Vector2 centre, float outer, float inner, int points, float degrees = -90)
    {
        var kites = new Func<Vector2, float>[points];
        for (int i = 0; i < points; i++)
        {
            float a = (degrees + i * 360f / points) * Maths.Deg2Rad, half = MathF.PI / points;
            kites[i] = Polygon(centre,
                centre + inner * new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)),
                centre + outer * new Vector2(MathF.Cos(a), MathF.Sin(a)),
                centre + inner * new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)));
        }
        return Union(kites);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The part of the picture above a height (y is down, so smaller y).</summary>
    public static Func<Vector2, float> Above(float y) => p => p.Y - y;

    /// <summary>The part of the picture below a height.</summary>
    public static Func<Vector2, float> Below(float y) => p => y - p.Y;

    /// <summary>A shape stretched about a centre: an ellipse from a circle, for example.</summary>
    public static Func<Vector2, float> Stretch(Func<Vector2, float> shape, Vector2 centre, Vector2 scale)
    {
        float k = MathF.Min(scale.X, scale.Y);
        return p => shape(centre + (p - centre) / scale) * k;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
