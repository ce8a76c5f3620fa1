/*
 * Checks the settings screen and the player's preferences behind it: key bindings, volumes,
 * quality, camera factors, control mode and window size. Screen tests boot a game scene, open the
 * panel and either send keys through the engine or put a key name in the input and call the
 * screen's Frame directly. Volume, quality and camera tests change Preferences on a small engine
 * and read what the audio output, device or camera makes of it. The window size test needs only a
 * Preferences object.
 */
using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Frontend;

public class SettingsScreenTests
{
    static Button ButtonAt(Scene scene, string path) => scene.Find(path)!.Get<Button>()!;

    /// <summary>
    /// Holds the key down for one whole frame and releases it in the next, so each call is one
    /// separate press.
    /// </summary>
    static void Press(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, true);
        t.Engine.Frame(TestEngine.Frame);
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false);
        t.Step();
    }

    /// <summary>
    /// Each Esc must close only the topmost panel. If one press reached both, the game would resume
    /// as the player left the settings; the time scale of 0 after the first press shows the pause
    /// still holds.
    /// </summary>
    [Fact]
    public void From_the_pause_panel_Esc_leaves_the_settings_first_and_then_the_pause()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        ButtonAt(t.Scene, "Canvas/PauseBtn").Click();
        t.Step();
        var pause = t.Scene.Find("Canvas/PausePanel")!;
        Assert.True(pause.ActiveSelf);

        ButtonAt(t.Scene, "Canvas/PausePanel/Box/Settings").Click();
        t.Step();
        var settings = t.Scene.Find(SettingsPanel.RootName)!;
        Assert.True(settings.ActiveSelf);
        // Built last, so it draws over the pause panel.
        Assert.Same(settings, t.Scene.Roots[^1]);

        Press(t, Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, t.Engine.Clock.TimeScale);

        Press(t, Key.Escape);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void A_key_bound_to_another_action_is_refused_on_screen_and_a_free_one_is_taken()
    {
        var (t, _) = GameFixture.Boot(0);
        var screen = SettingsPanel.Open(t.Scene);
        // Built at the first opening, it is checked as a scene's own wiring is.
        SceneValidation.ThrowIfInvalid(t.Scene);
        // Opening again returns the screen already built, so a second copy is not added to the
        // scene.
        Assert.Same(screen, SettingsPanel.Open(t.Scene));
        var bindings = t.Engine.Preferences.Bindings;

        // The 1 is Handbrake's second key slot, counted from 0. It starts empty, so null after the
        // refusal shows that W was not stored.
        screen.Listen(new(GameAction.Handbrake, 1));
        t.Engine.Input.KeyPressedName = "W";
        screen.Frame();
        Assert.Contains("W already does Throttle", screen.Message.Text);
        Assert.Null(bindings.Key(GameAction.Handbrake, 1));

        screen.Listen(new(GameAction.Handbrake, 1));
        t.Engine.Input.KeyPressedName = "LeftShift";
        screen.Frame();
        Assert.Equal("LeftShift", bindings.Key(GameAction.Handbrake, 1));
        // The binding keeps the key's name as the input reports it, while the slot's label puts a
        // space in it.
        var slot = t.Scene.Find("SettingsScreen/Box/Keys/HandbrakeKey1/Text")!.Get<Label>()!;
        Assert.Equal("Left Shift", slot.Text);

        // Esc while a slot waits cancels the wait and leaves the screen open.
        screen.Listen(new(GameAction.Throttle, 0));
        t.Engine.Input.KeyPressedName = "Escape";
        screen.Frame();
        Assert.Null(screen.Waiting);
        Assert.Equal("Up", bindings.Key(GameAction.Throttle, 0));
    }

    /// <summary>
    /// H starts in ShowMe's first slot and is refused to Handbrake. Once ShowMe has moved to G, H
    /// is free and the same request succeeds, so the clash is judged by the current bindings and
    /// not by the defaults.
    /// </summary>
    [Fact]
    public void Show_me_is_a_row_of_the_key_table_and_holds_H_until_moved()
    {
        var (t, _) = GameFixture.Boot(0);
        var screen = SettingsPanel.Open(t.Scene);
        var bindings = t.Engine.Preferences.Bindings;
        screen.Show(3);
        screen.Frame();
        Assert.Equal("Show me", t.Scene.Find("SettingsScreen/Box/Keys/ShowMeCaption")!.Get<Label>()!.Text);
        var key = t.Scene.Find("SettingsScreen/Box/Keys/ShowMeKey0/Text")!.Get<Label>()!;
        Assert.Equal("H", key.Text);
        Assert.Equal("B (right)", t.Scene.Find("SettingsScreen/Box/Keys/ShowMePad/Text")!.Get<Label>()!.Text);

        screen.Listen(new(GameAction.Handbrake, 1));
        t.Engine.Input.KeyPressedName = "H";
        screen.Frame();
        Assert.Contains("H already does Show me", screen.Message.Text);
        Assert.Null(bindings.Key(GameAction.Handbrake, 1));

        // Clicking the slot starts the same wait for a key that Listen starts directly elsewhere.
        ButtonAt(t.Scene, "SettingsScreen/Box/Keys/ShowMeKey0").Click();
        t.Engine.Input.KeyPressedName = "G";
        screen.Frame();
        Assert.Equal("G", key.Text);
        screen.Listen(new(GameAction.Handbrake, 1));
        t.Engine.Input.KeyPressedName = "H";
        screen.Frame();
        Assert.Equal("H", bindings.Key(GameAction.Handbrake, 1));

        // A key the window has no name for (it reports a bare number) is not taken.
        screen.Listen(new(GameAction.ShowMe, 1));
        t.Engine.Input.KeyPressedName = "161";
        screen.Frame();
        Assert.Contains("is not a key name", screen.Message.Text);
        Assert.Null(bindings.Key(GameAction.ShowMe, 1));
    }

    /// <summary>
    /// Stands in for the sound device and keeps the latest volume of each voice, not a history:
    /// Play appends, Adjust overwrites. Master starts at -1, so a volume that was never set cannot
    /// pass for silence.
    /// </summary>
    sealed class RecordingOutput : ISoundOutput
    {
        public float Master = -1;
        public readonly List<float> Played = new();
        /// <summary>
        /// The count after adding is the voice number, so voices run from 1 and Adjust subtracts 1
        /// to find the entry.
        /// </summary>
        public int Play(SoundClip clip, float volume, float pitch, bool loop) { Played.Add(volume); return Played.Count; }
        public void Stop(int voice) { }
        public void Adjust(int voice, float volume, float pitch) => Played[voice - 1] = volume;
        public void SetMasterVolume(float volume) => Master = volume;
        public void Update() { }
    }

    /// <summary>
    /// The output's master is 0.5 x 0.6 = 0.3. A source's own volume is multiplied by the factor
    /// for its kind: music 0.5 x 0.4 = 0.2, the click 0.8 x 0.25 = 0.2.
    /// </summary>
    [Fact]
    public void Volumes_multiply_the_global_volume_and_what_is_playing_follows_a_change()
    {
        var output = new RecordingOutput();
        AudioSource music = null!, click = null!;
        var t = new TestEngine(s =>
        {
            var o = s.Create("Sound");
            music = o.Add(new AudioSource { Clip = new SoundClip("quiet", new float[22050]), Loop = true, Volume = 0.5f, Music = true });
            click = o.Add(new AudioSource { Clip = new SoundClip("quiet", new float[22050]), Volume = 0.8f });
        });
        t.Engine.Audio.Output = output;
        var prefs = t.Engine.Preferences;
        (prefs.MasterVolume, prefs.MusicVolume, prefs.EffectsVolume) = (0.5f, 0.4f, 0.25f);
        t.Engine.Audio.Volume = 0.6f;
        music.Play();
        click.Play();
        Assert.Equal(0.3f, output.Master, 4);
        Assert.Equal([0.2f, 0.2f], output.Played.Select(v => MathF.Round(v, 4)));

        // The first voice must rise to 0.5 x 1 at the next step. A restarted sound would add an
        // entry instead of changing this one.
        prefs.MusicVolume = 1;
        t.Step();
        Assert.Equal(0.5f, output.Played[0], 4);
        // Pausing still silences everything, whatever the player's volumes.
        t.Engine.Audio.Volume = 0;
        Assert.Equal(0, output.Master);
    }

    [Theory]
    [InlineData(Preferences.AutoQuality, false, 1, 1)]
    [InlineData(Preferences.AutoQuality, true, 1, 0)]
    [InlineData(2, false, 1, 2)]
    [InlineData(0, false, 2, 0)]
    public void A_quality_the_player_chose_wins_over_the_tier_and_Auto_on_a_software_renderer_is_the_lowest(
        int chosen, bool software, int tier, int expected)
    {
        // The tier is written to QualityLevel last, yet reading it back gives the level in effect:
        // a chosen 0 beats tier 2, and Auto gives the tier, or 0 on a software renderer.
        var engine = new Engine(SaveStore.InMemory());
        engine.Preferences.Quality = chosen;
        engine.Device.SoftwareRenderer = software;
        engine.Device.QualityLevel = tier;
        Assert.Equal(expected, engine.Device.QualityLevel);
    }

    /// <summary>
    /// The factors multiply the scene's own numbers: distance 16 x 1.5 = 24, height 3 x 0.8 = 2.4,
    /// field of view 60 x 1.2 = 72.
    /// </summary>
    [Fact]
    public void Camera_factors_scale_what_the_scene_set_for_its_chase_camera()
    {
        ChaseCamera chase = null!;
        SceneObject bus = null!;
        var t = new TestEngine(s =>
        {
            bus = s.Create("Bus");
            var cam = s.Create("Cam");
            cam.Add(new Camera { FieldOfView = 60 });
            chase = cam.Add(new ChaseCamera { Target = bus, Distance = 16, Height = 3 });
        });
        var prefs = t.Engine.Preferences;
        (prefs.CameraDistance, prefs.CameraHeight, prefs.FieldOfView) = (1.5f, 0.8f, 1.2f);
        t.Step();
        var at = chase.Object.Position - bus.Position;
        // Distance is measured on the ground plane only; height is checked apart from it.
        Assert.Equal(24, new Vector2(at.X, at.Z).Length(), 2);
        Assert.Equal(2.4f, at.Y, 2);
        Assert.Equal(72, chase.Object.Get<Camera>()!.FieldOfView, 2);
        // The scene's value must stay 16. Were the factor written back into it, the camera would
        // move further off each time it was applied.
        Assert.Equal(16, chase.Distance);
    }

    [Fact]
    public void The_menu_offers_a_stick_in_place_of_tilt()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(0, store: store);
        Assert.Null(t.Scene.Find("Canvas/MenuPanel/Body/BottomBar/ControlTilt"));
        ButtonAt(t.Scene, "Canvas/MenuPanel/Body/BottomBar/ControlStick").Click();
        Assert.Equal(3, t.Engine.Vehicles.ControlMode);
    }

    // Stepping up from each start on a screen of the given size (0 x 0: not known) ends at the largest size that fits.
    [Theory]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 0, 0, 2560, 1440)]
    [InlineData(1024, 576, 1366, 768, 1366, 768)]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)]
    [InlineData(800, 600, 640, 480, 800, 600)]
    public void The_window_size_steps_only_through_sizes_that_fit_the_screen(int w, int h, int screenW, int screenH, int endW, int endH)
    {
        // Eight steps are more than the listed cases need, so a size already at its limit must
        // also stay there. An oversized 1920 x 1080 comes down to 1280 x 720, while 800 x 600 on a
        // 640 x 480 screen is left as it is.
        var prefs = new Preferences { Width = w, Height = h };
        for (int i = 0; i < 8; i++) SettingsPanel.StepWindow(prefs, +1, (screenW, screenH));
        Assert.Equal((endW, endH), (prefs.Width, prefs.Height));
    }
}
