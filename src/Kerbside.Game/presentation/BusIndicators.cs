using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Flashes the bus's amber lamps on the side its indicator shows, DrivingSounds.IndicatorHz times a second, and runs
/// the relay's tick with them: the loop is one flash long and starts as the lamps first light, so the two keep time.
/// The HUD's arrows read <see cref="Side"/> and <see cref="Lit"/>.
/// </summary>
public sealed class BusIndicators : Component, IFrame, IDisabledHook
{
    /// <summary>The vehicle whose indicator is shown.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The bus model whose lamps flash.</summary>
    public BusParts Bus;
    /// <summary>The relay's tick, a loop; optional.</summary>
    [Optional] public AudioSource? Tick;

    double since;
    int shownSide;
    bool shownLit;

    /// <summary>Which way the indicator shows: -1 left, 0 off, 1 right.</summary>
    public int Side { get; private set; }
    /// <summary>True during the lit half of each flash.</summary>
    public bool Lit { get; private set; }

    public void Frame()
    {
        int side = Vehicle.Indicator;
        if (side != Side)
        {
            Side = side;
            since = Clock.GameTime;
            if (side != 0) Tick?.Play();
            else Tick?.Stop();
        }
        double flashes = (Clock.GameTime - since) * DrivingSounds.IndicatorHz;
        Lit = side != 0 && flashes - Math.Floor(flashes) < 0.5;
        if (side == shownSide && Lit == shownLit) return;
        shownSide = side;
        shownLit = Lit;
        Bus.SetIndicators(side, Lit);
    }

    // A level left with the indicator on must not tick on over the menu.
    public void OnDisabled() => Tick?.Stop();
}
