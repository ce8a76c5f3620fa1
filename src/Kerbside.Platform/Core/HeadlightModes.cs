namespace Kerbside.Platform;

/// <summary>The headlights' modes, as the setting and the headlights key know them.</summary>
public static class HeadlightModes
{
    public const int Auto = 0, On = 1, Off = 2, Count = 3;
}
