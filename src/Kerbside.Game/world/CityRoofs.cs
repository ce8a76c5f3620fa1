using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Tiled roofs for the low buildings, so the town is not all flat tops: a pitched roof with gable ends, a hipped
/// roof, or over a five-sided corner a pyramid. Each overhangs its walls by a small eave whose underside is dark,
/// the shade the eave throws. The kind and the tile colour are fixed by the building's place, never drawn from the
/// layout's random sequence, so adding roofs leaves the plan of the town as it was. Every face is a single
/// triangle or quad: a roof costs about as many vertices as a box.
/// </summary>
internal static class CityRoofs
{
    public enum Kind { Flat, Gable, Hip, Pyramid }

    /// <summary>How far the roof reaches past the walls, metres.</summary>
    const float Eave = 0.45f;
    /// <summary>Slope of pitched and hipped roofs, and of the flatter pyramids over the corners (rise per metre).</summary>
    const float Pitch = 0.55f, PyramidPitch = 0.45f;
    /// <summary>Share of the low buildings that get a tiled roof; the rest keep a flat one.</summary>
    const float Share = 0.7f;
    /// <summary>The tallest building that may get a tiled roof, storeys; taller ones carry plant on a flat roof.</summary>
    public const int MaxStoreys = 4;

    static readonly Colour[] Tiles = [new(184, 86, 60), new(150, 70, 52), new(86, 92, 104), new(164, 118, 76), new(120, 124, 118)];
    static readonly Colour Soffit = new(62, 58, 56);

    /// <summary>The roof a building gets, from its size and place.</summary>
    public static Kind KindOf(CityBuildings.Building b)
    {
        if (b.Storeys > MaxStoreys) return Kind.Flat;
        float pick = Pick(b, 53);
        if (pick >= Share) return Kind.Flat;
        if (b.Footprint.Length != 4) return Kind.Pyramid;
        return pick < Share * 0.55f ? Kind.Gable : Kind.Hip;
    }

    /// <summary>Height of the roof's highest point, a chimney included, above the top of the walls, metres (0 for a flat roof).</summary>
    public static float Rise(CityBuildings.Building b) => RidgeRise(b) + (HasChimney(b) ? ChimneyAbove : 0);

    static float RidgeRise(CityBuildings.Building b)
    {
        var kind = KindOf(b);
        if (kind == Kind.Flat) return 0;
        var (_, _, halfLong, halfShort) = Frame(b.Footprint);
        return kind == Kind.Pyramid ? halfLong * PyramidPitch : halfShort * Pitch;
    }

    /// <summary>Some gable roofs carry a brick chimney stack on the ridge, standing this far above it, metres.</summary>
    const float ChimneyAbove = 0.9f;
    static readonly Colour ChimneyBrick = new(136, 70, 56);

    static bool HasChimney(CityBuildings.Building b) => KindOf(b) == Kind.Gable && Pick(b, 67) < 0.2f;

    /// <summary>The ends of the roof's ridge (one point twice for a pyramid) and its height above the road, metres;
    /// null for a flat roof. What a roof adds to the building's shadow.</summary>
    public static (Vector2 A, Vector2 B, float Y)? Ridge(CityBuildings.Building b)
    {
        var kind = KindOf(b);
        if (kind == Kind.Flat) return null;
        var (mid, along, half, halfS) = Frame(b.Footprint);
        float y = b.Top + RidgeRise(b);
        float reach = kind switch { Kind.Gable => half, Kind.Hip => MathF.Max(0, half - halfS), _ => 0 };
        return (mid - along * reach, mid + along * reach, y);
    }

