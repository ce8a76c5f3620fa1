using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Beeps while the bus reverses, as a real one warns the people behind it.</summary>
public sealed class ReverseWarning : Component, IFrame
{
    /// <summary>The bus whose gear is watched.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The looping beep.</summary>
    public AudioSource Beep = null!;

    public void Frame()
    {
        bool reversing = Vehicle.Reversing && Clock.TimeScale > 0;
        if (reversing && !Beep.IsPlaying) Beep.Play();
        else if (!reversing && Beep.IsPlaying) Beep.Stop();
    }
}
