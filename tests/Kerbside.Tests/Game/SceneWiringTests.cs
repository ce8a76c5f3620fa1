/*
 * Checks the validation that runs when a scene is built. The game's own scenes must come out with
 * no problems, while small faulty scenes, registered on fresh engines, must make Build throw a
 * SceneWiringException that names the scene, object, component and field.
 */
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class SceneWiringTests
{
    [Fact]
    public void Every_scene_builds_with_every_wired_field_and_array_length_in_place()
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions()).Register();
        // Without this an empty registry would pass, as the loop would have nothing to check.
        Assert.NotEmpty(engine.Scenes.Indices);
        foreach (int index in engine.Scenes.Indices)
        {
            var scene = engine.Scenes.Build(index);
            Assert.Empty(SceneValidation.Problems(scene));
        }
    }

    [Fact]
    public void A_missing_reference_or_short_array_is_reported_with_scene_object_and_field()
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(5, "broken", s =>
        {
            var menu = s.Create("Menu").Add(new Kerbside.Game.Frontend.MenuBus());
            // Two null entries where six are needed: the array is reported for its length and also
            // for the empty entry.
            menu.profileImage = new SceneObject[2];
        });
        var error = Assert.Throws<SceneWiringException>(() => engine.Scenes.Build(5));
        Assert.Contains("scene 5 \"broken\": Menu MenuBus.LoadingPanel is not set", error.Message);
        Assert.Contains("Menu MenuBus.profileImage has 2 entries, needs at least 6", error.Message);
        Assert.Contains("Menu MenuBus.profileImage[1] is not set", error.Message);
        Assert.Contains("Menu MenuBus.LevelButton is empty", error.Message);
    }

    /// <summary>
    /// One field of each kind, all left at their defaults. Target, Caption and Items count as
    /// faults; Spare and Link are excused by Optional, and Speed is a number, not a reference to
    /// wire.
    /// </summary>
    sealed class Wired : Component
    {
        public SceneObject Target = null!;
        public string Caption = "";
        public SceneObject[] Items = [];
        [Optional] public SceneObject[] Spare = [];
        [Optional] public string Link = "";
        public float Speed = 4;
    }

    [Fact]
    public void A_wired_field_left_at_its_default_fails_unless_optional_and_tuning_values_are_not_wiring()
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(7, "fixture", s => s.Create("Thing").Add(new Wired()));
        var error = Assert.Throws<SceneWiringException>(() => engine.Scenes.Build(7));
        // The whole message is compared, so the count, the wording and the order, which follows
        // the declarations, are all fixed. A fault reported for Spare, Link or Speed would fail
        // it.
        Assert.Equal(
            "3 wiring fault(s):\n  scene 7 \"fixture\": Thing Wired.Target is not set" +
            "\n  scene 7 \"fixture\": Thing Wired.Caption is empty" +
            "\n  scene 7 \"fixture\": Thing Wired.Items is empty", error.Message);
    }
}
