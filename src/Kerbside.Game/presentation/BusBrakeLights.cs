using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Lights the bus's brake lamps while it brakes or holds the hand brake, and its tail lamps at dusk.</summary>
public sealed class BusBrakeLights : Component, IFrame
{
    /// <summary>The vehicle whose braking is shown.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The bus model whose lamps are switched.</summary>
    public BusParts Bus;
    bool lit, dusk;

    public void Frame()
    {
        bool braking = Vehicle.Brake > 0.05f || (Vehicle.Handbrake && System.MathF.Abs(Vehicle.Speed) > 0.1f);
        bool evening = Scene.Lighting.Glow > 0;
        if (braking == lit && evening == dusk) return;
        lit = braking;
        dusk = evening;
        Bus.SetBrakeLights(braking, evening);
    }
}
