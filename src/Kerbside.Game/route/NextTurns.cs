using System.Numerics;
using Kerbside.Game.Autopilot;

namespace Kerbside.Game.Route;

/// <summary>
/// Finds where a way turns next: the first place ahead where its heading over the next stretch swings past
/// <see cref="TurnDegrees"/> from the stretch before, which a corner of the streets does and a bend of one does not.
/// </summary>
public static class NextTurns
{
    /// <summary>Length of the stretches whose headings are compared, metres: about a corner's arc.</summary>
    public const float Stretch = 12;
    /// <summary>Metres between two looks along the way.</summary>
    const float Step = 3;
    /// <summary>How far the heading must swing to count as a turn, degrees.</summary>
    public const float TurnDegrees = 50;
    /// <summary>How far ahead a turn is looked for, metres.</summary>
    public const float Horizon = 1500;
    /// <summary>Distances are told to the nearest this many metres.</summary>
    public const int RoundTo = 10;

    static readonly float MinCos = MathF.Cos(TurnDegrees * MathF.PI / 180);

    /// <summary>
    /// The first turn of <paramref name="path"/> after <paramref name="from"/> metres along it: its side (1 right,
    /// -1 left, as seen by one driving along it) and how far on it is. False when the way runs on straight to its end.
    /// </summary>
    public static bool Find(PathTracker path, float from, out int side, out float metres)
    {
        side = 0;
        metres = 0;
        float end = MathF.Min(path.Length, from + Horizon) - 2 * Stretch;
        for (float s = MathF.Max(0, from - Stretch); s <= end; s += Step)
        {
            var a = path.PointAt(s + Stretch) - path.PointAt(s);
            var b = path.PointAt(s + 2 * Stretch) - path.PointAt(s + Stretch);
            float la = a.Length(), lb = b.Length();
            if (la < 1e-3f || lb < 1e-3f || Vector2.Dot(a, b) / (la * lb) > MinCos) continue;
            // East is to the right of north: going north (0, 1) and turning east (1, 0) crosses negative.
            side = a.X * b.Y - a.Y * b.X < 0 ? 1 : -1;
            // The swing shows once the corner is past the middle of the second stretch.
            metres = MathF.Max(0, s + 1.5f * Stretch - from);
            return true;
        }
        return false;
    }

    /// <summary>Metres as told: to the nearest <see cref="RoundTo"/>.</summary>
    public static int Rounded(float metres) => (int)MathF.Round(metres / RoundTo) * RoundTo;

    // The minimap's captions, made once each as they are first shown, so driving on allocates nothing.
    static readonly string?[,] captions = new string?[2, (int)(Horizon / RoundTo) + 2];

    /// <summary>The minimap's caption of a turn: "→ 120 m" or "← 40 m".</summary>
    public static string Caption(int side, float metres)
    {
        int k = Math.Clamp(Rounded(metres) / RoundTo, 0, captions.GetLength(1) - 1);
        int i = side > 0 ? 1 : 0;
        return captions[i, k] ??= string.Create(CultureInfo.InvariantCulture, $"{(side > 0 ? "\u2192" : "\u2190")} {k * RoundTo} m");
    }
}
