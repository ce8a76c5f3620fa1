namespace Kerbside.Game;

/// <summary>What the command line asks of the game, beyond the engine's own settings.</summary>
public sealed class GameOptions
{
    /// <summary>Level index to put into the run's MenuBus.LevelNo before the first scene loads; null keeps 0.</summary>
    public int? Level { get; set; }

    /// <summary>Let the autopilot drive the bus.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Times the usual number of traffic cars on route and bus-mode levels (the soak drives with twice as many).</summary>
    public float TrafficScale { get; set; } = 1;

    /// <summary>Quit when this happens: "won", "failed" or "menu"; null runs on.</summary>
    public string? Until { get; set; }

    /// <summary>Outside links by menu command ("BusGame", "policy", "more", "rateus", ...); empty values only click.</summary>
    public Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);
}
