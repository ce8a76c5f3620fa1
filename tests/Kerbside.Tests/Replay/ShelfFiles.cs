/*
 * Writes small but complete replay files straight into a save folder's shelf, so the shelf's rules
 * can be tested on real files without playing a level. Put builds a tape and a header, asks the
 * library for a path unless given a name, and writes the file before returning that path. Calls
 * must follow one another: a second run of the same level and minute gets its own name because the
 * first is already on disk.
 */
using System.Globalization;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Tests.Replay;

/// <summary>Replay files made to order for the shelf's tests: whole and checked, of any level, outcome and version, without running a game.</summary>
static class ShelfFiles
{
    public static readonly DateTime Start = new(2027, 1, 4, 9, 0, 0);

    /// <summary>A replay of <paramref name="scene"/>'s level <paramref name="level"/> written into <paramref name="saveFolder"/>'s shelf; its path.</summary>
    public static string Put(string saveFolder, int scene, int level, int minute, string outcome = "won", int stars = 3, float seconds = 60,
        string? version = null, string? name = null)
    {
        var tape = new TapeWriter(64);
        // Twenty frames, the first six with nothing held; the count must agree with the FramesKey
        // entry in the header.
        for (int i = 0; i < 20; i++) tape.Add(new FrameInput { Seconds = 1 / 60f, Held = i > 5 ? 1ul : 0, ScreenWidth = 1280, ScreenHeight = 720 });
        // Stars are forced to 0 unless the outcome is "won", so a failed run never carries the
        // default three.
        var header = new Dictionary<string, string>
        {
            [ReplaySession.GameKey] = version ?? BuildVersion.Number, [ReplaySession.SceneKey] = Text(scene), [ReplaySession.LevelKey] = Text(level),
            [ReplaySession.SeedKey] = "1", [ReplaySession.ContentKey] = "0123456789abcdef", [ReplaySession.OutcomeKey] = outcome,
            [ReplaySession.StarsKey] = Text(outcome == "won" ? stars : 0), [ReplaySession.SecondsKey] = seconds.ToString("R", CultureInfo.InvariantCulture),
            [ReplaySession.GameSecondsKey] = "1", [ReplaySession.EndKey] = "0000000000000000", [ReplaySession.FramesKey] = "20",
            [ReplaySession.AutopilotKey] = "0", [ReplaySession.TrafficKey] = "1", [ReplaySession.SteeringKey] = "0", [ReplaySession.SensitivityKey] = "1",
            [ReplaySession.UiScaleKey] = "100", [ReplaySession.QualityKey] = "2", [ReplaySession.ChecksKey] = "", [ReplaySession.ControlKey] = "0", [ReplaySession.KeyTableKey] = ReplaySession.KeyTable,
            [ReplaySession.DateKey] = Start.AddMinutes(minute).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
            [ReplaySession.PlayerKey] = "Kerb",
        };
        var file = new ReplayFile(header, tape.ToArray());
        string path = name is null ? ReplayLibrary.Place(saveFolder, file)! : Path.Combine(ReplayLibrary.FolderOf(saveFolder), name);
        file.Write(path);
        return path;
    }

    /// <summary>
    /// The invariant culture keeps the header's numbers the same whatever the machine's locale.
    /// </summary>
    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
