/*
 * Exercises the level selection screen: its unlocking, quality tier, button texts, showcase bus,
 * and the ways out of it. Most tests build the real screen through SelectionWith, where other
 * scenes are empty and serve only as places to arrive at. They then call the screen's methods or
 * press keys, step the engine, and read the active scene index and RunState. Loads wait for time
 * to pass, so the tests run the clock on before they look.
 */
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class SelectionTests
{
    /// <summary>The real selection screen in a build whose other scenes are empty stand-ins.</summary>
    static TestEngine SelectionWith(params (int index, string name)[] others) => SelectionWith(SaveStore.InMemory(), others);

    /// <summary>
    /// Scenes that are not passed in are missing from the build, which the yard test relies on. The
    /// menu is registered every time as the place to fall back to. The step at the end gives the
    /// screen its first frame before a test touches it.
    /// </summary>
    static TestEngine SelectionWith(SaveStore store, params (int index, string name)[] others)
    {
        var engine = new Engine(store);
        engine.Scenes.Register(KerbsideGame.MenuScene, "menu", static _ => { });
        engine.Scenes.Register(KerbsideGame.SelectionScene, "selection", SelectionScene.Build);
        foreach (var (index, name) in others) engine.Scenes.Register(index, name, static _ => { });
        engine.Boot(KerbsideGame.SelectionScene);
        var t = new TestEngine(engine);
        t.Step();
        return t;
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 5000 and up gives tier 2, 2050 to 4999 gives tier
    /// 1, and 2049 or less gives tier 0.
    /// </summary>
    [Theory]
    [InlineData(6000, 2)]
    [InlineData(5000, 2)]
    [InlineData(4999, 1)]
    [InlineData(2051, 1)]
    [InlineData(2050, 1)]
    [InlineData(2049, 0)]
    [InlineData(0, 0)]
    public void Memory_picks_one_quality_tier(int megabytes, int tier) =>
        Assert.Equal(tier, levelselection.TierFor(megabytes));

    /// <summary>
    /// Lock keys count from one and the button array from zero, so marks on 3 and 18 free indices 2
    /// and 17. The mark of 2 on button 4 leaves it locked.
    /// </summary>
    [Fact]
    public void Start_wakes_the_clock_sets_the_tier_and_unlocks_only_marks_of_exactly_one()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Lock(3), 1);
        store.SetInt(Keys.Lock(4), 2);
        store.SetInt(Keys.Lock(18), 1);
        var engine = new Engine(store);
        // 3000 MB falls in the middle tier, hence the 1 expected below for both camfar and the
        // quality level.
        engine.Device.MemoryMegabytes = 3000;
        // Stopped before the boot, so the running clock seen afterwards is the screen's doing.
        engine.Clock.TimeScale = 0;
        levelselection screen = null!;
        engine.Scenes.Register(3, "selection", s =>
        {
            var o = s.Create("Selection");
            var buttons = new SceneObject[levelselection.Buttons];
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i] = s.Create($"Button{i + 1}");
                // Each button starts unusable, so one found usable below was enabled by the screen
                // itself.
                buttons[i].Add(new Button { Interactable = false });
            }
            screen = o.Add(new levelselection
            {
                music = o.Add(new AudioSource()), LevelButton = buttons,
                levelspanel = s.Create("Levels"), parkingpanel = s.Create("Parking"), Loading = s.Create("Loading"),
            });
        });
        engine.Boot(3);

        var usable = Enumerable.Range(0, levelselection.Buttons).Where(i => screen.LevelButton[i].Get<Button>()!.Interactable);
        Assert.Equal([2, 17], usable);
        Assert.Equal(1, screen.camfar);
        Assert.Equal(1, engine.Device.QualityLevel);
        Assert.Equal(1, engine.Clock.TimeScale);
        Assert.Equal(DeviceSettings.NeverSleep, engine.Device.SleepTimeout);
    }

    /// <summary>
    /// The figure in GB is the memory divided by 1024, so 6144 reads as 6. A software renderer
    /// overrides the memory: the last row has the same 6144 MB and still gets low.
    /// </summary>
    [Theory]
    [InlineData(6144, false, "Graphics: high (6 GB)")]
    [InlineData(3072, false, "Graphics: medium (3 GB)")]
    [InlineData(6144, true, "Graphics: low (software renderer)")]
    public void The_quality_note_names_the_preset_the_levels_will_use(int megabytes, bool software, string note)
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Device.MemoryMegabytes = megabytes;
        engine.Device.SoftwareRenderer = software;
        engine.Scenes.Register(KerbsideGame.SelectionScene, "selection", SelectionScene.Build);
        engine.Boot(KerbsideGame.SelectionScene);
        var t = new TestEngine(engine);
        t.Step();
        Assert.Equal(note, t.Scene.Find("Quality")!.Get<Label>()!.Text);
    }

    [Fact]
    public void Every_button_is_pressable_and_carries_its_number_and_title()
    {
        var t = SelectionWith();
        var screen = t.Scene.First<levelselection>()!;
        Assert.Equal(18, screen.LevelButton.Length);
        Assert.All(screen.LevelButton, b => Assert.True(b.Get<Button>()!.Interactable));
        // Its texts: the star row beside them is pictures.
        static IEnumerable<string> Texts(SceneObject button) => button.Children.Select(c => c.Get<Label>()?.Text).OfType<string>();
        // Bus-mode levels fill the array up to index 11. The yard's begin at index 12, and their
        // numbers start again from 1.
        Assert.Equal(["12", BusModeLevels.All[11].Title], Texts(screen.LevelButton[11]));
        Assert.Equal(["1", YardLevels.All[0].Title], Texts(screen.LevelButton[12]));
    }

    /// <summary>
    /// Two wide windows and a narrower 4:3 one, as both the layout and the camera's view depend on
    /// the window's shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_bus_turns_on_its_turntable_in_view_between_the_title_and_the_buttons_while_the_attract_bus_drives_on(int width, int height)
    {
        var t = SelectionWith();
        var window = new System.Numerics.Vector2(width, height);
        // The step after the new size lets the layout follow it before any rectangle is read.
        t.Engine.Input.ScreenSize = window;
        t.Step();
        var stage = t.Scene.Find("BusStage")!;
        var camera = Camera.Active(t.Scene)!;
        Assert.Same(stage.Find("ShowcaseCamera")!.Get<Camera>(), camera);

        var table = stage.Find("Turntable")!;
        var bus = table.Find("Bus")!;
        var attract = t.Scene.First<AttractDrive>()!.Object;
        var (heading, attractAt) = (bus.Forward, attract.Position);
        t.Step(60);
        // The angle between the two headings comes from their dot product. Rounding can push that
        // just past 1, where Acos gives NaN, so it is clamped first. Sixty frames should turn the
        // bus about 40 degrees.
        Assert.InRange(MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(heading, bus.Forward), -1, 1)) * 180 / MathF.PI, 35, 45);
        t.Step(240);
        Assert.True(System.Numerics.Vector3.Distance(attractAt, attract.Position) > 5, $"the attract bus should keep driving behind the screen, moved {System.Numerics.Vector3.Distance(attractAt, attract.Position)}");

        // Screen holds left, top, width and height with y running down, so Y plus W is the title's
        // lower edge. The bus has to fit between that and the top of the buttons.
        float titleBottom = Rect(t, "Title").Y + Rect(t, "Title").W, buttonsTop = Rect(t, "Tracks/LevelsPanel").Y;
        // Whichever way the bus faces, its roof and its wheels stay in the band.
        for (int turn = 0; turn < 8; turn++, t.Step(34))
            foreach (float y in new[] { 0.4f, 3.2f })
            {
                var p = ScreenPoint.Of(camera, bus.Position + new System.Numerics.Vector3(0, y, 0), window);
                Assert.InRange(p.Y, titleBottom, buttonsTop);
                Assert.InRange(p.X, width * 0.3f, width * 0.7f);
            }
    }

    static System.Numerics.Vector4 Rect(TestEngine t, string name) => t.Scene.Find($"Canvas/{name}")!.Get<UiRect>()!.Screen;

    /// <summary>
    /// Unlike the lock keys, level marks count from zero: mark 2 puts the tick on index 2. Only a
    /// value of one earns it, so level 5 with its 2 has none.
    /// </summary>
    [Fact]
    public void Finished_bus_mode_levels_carry_a_tick()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.LevelMark(2), 1);
        store.SetInt(Keys.LevelMark(5), 2);
        var screen = SelectionWith(store).Scene.First<levelselection>()!;
        var ticked = Enumerable.Range(0, levelselection.Buttons).Where(i => screen.LevelButton[i].Children.Any(c => c.Name == "Done"));
        Assert.Equal([2], ticked);
    }

    /// <summary>
    /// The second choice, a second after the first, changes the level but does not restart the
    /// wait. The load is due three seconds after the first press, not four, and the range leaves
    /// room for whole frames.
    /// </summary>
    [Fact]
    public void Two_choices_within_three_seconds_load_once_three_seconds_after_the_first_with_the_later_level()
    {
        var t = SelectionWith((4, "gameplay"));
        var screen = t.Scene.First<levelselection>()!;
        double pressed = t.GameTime;
        screen.SelectLevel(4);
        Assert.True(screen.Loading.ActiveSelf);
        t.Run(1);
        screen.SelectLevel(7);

        t.RunUntil(() => t.Engine.Scenes.ActiveIndex == 4, 5, "the bus-mode scene");
        Assert.InRange(t.GameTime - pressed, 2.98, 3.05);
        Assert.Equal(7, RunState.Of(t.Engine).SelectedLevel);
        Assert.Equal(7, RunState.Of(t.Engine).LevelNo);
        // Runs past the moment when the second choice's own three seconds would have ended, and
        // the bus-mode scene is still the active one.
        t.Run(2);
        Assert.Equal(4, t.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// With no yard registered the load is logged as missing and the menu comes up instead, but the
    /// chosen level number is kept either way. The 3.1 seconds take it just past the wait.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, KerbsideGame.MenuScene)]
    public void A_yard_choice_loads_the_yard_or_without_one_goes_back_to_the_menu(bool yardInBuild, int arrives)
    {
        var t = yardInBuild ? SelectionWith((5, "yard")) : SelectionWith();
        t.Scene.First<levelselection>()!.SelectYard(3);
        t.Run(3.1);
        Assert.Equal(arrives, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(3, RunState.Of(t.Engine).LevelNo);
        Assert.Equal(!yardInBuild, t.Engine.Log.Lines.Any(l => l.Text.Contains("no scene named \"yard\"")));
    }

    [Fact]
    public void Menu_to_selection_and_back_shows_the_loading_card_for_two_real_seconds_even_when_frozen()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene);
        t.Scene.First<MenuBus>()!.BusMode();
        t.Step();
        Assert.Equal(KerbsideGame.SelectionScene, t.Engine.Scenes.ActiveIndex);

        // Frozen before going back, because the way out must not depend on game time and must set
        // the clock running again.
        t.Engine.Clock.TimeScale = 0;
        t.Scene.First<levelselection>()!.backbutton();
        t.Step();
        Assert.Equal(KerbsideGame.LoadingScene, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(1, t.Engine.Clock.TimeScale);

        // Frozen again on the card: only real time can end it.
        t.Engine.Clock.TimeScale = 0;
        // Looks 0.1 seconds before the card is due to end and then 0.1 after it, which pins its
        // length from both sides.
        t.Run(Loading.CardSeconds - 0.1);
        Assert.Equal(KerbsideGame.LoadingScene, t.Engine.Scenes.ActiveIndex);
        t.Run(0.2);
        Assert.Equal(KerbsideGame.MenuScene, t.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Escape_goes_back_unless_a_choice_is_already_loading()
    {
        var t = SelectionWith((2, "loading"));
        var input = t.Engine.Input;
        void Escape()
        {
            input.BeginFrame();
            input.SetKey(Key.Escape, true);
            t.Step();
            input.SetKey(Key.Escape, false);
        }

        // A choice shows the Loading object, and while that is up Escape does nothing.
        t.Scene.First<levelselection>()!.SelectYard(0);
        Escape();
        Assert.Equal(KerbsideGame.SelectionScene, t.Engine.Scenes.ActiveIndex);

        // Hiding Loading by hand is enough to make Escape work again, so its active state is what
        // marks a choice as under way.
        t.Scene.First<levelselection>()!.Loading.SetActive(false);
        Escape();
        t.Step();
        Assert.Equal(KerbsideGame.LoadingScene, t.Engine.Scenes.ActiveIndex);
    }
}
