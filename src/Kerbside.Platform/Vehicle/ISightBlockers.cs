using System.Numerics;

namespace Kerbside.Platform;

/// <summary>The solid scenery a camera keeps out of and must see past, asked along a straight line.</summary>
public interface ISightBlockers
{
    /// <summary>
    /// How much of the way from <paramref name="from"/> to <paramref name="to"/> runs clear of everything grown by
    /// <paramref name="margin"/> metres: 1 when nothing is in the way, 0 when <paramref name="from"/> is already inside something.
    /// Called every frame, so it must not allocate.
    /// </summary>
    float ClearPart(Vector3 from, Vector3 to, float margin);
}
