using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>The bus as the level scene wires it: the root carries the body; the rest are the parts the cut-scenes use.</summary>
public readonly record struct BusRig(SceneObject Root, SceneObject Door, SceneObject DoorPoint, SceneObject InsidePoint);

/// <summary>The scene props the level scene places. Each returns the root of a finished hierarchy.</summary>
public static class Props
{
    public static BusRig Bus(Scene s, SceneObject? parent)
    {
        var root = s.Create("Bus", parent);
        Box(s, root, "Body", new(0, 1.7f, 0), new(2.55f, 2.9f, 12), new Colour(245, 190, 30));
        var door = s.Create("Door", root);
        door.LocalPosition = new Vector3(1.28f, 0, 4.6f);
        door.Add(new Animator());
        var panel = Box(s, door, "DoorPanelL", new(0, 1.5f, 0), new(0.1f, 2.6f, 1.2f), new Colour(40, 50, 60));
        panel.Add(new FlagPose { Source = door.Get<Animator>() })
            .On("open", new Vector3(0.15f, 1.5f, -1.1f), Quaternion.Identity, 0.8f)
            .On("close", new Vector3(0, 1.5f, 0), Quaternion.Identity, 0.8f);
        var doorPoint = s.Create("DoorPoint", root);
        doorPoint.LocalPosition = new Vector3(2.3f, 0, 4.6f);
        var inside = s.Create("InsidePoint", root);
        inside.LocalPosition = new Vector3(0.6f, 0, 4.6f);
        return new BusRig(root, door, doorPoint, inside);
    }

    public static SceneObject Person(Scene s, SceneObject? parent, int look)
    {
        var root = s.Create($"Person{look}", parent);
        Box(s, root, "Body", new(0, 0.9f, 0), new(0.5f, 1.75f, 0.3f), new Colour((byte)(80 + look * 37 % 150), 90, (byte)(120 + look * 53 % 120)));
        root.Add(new Animator());
        return root;
    }

    /// <summary>A speech bubble over a pedestrian's head.</summary>
    public static SceneObject Bubble(Scene s, SceneObject? parent)
    {
        var root = s.Create("Bubble", parent);
        Box(s, root, "Shape", Vector3.Zero, new(0.5f, 0.5f, 0.1f), Colour.White);
        return root;
    }

    public static SceneObject Shelter(Scene s, SceneObject? parent)
    {
        var root = s.Create("Shelter", parent);
        Box(s, root, "Roof", new(0, 2.6f, 0), new(4, 0.15f, 1.6f), new Colour(60, 70, 90), isStatic: true);
        return root;
    }

    public static SceneObject StopMarker(Scene s, SceneObject? parent)
    {
        var root = s.Create("StopMarker", parent);
        var r = Box(s, root, "Bay", new(0, 0.03f, 0), new(3.4f, 0.02f, 13), new Colour(160, 255, 90, 200));
        r.Get<MeshRenderer>()!.Lit = false;
        return root;
    }

    public static SceneObject HintArrow(Scene s, SceneObject? parent)
    {
        var root = s.Create("Arrow", parent);
        var r = Box(s, root, "Chevron", new(0, 0.04f, 0), new(1.2f, 0.02f, 2.4f), new Colour(80, 220, 255, 220));
        r.Get<MeshRenderer>()!.Lit = false;
        return root;
    }

    public static SceneObject Obstacle(Scene s, SceneObject? parent, ObstacleKind kind, int look)
    {
        var size = ObstacleSize(kind);
        var root = s.Create(kind.ToString(), parent);
        Box(s, root, "Shape", new(0, size.Y / 2, 0), size, kind == ObstacleKind.ParkedCar ? new Colour(60, 110, 200) : new Colour(220, 60, 50));
        return root;
    }

    /// <summary>Footprint and height of an obstacle, metres: the collider matches what is drawn.</summary>
    public static Vector3 ObstacleSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.ParkedCar => new(1.9f, 1.5f, 4.4f),
        ObstacleKind.Barrier => new(3.2f, 1.1f, 0.4f),
        ObstacleKind.Bollard => new(0.3f, 1.0f, 0.3f),
        _ => new(0.5f, 0.8f, 0.5f),
    };

    static SceneObject Box(Scene s, SceneObject parent, string name, Vector3 at, Vector3 size, Colour colour, bool isStatic = false)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = at;
        o.Scale = size;
        o.Add(new MeshRenderer { Shape = Shape.Box, Colour = colour, Static = isStatic });
        return o;
    }
}
