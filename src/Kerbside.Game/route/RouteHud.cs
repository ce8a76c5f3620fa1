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
    static readonly string[] pickUpTexts = Texts(PickUpText), dropOffTexts = Texts(DropOffText);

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

    static string[] Texts(string what)
    {
        var t = new string[MaxMetres / Step + 1];
        for (int i = 0; i < t.Length; i++) t[i] = $"{what}  ·  {i * Step} m";
        return t;
    }

    public void Frame()
    {
        int n = MenuBus.LevelNo;
        string text = "";
        if (Tracks.Route.Contains(n) && Run.Driving)
        {
            int k = Tracks.Route.Offset(n);
            text = Run.PickedUp ? Line(dropOffTexts, DropOffZones[k]) : Line(pickUpTexts, PickUpZones[k]);
        }
        else if (Tracks.Parking.Contains(n) && Run.Driving)
        {
            text = "Park the bus in the marked bay";
        }
        if (!ReferenceEquals(Label.Text, text)) Label.Text = text;
        Panel?.SetActive(text.Length > 0);
    }

    string Line(string[] texts, Collider zone)
    {
        float metres = System.Numerics.Vector3.Distance(Bus.Object.Position, zone.Object.Position);
        int i = Math.Clamp((int)MathF.Round(metres / Step), 0, texts.Length - 1);
        return texts[i];
    }
}
