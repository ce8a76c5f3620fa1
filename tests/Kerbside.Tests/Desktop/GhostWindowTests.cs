using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

/// <summary>A stored best raced in the real game's window: the ghost is drawn, blended over the yard.</summary>
public class GhostWindowTests
{
    const int Width = 960, Height = 540;
    /// <summary>Frames into the run: the ghost has driven off ahead while the player stands.</summary>
    const int Frames = 240;
    /// <summary>The yard's level driven in the service car: low enough that a ghost ahead shows over it.</summary>
    const int CarLevel = 5;
    /// <summary>The rows of the 3D view between the ghost key and the controls hint, pixels.</summary>
    const int Top = 110, Bottom = 460;

    [FactNeeding(Need.VirtualDisplay)]
    public void A_ghost_of_a_stored_best_is_drawn_in_a_real_window()
    {
        using var temp = new TempFolder();
        string best = temp.File("best.kreplay");
        Record(best);

        using var server = VirtualDisplay.Start(Width, Height);
        var (without, _) = Shoot(temp, server, "off", best);
        var (with, log) = Shoot(temp, server, "best", best);
        Assert.Contains("ghost: the best run drives", log);

        // The yard stands still around a car that nobody drives, so what differs in the view between the two
        // pictures is the ghost: a car-sized patch washed towards its blue.
        int changed = 0;
        long red = 0, blue = 0;
        for (int y = Top; y < Bottom; y++)
            for (int x = 0; x < Width; x++)
            {
                var a = without[x, y];
                var b = with[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 40) continue;
                changed++;
                red += b.R - a.R;
                blue += b.B - a.B;
            }
        Assert.True(changed > 400, $"only {changed} pixels show the ghost");
        Assert.True(blue > red, $"the changed pixels went red ({red}) more than blue ({blue}): not the best run's ghost");
    }

    // The autopilot's win of the car level, recorded here as the game records any run.
    static void Record(string path)
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Preferences.Set(Settings.Ghosts, GhostRace.Off);
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = true, Level = CarLevel });
        game.Register();
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(KerbsideGame.YardScene);
        var host = new HeadlessHost(engine);
        for (int i = 0; i < 60 * 120 && session.Written is null; i++) host.Step();
        Assert.Equal(path, session.Written);
    }

    static (PngImage shot, string log) Shoot(TempFolder temp, VirtualDisplay server, string ghosts, string best)
    {
        string home = temp.File("home-" + ghosts);
        Directory.CreateDirectory(Path.Combine(home, KerbsideGame.FolderName));
        File.WriteAllText(Path.Combine(home, KerbsideGame.FolderName, "settings.json"), $"{{\"ghosts\": \"{ghosts}\"}}");
        string shot = temp.File($"ghost-{ghosts}.png"), log = temp.File($"ghost-{ghosts}.log");
        using (var game = new GameProcess(home, null, ["--save-dir", temp.File("saves-" + ghosts), "--scene", "5", "--level", CarLevel.ToString(), "--ghost", best,
            "--frames", Frames.ToString(), "--width", Width.ToString(), "--height", Height.ToString(), "--screenshot", shot, "--log", log], server.Name))
        {
            var (code, _, stderr) = game.Wait();
            Assert.True(code == 0, $"the game exited with {code}: {stderr}");
        }
        return (PngImage.Read(shot), File.ReadAllText(log));
    }
}
