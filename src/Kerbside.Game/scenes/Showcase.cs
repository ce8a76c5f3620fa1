using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// A turntable standing in the city with a camera of its own, for the screens that show one thing up close: the
/// profile's figure, the selection's bus. A stage starts switched off; its screen switches it on (with
/// StageWhileShown), and its camera then outranks the backdrop's circling one, which keeps circling unseen.
/// </summary>
static class Showcase
{
    /// <summary>How fast a turntable turns, degrees per second.</summary>
    public const float TurnDegreesPerSecond = 40;
    /// <summary>A stage's camera is drawn over the backdrop's (depth 0) and under nothing else the menu has.</summary>
    public const int CameraDepth = 20;

    static readonly Colour Plinth = new(52, 58, 70), Top = new(214, 220, 228), Band = new(246, 188, 48);

    /// <summary>Where a stage's camera stands and looks, in the stage's own frame (its origin on the ground at the table's centre).</summary>
    public readonly record struct Framing(Vector3 Eye, Vector3 LookAt, float FieldOfView);

    /// <summary>
    /// A stage at <paramref name="place"/> turned to <paramref name="heading"/> degrees, with a table
    /// <paramref name="radius"/> metres across its top. Returns the stage (switched off) and the turning table, on
    /// which the caller stands what is shown.
    /// </summary>
    public static (SceneObject Stage, SceneObject Table) Build(Scene s, string name, Vector3 place, float heading, float radius, Framing framing)
    {
        var stage = s.Create(name);
        stage.Position = place;
        stage.Rotation = Maths.Yaw(heading);

        const float height = 0.16f;
        var table = s.Create("Turntable", stage);
        table.Add(new Presentation.camerarotator { speed = TurnDegreesPerSecond });
        Prefabs.Post(s, table, "Plinth", new(0, height * 0.4f, 0), 2 * radius + 0.2f, height * 0.8f, Plinth, false);
        Prefabs.Post(s, table, "Top", new(0, height - 0.02f, 0), 2 * radius, 0.04f, Top, false);
        // Two painted bands across the top, so the turning reads even with nothing on the table.
        Prefabs.Box(s, table, "BandX", new(0, height + 0.002f, 0), new(2 * radius * 0.96f, 0.004f, radius * 0.08f), Band, false);
        Prefabs.Box(s, table, "BandZ", new(0, height + 0.003f, 0), new(radius * 0.08f, 0.004f, 2 * radius * 0.96f), Band, false);

        var cam = s.Create("ShowcaseCamera", stage);
        cam.LocalPosition = framing.Eye;
        cam.LocalRotation = Maths.LookRotation(framing.LookAt - framing.Eye);
        cam.Add(new Camera { FieldOfView = framing.FieldOfView, Depth = CameraDepth, Near = 0.1f });

        stage.SetActive(false);
        return (stage, table);
    }

    /// <summary>Height of a table's top above its stage's ground, where what it shows stands.</summary>
    public const float TableTop = 0.162f;
}
