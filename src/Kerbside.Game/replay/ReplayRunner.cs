using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// A recorded run played again in an engine of its own, in this process: nothing it does reaches the player's save,
/// settings or sound. The viewer draws one and seeks by starting another; ghosts run one to learn where the recorded
/// bus was. Each runner is one engine, so runners on other threads see nothing of each other.
/// </summary>
public sealed class ReplayRunner
{
    readonly HeadlessHost host;

    ReplayRunner(ReplayFile file, Engine engine, KerbsideGame game, ReplaySession session)
    {
        File = file;
        Engine = engine;
        Game = game;
        Session = session;
        host = new HeadlessHost(engine);
    }

    /// <summary>
    /// A runner at the start of <paramref name="file"/>'s run (its level's scene booted, no frame run yet); null with
    /// one line saying why when this build cannot play it.
    /// </summary>
    public static ReplayRunner? Start(ReplayFile file, out string problem)
    {
        var options = new GameOptions();
        var engine = new Engine(SaveStore.InMemory());
        ReplaySession.Apply(file, options, engine);
        var game = new KerbsideGame(engine, options);
        game.Register();
        if (ReplaySession.Problem(file, engine.Scenes.Indices.Count) is { } unplayable)
        {
            problem = unplayable;
            return null;
        }
        var session = ReplaySession.Replaying(game, file);
        game.Replay = session;
        engine.Boot(ReplaySession.SceneOf(file));
        if (session.Refused is { } refused)
        {
            problem = refused;
            return null;
        }
        problem = "";
        return new ReplayRunner(file, engine, game, session);
    }

    public ReplayFile File { get; }
    public Engine Engine { get; }
    public KerbsideGame Game { get; }
    public ReplaySession Session { get; }

    /// <summary>Recorded frames played so far.</summary>
    public long Frame => Engine.Tape?.Frames ?? 0;

    /// <summary>Frames the recording holds.</summary>
    public long Frames => File.FrameCount;

    /// <summary>Every recorded frame has been played, or the run cannot go on.</summary>
    public bool Done => Session.Done || Engine.QuitRequested;

    /// <summary>Plays one recorded frame, at the length it was recorded with.</summary>
    public void Step()
    {
        if (!Done) host.Step();
    }

    /// <summary>Plays frames until <paramref name="frame"/> have been played (or the recording ends).</summary>
    public void RunTo(long frame)
    {
        while (Frame < frame && !Done) host.Step();
    }
}
