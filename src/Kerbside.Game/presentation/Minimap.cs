using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Route;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// A small map round the bus in the bottom-left corner, north-up or (by the "minimap_turns" setting) turned with
/// the bus so ahead is up: the way of the current leg as a line of dots, the bus in the middle with a nose mark on
/// the side it faces, the goal (off the map it waits at its rim, in its direction) and the next turn as an arrow
/// with its distance. Every junction with lights carries two bars, north-south and east-west, in the colour its
/// lights show that way. The dots and bars are made once and moved each frame, so the map never allocates while driving.
/// </summary>
public sealed class Minimap : Component, ICreated, IFrame
{
    /// <summary>Metres of the city per reference pixel of the map.</summary>
    public float MetresPerPixel = 1.4f;
    /// <summary>Metres between two dots of the way.</summary>
    public float DotSpacing = 7;
    /// <summary>Radius of the map, reference pixels; dots beyond it are not shown.</summary>
    public float Radius = 82;

    /// <summary>The way to draw.</summary>
    public LevelGuide Guide = null!;
    /// <summary>The bus, drawn in the middle.</summary>
    public SceneObject Bus = null!;
    /// <summary>Dot objects of the way, each with a UiRect anchored at the map's centre.</summary>
    public SceneObject[] Dots = [];
    /// <summary>The goal's marker.</summary>
    public SceneObject Goal = null!;
    /// <summary>A small mark ahead of the bus's marker, so a north-up map still says which way the bus faces.</summary>
    public SceneObject Nose = null!;
    /// <summary>Reference pixels from the map's centre to the nose mark.</summary>
    public float NoseDistance = 10;

    /// <summary>The "N" on the rim, kept towards north as the map turns.</summary>
    [Optional] public SceneObject? North;
    /// <summary>Reference pixels from the map's centre to the "N".</summary>
    public float NorthDistance = 78;
    /// <summary>The next turn's arrow and distance ("→ 120 m"); hidden when the way runs straight on to its end.</summary>
    [Optional] public Label? NextTurn;
    /// <summary>Whether the map turns with the bus; read from the setting each frame, so a change shows at once.</summary>
    public bool Turns { get; private set; }

    /// <summary>The playing level's roads, whose clock the signals run on.</summary>
    public RoadState Road = null!;
    /// <summary>Two bars per junction with lights (see <see cref="SignalJunctions"/>), north-south then east-west, each with an Image and a UiRect anchored at the map's centre.</summary>
    public SceneObject[] Signals = [];

    /// <summary>The junctions whose lights the map shows, in the order of <see cref="Signals"/>.</summary>
    public static IReadOnlyList<Node> SignalJunctions => CitySigns.Signalled;

    Vector2[] points = [];
    Aspect[] shown = [];
    int count;
    int leg = -1, replans = -1;
    // The turn of the map this frame: cosine and sine of the bus's heading when it turns, else north-up.
    float cos = 1, sin;
    // Real seconds until the next turn is looked for again: a few times a second is enough for a caption in 10 m steps.
    float turnCheckIn;
    const float TurnCheckSeconds = 0.2f;

    public void Created()
    {
        points = new Vector2[Dots.Length];
        shown = new Aspect[Signals.Length];
        for (int i = 0; i < shown.Length; i++)
        {
            shown[i] = Aspect.Green;
            Signals[i].Get<Image>()!.Colour = SignMeshes.Lit[(int)Aspect.Green];
        }
    }

    public void Frame()
    {
        if (Guide.Leg != leg || Guide.Replans != replans) Sample();
        var centre = Maths.Ground(Bus.Position);
        var facing = Maths.Ground(Bus.Forward);
        Turns = Engine.Preferences.Get(Settings.MinimapTurns);
        if (Turns && facing.LengthSquared() > 1e-6f)
        {
            var f = Vector2.Normalize(facing);
            // Turned by the heading, the bus's nose points up the screen.
            cos = f.Y;
            sin = f.X;
        }
        else
        {
            cos = 1;
            sin = 0;
        }
        for (int i = 0; i < Dots.Length; i++)
        {
            bool show = i < count && Place(Dots[i], points[i] - centre, clamp: false);
            if (Dots[i].ActiveSelf != show) Dots[i].SetActive(show);
        }
        var junctions = CitySigns.Signalled;
        for (int i = 0; i < Signals.Length; i++)
        {
            var node = junctions[i / 2];
            bool show = Place(Signals[i], CityMap.Ground(node) - centre, clamp: false);
            if (Signals[i].ActiveSelf != show) Signals[i].SetActive(show);
            var aspect = SignalPlan.AspectAt(node, i % 2 == 0, Road.Time);
            if (aspect == shown[i]) continue;
            shown[i] = aspect;
            Signals[i].Get<Image>()!.Colour = SignMeshes.Lit[(int)aspect];
        }
        if (facing.LengthSquared() > 1e-6f) Place(Nose, Vector2.Normalize(facing) * (NoseDistance * MetresPerPixel), clamp: false);
        if (North is not null) Place(North, new Vector2(0, NorthDistance * MetresPerPixel), clamp: false);
        if (NextTurn is not null && (turnCheckIn -= Clock.RealDeltaTime) <= 0)
        {
            turnCheckIn = TurnCheckSeconds;
            bool turn = Guide.NextTurn(Bus.Position, out int side, out float metres);
            if (NextTurn.Object.ActiveSelf != turn) NextTurn.Object.SetActive(turn);
            if (turn) NextTurn.Text = NextTurns.Caption(side, metres);
        }
        bool haveGoal = Guide.Goal(out var goal);
        if (Goal.ActiveSelf != haveGoal) Goal.SetActive(haveGoal);
        if (haveGoal) Place(Goal, goal - centre, clamp: true);
    }

    // North-up, east is right and north is up on the screen; turned, the bus's heading is taken off first.
    bool Place(SceneObject dot, Vector2 metres, bool clamp)
    {
        var turned = new Vector2(metres.X * cos - metres.Y * sin, metres.X * sin + metres.Y * cos);
        var px = new Vector2(turned.X, -turned.Y) / MetresPerPixel;
        float length = px.Length();
        if (length > Radius)
        {
            if (!clamp) return false;
            px *= Radius / length;
        }
        var rect = dot.Get<UiRect>()!;
        var half = (rect.OffsetMax - rect.OffsetMin) / 2;
        rect.OffsetMin = px - half;
        rect.OffsetMax = px + half;
        return true;
    }

    void Sample()
    {
        leg = Guide.Leg;
        replans = Guide.Replans;
        count = 0;
        for (int p = 0; p < Guide.PieceCount && count < points.Length; p++)
        {
            var path = Guide.PieceAt(p);
            for (float s = 0; s <= path.Length && count < points.Length; s += DotSpacing) points[count++] = path.PointAt(s);
        }
    }
}