    /// <summary>Adds the tiled roof of a building to <paramref name="tiles"/> (textured) and its eave soffit and gable
    /// ends to <paramref name="plain"/> (untextured). Returns false for a building that keeps a flat roof.</summary>
    public static bool Add(MeshBuilder tiles, MeshBuilder plain, CityBuildings.Building b, Colour gableColour)
    {
        var kind = KindOf(b);
        if (kind == Kind.Flat) return false;
        var tile = Tiles[(int)(Pick(b, 59) * Tiles.Length) % Tiles.Length];
        // A little variation per roof, so neighbours of one colour still part.
        tile = Textures.Shade(tile, 0.9f + 0.2f * Pick(b, 61));
        float top = b.Top;
        var outer = Grow(b.Footprint, Eave);
        float pitch = kind == Kind.Pyramid ? PyramidPitch : Pitch;
        float eaveY = top - Eave * pitch;
        // The soffit: one face under the whole roof, seen only from below, where the eave overhangs the wall.
        Face(plain, -Maths.Up, Soffit, outer, eaveY);

        if (kind == Kind.Pyramid)
        {
            var (centre, _, halfLong, _) = Frame(outer);
            var apex = new Vector3(centre.X, eaveY + halfLong * pitch, centre.Y);
            for (int i = 0; i < outer.Length; i++)
            {
                var a = outer[i];
                var c = outer[(i + 1) % outer.Length];
                Slope(tiles, [At(a, eaveY), At(c, eaveY), apex], c - a, tile);
            }
            return true;
        }

        var (mid, along, half, halfS) = Frame(b.Footprint);
        var across = new Vector2(-along.Y, along.X);
        float ridgeY = top + halfS * Pitch;
        float eaveHalfS = halfS + Eave;
        if (kind == Kind.Hip)
        {
            float halfL = half + Eave;
            // Hips at 45 degrees in plan, so all four faces share the pitch.
            float ridgeHalf = MathF.Max(0, halfL - eaveHalfS);
            var r0 = At(mid - along * ridgeHalf, ridgeY);
            var r1 = At(mid + along * ridgeHalf, ridgeY);
            Vector2 C(float l, float s) => mid + along * (l * halfL) + across * (s * eaveHalfS);
            Slope(tiles, [At(C(-1, 1), eaveY), At(C(1, 1), eaveY), r1, r0], along, tile);
            Slope(tiles, [At(C(1, -1), eaveY), At(C(-1, -1), eaveY), r0, r1], -along, tile);
            Slope(tiles, [At(C(1, 1), eaveY), At(C(1, -1), eaveY), r1], -across, tile);
            Slope(tiles, [At(C(-1, -1), eaveY), At(C(-1, 1), eaveY), r0], across, tile);
            return true;
        }

        // Gable: the slopes run out past the end walls by the eave too; the end walls rise to the ridge.
        float verge = half + Eave;
        Vector2 G(float l, float s, float h) => mid + along * (l * h) + across * (s * eaveHalfS);
        var v0 = At(mid - along * verge, ridgeY);
        var v1 = At(mid + along * verge, ridgeY);
        Slope(tiles, [At(G(-1, 1, verge), eaveY), At(G(1, 1, verge), eaveY), v1, v0], along, tile);
        Slope(tiles, [At(G(1, -1, verge), eaveY), At(G(-1, -1, verge), eaveY), v0, v1], -along, tile);
        foreach (float end in (float[])[-1, 1])
        {
            var foot = mid + along * (end * half);
            Vector3[] gable = [At(foot + across * halfS, top), At(foot - across * halfS, top), At(foot, ridgeY)];
            var outward = new Vector3(along.X * end, 0, along.Y * end);
            MeshKit.Face(plain.Mesh, outward, gableColour, gable);
        }
        if (HasChimney(b))
        {
            // Near one gable end, its foot sunk into the roof so no gap shows under it on either slope.
            var at = mid + along * (half * 0.6f * (Pick(b, 71) < 0.5f ? -1 : 1));
            const float sunk = 0.7f;
            plain.Box(new Vector3(at.X, ridgeY + (ChimneyAbove - sunk) / 2, at.Y), new Vector3(0.7f, ChimneyAbove + sunk, 1.1f), along, ChimneyBrick);
        }
        return true;
    }

    static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    static float Pick(CityBuildings.Building b, int salt)
    {
        var mid = Vector2.Zero;
        foreach (var p in b.Footprint) mid += p;
        mid /= b.Footprint.Length;
        return Noise.Hash((int)MathF.Floor(mid.X), (int)MathF.Floor(mid.Y), salt);
    }

    /// <summary>A footprint's middle (of its bounding rectangle along its first edge), the direction of its longer
    /// side, and its half length and half width along and across that.</summary>
    static (Vector2 Mid, Vector2 Along, float HalfLong, float HalfShort) Frame(Vector2[] footprint)
    {
        var e = Vector2.Normalize(footprint[1] - footprint[0]);
        var n = new Vector2(-e.Y, e.X);
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        foreach (var p in footprint)
        {
            float u = Vector2.Dot(p, e), v = Vector2.Dot(p, n);
            u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u); v0 = MathF.Min(v0, v); v1 = MathF.Max(v1, v);
        }
        var mid = e * ((u0 + u1) / 2) + n * ((v0 + v1) / 2);
        float hu = (u1 - u0) / 2, hv = (v1 - v0) / 2;
        return hu >= hv ? (mid, e, hu, hv) : (mid, n, hv, hu);
    }

    /// <summary>A convex polygon grown outwards by <paramref name="by"/> metres, each edge moved out parallel to itself.</summary>
    public static Vector2[] Grow(Vector2[] polygon, float by)
    {
        var mid = Vector2.Zero;
        foreach (var p in polygon) mid += p;
        mid /= polygon.Length;
        int n = polygon.Length;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var a = polygon[i];
            var edge = Vector2.Normalize(polygon[(i + 1) % n] - a);
            var normal = new Vector2(edge.Y, -edge.X);
            normals[i] = Vector2.Dot(normal, a - mid) < 0 ? -normal : normal;
        }
        var grown = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 n0 = normals[(i + n - 1) % n], n1 = normals[i];
            grown[i] = polygon[i] + (n0 + n1) * (by / (1 + Vector2.Dot(n0, n1)));
        }
        return grown;
    }

    static void Face(MeshBuilder m, Vector3 normal, Colour c, Vector2[] polygon, float y)
    {
        var corners = new Vector3[polygon.Length];
        for (int i = 0; i < polygon.Length; i++) corners[i] = At(polygon[i], y);
        MeshKit.Face(m.Mesh, normal, c, corners);
    }

    /// <summary>A roof face, its tiles' courses running along <paramref name="eave"/>, half a metre per tile row.</summary>
    static void Slope(MeshBuilder m, Vector3[] corners, Vector2 eave, Colour c)
    {
        var e = Vector3.Normalize(new Vector3(eave.X, 0, eave.Y));
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.Y < 0) normal = -normal;
        normal = Vector3.Normalize(normal);
        var up = Vector3.Normalize(Vector3.Cross(normal, e));
        if (up.Y < 0) up = -up;
        var uvs = new Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
            uvs[i] = new Vector2(Vector3.Dot(corners[i], e), -Vector3.Dot(corners[i], up)) / CityTextures.RoofTile;
        MeshKit.Face(m.Mesh, normal, c, corners, uvs);
    }
}
