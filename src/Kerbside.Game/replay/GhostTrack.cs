using System.Numerics;

namespace Kerbside.Game.Replay;

/// <summary>
/// Where a run's vehicle was, learned by playing the run again: its pose at each frame against the run's clock
/// (game seconds since the player first had the wheel), and when the run passed each of its level's gates. A
/// ghost is drawn from this alone. Made once on a learning thread and only read after it is handed over, so the
/// frame that reads it shares nothing that changes.
/// </summary>
public sealed class GhostTrack
{
    readonly float[] times;
    readonly Vector3[] positions;
    readonly Quaternion[] rotations;
    readonly float[] gates;

    GhostTrack(float[] times, Vector3[] positions, Quaternion[] rotations, float[] gates)
    {
        this.times = times;
        this.positions = positions;
        this.rotations = rotations;
        this.gates = gates;
    }

    /// <summary>Poses held.</summary>
    public int Count => times.Length;

    /// <summary>Run clock of the last pose, seconds; 0 for a track with none.</summary>
    public float Duration => times.Length > 0 ? times[^1] : 0;

    /// <summary>Gates of the level, in the level's order.</summary>
    public int GateCount => gates.Length;

    /// <summary>Run clock at which the run passed gate <paramref name="gate"/>, seconds; NaN when it never did.</summary>
    public float GateTime(int gate) => (uint)gate < (uint)gates.Length ? gates[gate] : float.NaN;

    /// <summary>
    /// The pose at <paramref name="t"/> seconds of the run's clock, between the two frames either side of it; before
    /// the first pose the first, after the last the last (a finished ghost stands where its run ended).
    /// </summary>
    public void Sample(float t, out Vector3 position, out Quaternion rotation)
    {
        if (times.Length == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        int i = Array.BinarySearch(times, t);
        if (i >= 0)
        {
            position = positions[i];
            rotation = rotations[i];
            return;
        }
        int after = ~i;
        if (after == 0 || after == times.Length)
        {
            int end = after == 0 ? 0 : times.Length - 1;
            position = positions[end];
            rotation = rotations[end];
            return;
        }
        int before = after - 1;
        float span = times[after] - times[before];
        float k = span > 0 ? (t - times[before]) / span : 0;
        position = Vector3.Lerp(positions[before], positions[after], k);
        rotation = Quaternion.Slerp(rotations[before], rotations[after], k);
    }

    /// <summary>Gathers a track pose by pose, in the order of the run's clock.</summary>
    public sealed class Builder(int gateCount)
    {
        readonly List<float> times = new(8192);
        readonly List<Vector3> positions = new(8192);
        readonly List<Quaternion> rotations = new(8192);
        readonly float[] gates = Filled(gateCount);

        /// <summary>The vehicle's pose at <paramref name="t"/> seconds; a time not after the last one replaces that pose.</summary>
        public void Add(float t, Vector3 position, Quaternion rotation)
        {
            if (times.Count > 0 && t <= times[^1])
            {
                positions[^1] = position;
                rotations[^1] = rotation;
                return;
            }
            times.Add(t);
            positions.Add(position);
            rotations.Add(rotation);
        }

        /// <summary>The run passed <paramref name="gate"/> at <paramref name="t"/> seconds; only the first pass counts.</summary>
        public void Gate(int gate, float t)
        {
            if ((uint)gate < (uint)gates.Length && float.IsNaN(gates[gate])) gates[gate] = t;
        }

        public GhostTrack Build() => new([.. times], [.. positions], [.. rotations], (float[])gates.Clone());

        static float[] Filled(int n)
        {
            var a = new float[n];
            Array.Fill(a, float.NaN);
            return a;
        }
    }
}
