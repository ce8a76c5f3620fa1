using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Takes the speed read-out off the screen while the player drives from the cab, where the dashboard shows the speed
/// and the gear; the indicator arrows beside it stay. It hides the read-out's own parts, never the read-out itself,
/// which a cut-scene clears and brings back.
/// </summary>
public sealed class CabReadout : Component, ICreated, ILateFrame
{
    /// <summary>The read-out's texts (speed, gear, unit).</summary>
    [MinLength(1)] public SceneObject[] Parts = [];
    /// <summary>The read-out's panel.</summary>
    public Image Face = null!;
    /// <summary>The vehicle read out: the views riding with it say when it is driven from the cab.</summary>
    public SceneObject Vehicle = null!;

    PlayerViews? views;
    Colour face;
    bool hidden;

    public void Created()
    {
        face = Face.Colour;
        foreach (var v in Scene.All<PlayerViews>())
            if (v.Target == Vehicle) views = v;
    }

    public void LateFrame()
    {
        bool hide = views is { View: PlayerView.Cab };
        if (hide == hidden) return;
        hidden = hide;
        for (int i = 0; i < Parts.Length; i++) Parts[i].SetActive(!hide);
        Face.Colour = hide ? face with { A = 0 } : face;
    }
}
