using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// The arm from a followed target out to its camera, shortened while scenery stands in the way, so the camera never
/// sits inside a tree crown or a wall or just behind one. It closes in quickly and eases back out only once the way
/// has stayed clear a moment, so a line grazing a crown's edge on and off holds the camera still instead of
/// pumping it. Given the target's own room, it never shortens into the target: where only that would see past
/// something (an awning or a crown beside the bus's tail), the camera stops at the room's edge and rises over it.
/// With nothing in the way the camera stands exactly where the follower put it.
/// </summary>
public sealed class CameraBoom
{
    float reach = 1;
    float rise;
    float clearFor;

    /// <summary>What the camera keeps out of; null for a camera that passes through everything.</summary>
    public ISightBlockers? Blockers { get; set; }

    /// <summary>Room the arm keeps between the camera and anything solid as it eases in, metres.</summary>
    public float Margin { get; set; } = 0.8f;

    /// <summary>
    /// Room never given up, metres: a little more than the camera's near clip reaches sideways. Should a fast swing
    /// outrun the easing, the camera stops at this much short of the thing rather than look through its surface.
    /// </summary>
    public float HardMargin { get; set; } = 0.35f;

    /// <summary>How quickly the arm shortens when something comes in the way, per second.</summary>
    public float InSharpness { get; set; } = 12f;

    /// <summary>How quickly it lengthens again once the way is clear, per second; slower, so it settles rather than springs.</summary>
    public float OutSharpness { get; set; } = 2.5f;

    /// <summary>How long the way must stay clear before the arm lengthens, seconds.</summary>
    public float HoldSeconds { get; set; } = 0.4f;

    /// <summary>
    /// Shortest arm, as a part of its full length, for a target whose room is not given. Something in the way closer in
    /// than this stands against the target itself, where no shortening would see past it, so the arm stays out rather than
    /// dive onto the target's roof.
    /// </summary>
    public float ShortestPart { get; set; } = 0.2f;

    /// <summary>Highest the camera rises over the end of its shortest arm to look past something it cannot close in front of, metres.</summary>
    public float MostRise { get; set; } = 6f;

    /// <summary>How much of the full arm is out now, 0 to 1.</summary>
    public float Reach => reach;

    /// <summary>
    /// Where the camera goes: <paramref name="wanted"/>, or a point on the way from <paramref name="pivot"/> (above the
    /// target's roof) to it when scenery blocks the camera's view of <paramref name="look"/> or stands where it would go.
    /// Given the target's <paramref name="room"/>, the camera never enters it: where the arm would have to shorten into
    /// it, the camera stops at its edge and rises there until it sees over what is in the way.
    /// <paramref name="snap"/> puts the arm straight to its length, as a camera does when it jumps into place.
    /// </summary>
    public Vector3 Place(Vector3 pivot, Vector3 look, Vector3 wanted, float dt, bool snap, CameraKeepOut? room = null)
    {
        // The arm's shortest length: where it leaves the target's room, or a fixed part of it for a target of no known size.
        float floor = room is { } r ? r.Leave(pivot, wanted) : 0;
        float want = 1, most = 1, wantRise = 0, leastRise = 0;
        if (Blockers is { } blockers)
        {
            float soft = Clear(blockers, pivot, look, wanted, Margin);
            if (soft < 1)
            {
                float shortest = room is null ? ShortestPart : floor;
                float hard = Clear(blockers, pivot, look, wanted, HardMargin);
                var edge = pivot + (wanted - pivot) * shortest;
                if (soft >= shortest)
                {
                    want = soft;
                    most = hard;
                }
                // Nearer than the room's edge: seen over from above the edge, if any height in reach sees past it.
                else if (room is not null && RiseOver(blockers, look, edge, Margin) is { } over)
                {
                    want = shortest;
                    most = MathF.Max(hard, shortest);
                    wantRise = over;
                    if (hard < shortest) leastRise = RiseOver(blockers, look, edge, HardMargin) ?? 0;
                }
                // It stands against the target itself, where no shortening or rising sees past it: stay out.
                else most = hard >= shortest ? hard : 1;
            }
        }
        if (snap)
        {
            reach = want;
            rise = wantRise;
            clearFor = 0;
        }
        else
        {
            if (want < reach)
            {
                reach += (want - reach) * Maths.Damp(InSharpness, dt);
                clearFor = 0;
            }
            // Still blocked just where the camera is: not clear, so the wait to go out starts again.
            else if (want < reach + 1e-4f) clearFor = 0;
            else
            {
                clearFor += dt;
                if (clearFor >= HoldSeconds) reach += (want - reach) * Maths.Damp(OutSharpness, dt);
            }
            rise += (wantRise - rise) * Maths.Damp(wantRise > rise ? InSharpness : OutSharpness, dt);
        }
        reach = MathF.Max(MathF.Min(reach, most), floor);
        rise = MathF.Max(rise, leastRise);
        // Close enough to full is full, so an open road leaves the follower's position untouched.
        if (reach > 0.999f) reach = 1;
        if (rise < 1e-3f) rise = 0;
        var placed = reach >= 1 ? wanted : pivot + (wanted - pivot) * reach;
        return rise > 0 ? placed + new Vector3(0, rise, 0) : placed;
    }

    /// <summary>The least height, in steps of a metre up to MostRise, over <paramref name="at"/> from which <paramref name="look"/> is seen clear; null when none is.</summary>
    float? RiseOver(ISightBlockers blockers, Vector3 look, Vector3 at, float margin)
    {
        for (float up = 0; up <= MostRise; up += 1)
            if (blockers.ClearPart(look, at + new Vector3(0, up, 0), margin) >= 1) return up;
        return null;
    }

    /// <summary>
    /// How much of the arm is out when the view from <paramref name="look"/> to the camera is clear of everything grown by
    /// <paramref name="margin"/>, which also keeps the camera itself out of it. The view is asked first to the wanted place,
    /// then again to each place the arm would shorten to, since the arm runs from the pivot and not from the point looked at.
    /// </summary>
    static float Clear(ISightBlockers blockers, Vector3 pivot, Vector3 look, Vector3 wanted, float margin)
    {
        float part = 1;
        var at = wanted;
        for (int k = 0; k < 3; k++)
        {
            float clear = blockers.ClearPart(look, at, margin);
            if (clear >= 1) break;
            part *= clear;
            at = pivot + (wanted - pivot) * part;
        }
        return part;
    }
}
