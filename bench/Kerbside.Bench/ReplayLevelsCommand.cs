/*
 * Builds one list of scene and level pairs for the three level scenes, then takes each pair
 * through the same path: Record writes the autopilot's run to a temporary folder, ReplayFile reads
 * it back, and a new ReplayRunner plays it to its last frame. A null Divergence counts as a match.
 * The exit code is 0 only if every pair was recorded and matched, while an unreadable file or a
 * runner that fails to start throws and ends the command.
 */
using System.Diagnostics;
using System.Globalization;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Replay;
using Kerbside.Game.Route;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// "replay levels": records the autopilot's run of every level and replays each in a runner of its own, as the viewer
/// and the ghosts do; says how many ended exactly as recorded, how fast a replay runs, and each file's size a minute.
/// </summary>
static class ReplayLevelsCommand
{
    public static int Run()
    {
        string folder = Directory.CreateTempSubdirectory("kerbside-replays-").FullName;
        try
        {
            var levels = new List<(int scene, int level)>();
            for (int i = 0; i < GamePlay.LevelCount; i++) levels.Add((KerbsideGame.LevelScene, i));
            for (int i = 0; i < GameplayBus.LevelCount; i++) levels.Add((KerbsideGame.GameplayScene, i));
            for (int i = 0; i < YardLevels.All.Count; i++) levels.Add((KerbsideGame.YardScene, i));
            int same = 0;
            long frames = 0;
            double seconds = 0, longest = 0;
            string longestName = "";
            foreach (var (scene, level) in levels)
            {
                string name = $"{scene}-{level}", path = Path.Combine(folder, name + ".kreplay");
                // A skipped level still counts in levels.Count, so one run that was not written is
                // enough to make the exit code 1.
                if (!Record(scene, level, path))
                {
                    Console.WriteLine($"{name}: the autopilot's run was not written");
                    continue;
                }
                var file = ReplayFile.Read(path, out string problem) ?? throw new InvalidOperationException(problem);
                // Started before the runner is built, so the time and the frames a second include
                // start-up as well as stepping.
                var watch = Stopwatch.StartNew();
                var runner = ReplayRunner.Start(file, out problem) ?? throw new InvalidOperationException(problem);
                runner.RunTo(file.FrameCount);
                double took = watch.Elapsed.TotalSeconds;
                string? parted = runner.Session.Divergence();
                if (parted is null) same++;
                frames += file.FrameCount;
                seconds += took;
                if (took > longest) (longest, longestName) = (took, name);
                // Frames to minutes at 60 a second: 7,200 frames are 2 minutes, so a 300 KB file
                // prints as 150 KB a minute.
                double minutes = file.FrameCount / 60.0 / 60.0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {file.FrameCount} frames, {new FileInfo(path).Length / 1024.0 / minutes:F1} KB a minute, replayed in {took:F2} s, {parted ?? "ended as recorded"}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{same} of {levels.Count} replays ended as recorded; {frames / seconds:F0} frames a second; the longest, {longestName}, in {longest:F2} s"));
            return same == levels.Count ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Uses a new engine and an in-memory save each time, so no level starts from another's
    /// progress. The session is attached before Boot, so it is already in place when the scene
    /// starts.
    /// </summary>
    static bool Record(int scene, int level, string path)
    {
        var engine = new Engine(SaveStore.InMemory());
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = true, Level = level });
        game.Register();
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(scene);
        var host = new HeadlessHost(engine);
        // Gives up after 36,000 steps, ten minutes at 60 a second; a session that has written its
        // file ends the loop sooner.
        for (int i = 0; i < 60 * 60 * 10 && session.Written is null; i++) host.Step();
        return session.Written is not null;
    }
}
