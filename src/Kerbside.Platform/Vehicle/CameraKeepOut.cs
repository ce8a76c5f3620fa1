using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// The room round a followed body that its camera never enters: the body's box, turned with it, grown by a margin on
/// every side and by more above its roof, since a camera just over a roof sees nothing but the roof.
/// <paramref name="Min"/> and <paramref name="Max"/> are corners in the body's own frame about <paramref name="Origin"/>.
/// </summary>
public readonly record struct CameraKeepOut(Vector3 Origin, Quaternion Rotation, Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// The room round a body of <paramref name="size"/> (width, height, length, metres) standing on <paramref name="origin"/>
    /// at the middle of its floor: <paramref name="margin"/> metres round its sides, ends and floor, <paramref name="roofRoom"/> over its roof.
    /// </summary>
    public static CameraKeepOut Round(Vector3 origin, Quaternion rotation, Vector3 size, float margin, float roofRoom)
    {
        var half = new Vector3(size.X / 2 + margin, 0, size.Z / 2 + margin);
        return new CameraKeepOut(origin, rotation, new Vector3(-half.X, -margin, -half.Z), new Vector3(half.X, size.Y + roofRoom, half.Z));
    }

    Vector3 Local(Vector3 p) => Vector3.Transform(p - Origin, Quaternion.Conjugate(Rotation));

    /// <summary>True when <paramref name="p"/> (world metres) is inside the room.</summary>
    public bool Contains(Vector3 p)
    {
        var l = Local(p);
        return l.X > Min.X && l.X < Max.X && l.Y > Min.Y && l.Y < Max.Y && l.Z > Min.Z && l.Z < Max.Z;
    }

    /// <summary>
    /// How much of the way from <paramref name="from"/> to <paramref name="to"/> runs before it leaves the room: 0 when
    /// <paramref name="from"/> is already outside, 1 when <paramref name="to"/> is still inside.
    /// </summary>
    public float Leave(Vector3 from, Vector3 to)
    {
        if (!Contains(from)) return 0;
        var a = Local(from);
        var d = Local(to) - a;
        float t = 1;
        for (int k = 0; k < 3; k++)
        {
            float rate = d[k];
            if (rate > 0) t = MathF.Min(t, (Max[k] - a[k]) / rate);
            else if (rate < 0) t = MathF.Min(t, (Min[k] - a[k]) / rate);
        }
        return MathF.Max(0, t);
    }
}
