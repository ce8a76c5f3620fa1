using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game;

/// <summary>The composition root of the game: registers its scenes with the engine.</summary>
public sealed class KerbsideGame
{
    public KerbsideGame(Engine engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
    }

    public Engine Engine { get; }
    public GameOptions Options { get; }

    /// <summary>Set once the condition of Options.Until has happened.</summary>
    public bool GoalReached { get; internal set; }

    public void Register()
    {
        // Placeholder scenes until the menu and level scenes land: a lit box to look at.
        Engine.Scenes.Register(0, "menu", s => Scenes.MainMenuScene.Build(s, Options));
        Engine.Scenes.Register(1, "level", BuildPlaceholder);
    }

    static void BuildPlaceholder(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.Scale = new Vector3(200, 1, 200);
        ground.Add(new MeshRenderer { Shape = Shape.Plane, Colour = new Colour(90, 140, 80), Static = true });
        var box = scene.Create("Box");
        box.LocalPosition = new Vector3(0, 1.5f, 0);
        box.Scale = new Vector3(12, 3, 2.5f);
        box.Add(new MeshRenderer { Shape = Shape.Box, Colour = new Colour(230, 180, 40) });
        var cam = scene.Create("Camera");
        cam.LocalPosition = new Vector3(14, 8, -14);
        cam.LookAt(box.Position);
        cam.Add(new Camera());
        var hud = scene.Create("Hud");
        hud.Add(new UiRect().At(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(600, 60)));
        hud.Add(new Label { Text = "Kerbside", FontSize = 48, Shadow = true });
    }
}
