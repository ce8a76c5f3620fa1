using System.Numerics;

namespace Kerbside.Desktop;

/// <summary>The world's axes by their meaning: x is right, y is up, z is forward.</summary>
internal static class Axes
{
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
}
