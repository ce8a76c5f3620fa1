using System.Numerics;

namespace Kerbside.Game.World;

// The bus-mode scene's content as data. The wiring (GameplayScene.cs) reads these records and never holds a
// coordinate of its own.

/// <summary>A gate across the whole street; driving through it pays once.</summary>
public readonly record struct Gate(
    /// <summary>Centre of the street under the gate.</summary>
    Vector3 Centre,
    /// <summary>Degrees, the direction of travel through it (same convention as Pose).</summary>
    float Heading,
    /// <summary>Kerb to kerb, metres.</summary>
    float Width);

/// <summary>One bus-mode level: index 0 to 11, shown as level 1 to 12.</summary>
public sealed record BusLevel(
    int Index,
    /// <summary>Short name on the selection screen and the instruction panel.</summary>
    string Title,
    Pose Start,
    /// <summary>The checkpoint gates in the order the course meets them.</summary>
    IReadOnlyList<Gate> Checkpoints,
    /// <summary>The stop bay half-way and the passengers waiting beside it.</summary>
    StopData Bay,
    /// <summary>The finish line.</summary>
    Gate Finish,
    /// <summary>Seconds on the countdown when the level starts.</summary>
    float TimeLimit,
    /// <summary>Traffic cars kept driving in the level.</summary>
    int Traffic,
    /// <summary>Played at dusk, street lamps lit.</summary>
    bool Evening,
    /// <summary>Lane centre-line from the start into the stop bay, world points.</summary>
    IReadOnlyList<Vector3> ToBay,
    /// <summary>Lane centre-line from the bay to the finish.</summary>
    IReadOnlyList<Vector3> ToFinish)
{
    /// <summary>The instruction panel's text, broken into lines: a label does not wrap, and one long line would be shrunk to fit.</summary>
    public string StartMessage => string.Create(CultureInfo.InvariantCulture,
        $"{Title}.\nDrive through all {Checkpoints.Count} checkpoints,\npick up the passengers waiting at the stop,\n" +
        $"then reach the finish before the clock runs out ({(int)TimeLimit / 60}:{(int)TimeLimit % 60:00}).");
}
