using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Moves and turns its object along a smooth path through world points (a centripetal Catmull-Rom curve,
/// which passes through every point without loops or overshoot), at an even Speed of game time.
/// It starts from the first point each time it is switched on afresh (scenes keep it disabled until a
/// passenger's turn); switched off part-way and on again, it carries on. A path that does not loop ends at
/// its last point: Finished turns true and Arrived runs once.
/// </summary>
public sealed class PathFollower : Component, IFrame
{
    /// <summary>
    /// Spacing of the curve samples, metres. The object moves along the straight lines between samples, which is
    /// what makes the speed exactly even; at this spacing they stray from the curve by about a millimetre on a
    /// street corner and under a centimetre on a walker's tightest turn. Every traffic car holds its own table
    /// of a few hundred metres of loop, so a finer spacing costs megabytes and shows nothing.
    /// </summary>
    const float SampleSpacing = 0.2f;

    Vector3[] points = Array.Empty<Vector3>();
    /// <summary>How many of points are the path's: SetPoints reuses a longer array.</summary>
    int count;
    /// <summary>The array SetPoints copies into, kept apart from any array a caller handed over.</summary>
    Vector3[] owned = Array.Empty<Vector3>();
    /// <summary>For each sample: its point, the distance along the path, and the curve parameter (stretch index plus 0..1).</summary>
    Vector3[] samples = Array.Empty<Vector3>();
    float[] lengths = Array.Empty<float>();
    float[] parameters = Array.Empty<float>();
    /// <summary>How many entries of the sample arrays are in use (they are reused when a new path fits).</summary>
    int sampleCount;
    /// <summary>For each point, the index of the sample that lies on it.</summary>
    int[] pointSamples = Array.Empty<int>();
    bool tableBuilt;
    bool started;

    /// <summary>The world points the path runs through, in order (y included); at least two.
    /// After SetPoints, reading this makes a copy.</summary>
    public Vector3[] Points
    {
        get => count == points.Length ? points : points[..count];
        set
        {
            points = value ?? Array.Empty<Vector3>();
            count = points.Length;
            tableBuilt = false;
        }
    }

    /// <summary>
    /// Makes the path run through a copy of <paramref name="source"/>, reusing the arrays of earlier paths where
    /// they are big enough, so that a path rebuilt again and again (a car's next few streets) allocates nothing
    /// once warm. Where the object is along the path is left alone: follow with JumpTo.
    /// </summary>
    public void SetPoints(ReadOnlySpan<Vector3> source)
    {
        if (owned.Length < source.Length) owned = new Vector3[Math.Max(source.Length, owned.Length * 2)];
        source.CopyTo(owned);
        points = owned;
        count = source.Length;
        tableBuilt = false;
    }

    /// <summary>
    /// Makes room beforehand for paths of up to <paramref name="points"/> points and <paramref name="metres"/> of
    /// length, so that SetPoints never has to grow its arrays while the game runs.
    /// </summary>
    public void Reserve(int points, float metres)
    {
        if (owned.Length < points) owned = new Vector3[points];
        if (pointSamples.Length < points) pointSamples = new int[points];
        // Each stretch takes at least four samples, and one more for every SampleSpacing of its length.
        int room = (int)MathF.Ceiling(metres * 1.1f / SampleSpacing) + 5 * points + 1;
        if (samples.Length >= room) return;
        var kept = samples[..sampleCount];
        samples = new Vector3[room];
        kept.CopyTo(samples, 0);
        Array.Resize(ref lengths, room);
        Array.Resize(ref parameters, room);
    }

    /// <summary>How far along the path its point <paramref name="index"/> lies, metres (the curve passes through every point).</summary>
    public float DistanceAtPoint(int index)
    {
        EnsureTable();
        if (sampleCount == 0) return 0;
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"the path has {count} points");
        return lengths[pointSamples[index]];
    }

    /// <summary>Speed along the path, metres per second of game time.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>Runs on from the last point back to the first, for ever.</summary>
    public bool Loop { get; set; }

    /// <summary>Turns the object to face along the path.</summary>
    public bool FaceAlong { get; set; } = true;

    /// <summary>Facing turns about the vertical only; false also pitches the object up and down slopes.</summary>
    public bool YawOnly { get; set; } = true;

    /// <summary>Runs once when a path that does not loop reaches its end.</summary>
    public Action? Arrived { get; set; }

    /// <summary>The end of a path that does not loop has been reached.</summary>
    public bool Finished { get; private set; }

    /// <summary>Held by Pause until Resume.</summary>
    public bool Paused { get; private set; }

    /// <summary>How far along the path the object is, metres.</summary>
    public float Distance { get; private set; }

    /// <summary>Length of the whole path, metres (for a loop, once round).</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return sampleCount == 0 ? 0 : lengths[sampleCount - 1];
        }
    }

    /// <summary>Stops where it is, for as long as it takes until Resume.</summary>
    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>Goes back to the first point and sets off again.</summary>
    public void Restart()
    {
        started = true;
        Finished = false;
        Distance = 0;
        Place();
    }

    /// <summary>Sets off afresh from a point <paramref name="distance"/> metres along the path (wrapped on a loop, clamped otherwise).</summary>
    public void JumpTo(float distance)
    {
        EnsureTable();
        started = true;
        Finished = false;
        float length = sampleCount == 0 ? 0 : lengths[sampleCount - 1];
        Distance = Loop && length > 0 ? ((distance % length) + length) % length : Math.Clamp(distance, 0, length);
        Place();
    }

    protected internal override void OnBecameLive()
    {
        if (!started || Finished) Restart();
    }

    public void Frame()
    {
        if (Paused || Finished || count < 2) return;
        float length = Length;
        Distance += Speed * Clock.DeltaTime;
        if (Distance >= length)
        {
            if (Loop && length > 0)
            {
                Distance %= length;
            }
            else
            {
                Distance = length;
                Place();
                Finished = true;
                Arrived?.Invoke();
                return;
            }
        }
        Place();
    }

    /// <summary>The point of the path at a distance along it, metres.</summary>
    public Vector3 PointAt(float distance)
    {
        EnsureTable();
        if (count == 0) return Object.Position;
        if (sampleCount < 2) return points[0];
        int lo = Locate(ref distance, out float along);
        return Vector3.Lerp(samples[lo], samples[lo + 1], along);
    }

    /// <summary>The direction of travel at a distance along it, taken from the curve itself; zero where it is undefined.</summary>
    public Vector3 DirectionAt(float distance)
    {
        EnsureTable();
        if (sampleCount < 2) return Vector3.Zero;
        int lo = Locate(ref distance, out float along);
        float g = parameters[lo] + (parameters[lo + 1] - parameters[lo]) * along;
        const float nudge = 1e-3f;
        float g0 = Loop ? g - nudge : MathF.Max(0, g - nudge);
        float g1 = Loop ? g + nudge : MathF.Min(Stretches, g + nudge);
        return CurveAt(g1) - CurveAt(g0);
    }

    /// <summary>The sample just before a distance (wrapped or clamped to the path) and how far on to the next, 0..1.</summary>
    int Locate(ref float distance, out float along)
    {
        float length = lengths[sampleCount - 1];
        distance = Loop && length > 0 ? ((distance % length) + length) % length : Math.Clamp(distance, 0, length);
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        along = span > 1e-7f ? Math.Clamp((distance - lengths[lo]) / span, 0, 1) : 0;
        return lo;
    }

    void Place()
    {
        if (count == 0) return;
        Object.Position = PointAt(Distance);
        if (!FaceAlong) return;
        var dir = DirectionAt(Distance);
        if (YawOnly) dir.Y = 0;
        if (dir.LengthSquared() < 1e-10f) return;
        Object.Rotation = Maths.LookRotation(dir);
    }

    int Stretches => Loop ? count : count - 1;

    void EnsureTable()
    {
        if (tableBuilt) return;
        tableBuilt = true;
        if (count < 2)
        {
            sampleCount = 0;
            return;
        }

        // Samples are spread by the length of each stretch, and every stretch ends on a sample,
        // so the table never blends across a point where the curve's pace changes.
        int total = 0;
        for (int s = 0; s < Stretches; s++) total += SamplesIn(s);
        if (samples.Length < total + 1)
        {
            // Room to spare, so that a somewhat longer path next time fits too.
            int room = total + 1 + total / 2;
            samples = new Vector3[room];
            lengths = new float[room];
            parameters = new float[room];
        }
        if (pointSamples.Length < count) pointSamples = new int[Math.Max(count, pointSamples.Length * 2)];
        sampleCount = total + 1;
        samples[0] = points[0];
        lengths[0] = parameters[0] = 0;
        int i = 0;
        for (int s = 0; s < Stretches; s++)
        {
            if (s < count) pointSamples[s] = i;
            int n = SamplesIn(s);
            for (int k = 1; k <= n; k++)
            {
                float u = (float)k / n;
                i++;
                samples[i] = Curve(s, u);
                lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
                parameters[i] = s + u;
            }
        }
        if (!Loop) pointSamples[count - 1] = i;
    }

    int SamplesIn(int stretch)
        => Math.Clamp((int)MathF.Ceiling(Vector3.Distance(PointOf(stretch), PointOf(stretch + 1)) / SampleSpacing), 4, 4000);

    Vector3 PointOf(int index)
    {
        int n = count;
        if (Loop) return points[((index % n) + n) % n];
        // Past the ends the curve runs on straight, so it leaves the first and last points along their stretch.
        if (index < 0) return 2 * points[0] - points[1];
        if (index >= n) return 2 * points[n - 1] - points[n - 2];
        return points[index];
    }

    /// <summary>The curve at a parameter: stretch index plus 0..1 (wrapped for a loop).</summary>
    Vector3 CurveAt(float g)
    {
        int n = Stretches;
        if (Loop) g = ((g % n) + n) % n;
        int stretch = Math.Clamp((int)g, 0, n - 1);
        return Curve(stretch, g - stretch);
    }

    /// <summary>The curve between points[stretch] and the next, at u in 0..1 (Barry and Goldman's form).</summary>
    Vector3 Curve(int stretch, float u)
    {
        var p0 = PointOf(stretch - 1);
        var p1 = PointOf(stretch);
        var p2 = PointOf(stretch + 1);
        var p3 = PointOf(stretch + 2);
        float t0 = 0;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;

        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    /// <summary>Centripetal spacing: the square root of the distance, never zero.</summary>
    static float Knot(Vector3 a, Vector3 b) => MathF.Max(1e-4f, MathF.Sqrt(Vector3.Distance(a, b)));

    static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) => a + (b - a) * ((t - ta) / (tb - ta));
}
