using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>On the bus-mode failed panel: its showing (the countdown ran out) ends the run as failed.</summary>
public sealed class BusModeFailed : Component, IEnabledHook
{
    /// <summary>The manager whose run failed.</summary>
    public GameplayBus Manager = null!;

    public void OnEnabled() => Manager.Failed();
}
