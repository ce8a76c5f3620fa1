using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// The line at the top of the screen that says what to do now and how far it is, from the level run's state:
/// nothing while a cut-scene has the bus, the pick-up until the passengers are aboard, then the drop-off.
/// </summary>
public sealed class RouteHud : Component, IFrame
{
    const int Step = 10, MaxMetres = 3000;
    const string PickUpText = "Pick up the passengers at the stop";
    const string DropOffText = "Drive to the drop-off stop";
    const string ParkText = "Park the bus in the marked bay";
    /// <summary>The way to head, seen from the driver's seat: ahead, right, behind, left.</summary>
    static readonly string[] Arrows = ["\u2191", "\u2192", "\u2193", "\u2190"];
    static readonly string[][] pickUpTexts = Texts(PickUpText), dropOffTexts = Texts(DropOffText), parkTexts = Texts(ParkText);
    /// <summary>Metres of the way ahead the pointer points at.</summary>
    const float PointAhead = 25;

    /// <summary>The line's label.</summary>
    public Label Label = null!;
    /// <summary>The route bus.</summary>
    public Player Bus = null!;
    /// <summary>Pick-up zone per route level index.</summary>
    [MinLength(Tracks.RouteCount)] public Collider[] PickUpZones = [];
    /// <summary>Drop-off zone per route level index.</summary>
    [MinLength(Tracks.RouteCount)] public Collider[] DropOffZones = [];
    /// <summary>The panel behind the line, hidden when there is nothing to say.</summary>
    [Optional] public SceneObject? Panel;
    /// <summary>The level run: the line speaks only while the player drives, and the leg follows the pick-up.</summary>
    public LevelRun Run = null!;

    /// <summary>The way of the level, which the pointer and the distance follow.</summary>
    [Optional] public LevelGuide? Guide;

    // Made once, per arrow and distance, so the line never allocates.
    static string[][] Texts(string what)
    {
        var t = new string[Arrows.Length][];
        for (int a = 0; a < Arrows.Length; a++)
        {
            t[a] = new string[MaxMetres / Step + 1];
            for (int i = 0; i < t[a].Length; i++) t[a][i] = string.Create(CultureInfo.InvariantCulture, $"{what}  ·  {Arrows[a]} {i * Step} m");
        }
        return t;
    }

    public void Frame()
    {
        int n = RunState.Of(Engine).LevelNo;
        string text = "";
        if (Tracks.Route.Contains(n) && Run.Driving)
        {
            int k = Tracks.Route.Offset(n);
            text = Run.PickedUp ? Line(dropOffTexts, DropOffZones[k]) : Line(pickUpTexts, PickUpZones[k]);
        }
        else if (Tracks.Parking.Contains(n) && Run.Driving)
        {
            text = Pointed(parkTexts) ?? ParkText;
        }
        if (!ReferenceEquals(Label.Text, text)) Label.Text = text;
        Panel?.SetActive(text.Length > 0);
    }

    string Line(string[][] texts, Collider zone)
    {
        if (Pointed(texts) is { } pointed) return pointed;
        float metres = System.Numerics.Vector3.Distance(Bus.Object.Position, zone.Object.Position);
        return texts[0][Math.Clamp((int)MathF.Round(metres / Step), 0, texts[0].Length - 1)];
    }

    // The metres left along the way, with an arrow to where the way goes next.
    string? Pointed(string[][] texts)
    {
        var bus = Bus.Object;
        if (Guide is null || !Guide.Track(bus.Position, PointAhead, out float remaining, out var ahead, out _)) return null;
        var to = ahead - Maths.Ground(bus.Position);
        var forward = Maths.Ground(bus.Forward);
        int arrow = 0;
        if (to.LengthSquared() > 1 && forward.LengthSquared() > 1e-6f)
        {
            // Clockwise angle from the bus's heading to the way ahead, in quarter turns.
            float angle = MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Y);
            arrow = ((int)MathF.Round(angle / (MathF.PI / 2)) % 4 + 4) % 4;
        }
        return texts[arrow][Math.Clamp((int)MathF.Round(remaining / Step), 0, texts[arrow].Length - 1)];
    }
}
