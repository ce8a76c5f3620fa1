using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>
/// Each on-screen control mode drives the bus in every scene that shows the controls, pressed with the pointer
/// where the player sees them: one pointer, as a mouse gives, through the scene's own UI routing.
/// </summary>
public class OnScreenDrivingTests
{
    const int Buttons = VehicleSettings.Buttons, Wheel = VehicleSettings.SteeringWheel, Stick = VehicleSettings.Joystick;

    [Theory]
    // scene, level, control mode, whether the mode is changed in the level's settings rather than in the menu
    [InlineData(KerbsideGame.LevelScene, 2, Buttons, false)]
    [InlineData(KerbsideGame.LevelScene, 2, Wheel, false)]
    [InlineData(KerbsideGame.LevelScene, 2, Stick, false)]
    [InlineData(KerbsideGame.LevelScene, 10, Buttons, false)]
    [InlineData(KerbsideGame.LevelScene, 10, Wheel, false)]
    [InlineData(KerbsideGame.LevelScene, 10, Stick, false)]
    [InlineData(KerbsideGame.GameplayScene, 0, Buttons, false)]
    [InlineData(KerbsideGame.GameplayScene, 0, Wheel, false)]
    [InlineData(KerbsideGame.GameplayScene, 0, Stick, false)]
    [InlineData(KerbsideGame.YardScene, 0, Buttons, false)]
    [InlineData(KerbsideGame.YardScene, 0, Wheel, false)]
    [InlineData(KerbsideGame.YardScene, 0, Stick, false)]
    [InlineData(KerbsideGame.LevelScene, 0, Wheel, true)]
    [InlineData(KerbsideGame.LevelScene, 0, Stick, true)]
    [InlineData(KerbsideGame.GameplayScene, 0, Buttons, true)]
    public void Every_mode_drives_brakes_reverses_and_steers_with_the_pointer_alone(int scene, int level, int mode, bool changedInLevel)
    {
        var (t, bus) = Drive(scene, level, changedInLevel ? (mode == Buttons ? Wheel : Buttons) : mode);
        if (changedInLevel)
        {
            // The settings' "On-screen steering" row, stepped on to the mode during the level.
            var settings = SettingsPanel.Open(t.Scene);
            settings.Show(2);
            var more = settings.Object.Find("On-screen steeringMore")!.Get<Button>()!;
            for (int i = 0; i < 3 && t.Engine.Vehicles.ControlMode != mode; i++) more.Click();
            Assert.Equal(mode, t.Engine.Vehicles.ControlMode);
            settings.Close();
            t.Step();
        }
        var pointer = new Pointer(t);

        // Forward.
        if (mode == Stick) pointer.Stick(new(0, 1));
        else pointer.Hold("Accelerate");
        t.Run(3);
        Assert.True(bus.Speed > 3, $"forward: {bus.Speed:0.0} m/s after 3 s");
        pointer.Release();

        // Steer right while rolling on; the wheel is turned clockwise by dragging round its rim.
        float heading = Heading(bus);
        if (mode == Stick) pointer.Stick(new(1, 0));
        else if (mode == Wheel) pointer.TurnWheel(120);
        else pointer.Hold("Right");
        t.Run(0.6);
        Assert.True(bus.SteerAmount > 0.5f, $"steer: the wheel stands at {bus.SteerAmount:0.00}");
        Assert.True(Turned(Heading(bus), heading) > 3, $"steer: turned {Turned(Heading(bus), heading):0.0}°");
        pointer.Release();

        // Brake to a stop, and the same control held on reverses.
        float before = bus.Speed;
        if (mode == Stick) pointer.Stick(new(0, -1));
        else pointer.Hold("Brake");
        t.Step(5);
        Assert.True(bus.Brake > 0.5f && bus.Speed < before, $"brake: {bus.Brake:0.00} at {bus.Speed:0.0} m/s");
        t.RunUntil(() => bus.Speed < -0.5f, 10, "reversing");
        pointer.Release();
    }

    static (TestEngine t, VehicleController bus) Drive(int scene, int level, int mode)
    {
        var (t, _) = GameFixture.Boot(scene, level, setUp: e => e.Vehicles.ControlMode = e.Preferences.SteeringMode = mode);
        if (scene == KerbsideGame.LevelScene) t.Scene.First<GamePlay>()!.StartBtn.Get<Button>()!.Click();
        if (scene == KerbsideGame.GameplayScene)
        {
            var m = t.Scene.First<GameplayBus>()!;
            m.OK();
            m.Engine();
        }
        t.Step();
        var bus = t.Scene.All<VehicleController>().Single(v => v.Controls is not null);
        return (t, bus);
    }

    static float Heading(VehicleController bus) => Maths.HeadingOf(bus.Object.Rotation) / Maths.Deg2Rad;

    static float Turned(float now, float before)
    {
        float d = now - before;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    /// <summary>One mouse over the shown controls: presses land where the widget is drawn, and holding it is held every frame.</summary>
    sealed class Pointer(TestEngine t)
    {
        Vector4 Shown(string name)
        {
            t.Scene.Ui.Layout(t.Engine.Input.ScreenSize);
            var rect = t.Scene.Ui.DrawOrder.FirstOrDefault(r => r.Object.Name == name);
            Assert.True(rect is not null, $"no {name} is shown");
            return rect.Screen;
        }

        static Vector2 Centre(Vector4 r) => new(r.X + r.Z / 2, r.Y + r.W / 2);

        void Press(Vector2 at)
        {
            t.Engine.Input.SetPointer(at, true);
            t.Step();
        }

        public void Hold(string name) => Press(Centre(Shown(name)));

        /// <summary>Grabs the stick in its middle and pushes it to <paramref name="to"/> of its reach (y up).</summary>
        public void Stick(Vector2 to)
        {
            var r = Shown("Stick");
            var centre = Centre(r);
            Press(centre);
            float reach = Math.Min(r.Z, r.W) / 2;
            t.Engine.Input.SetPointer(centre + new Vector2(to.X, -to.Y) * reach, true);
            t.Step();
        }

        /// <summary>Grips the wheel at the top of its rim and drags clockwise round it by <paramref name="degrees"/>.</summary>
        public void TurnWheel(float degrees)
        {
            var r = Shown("Wheel");
            var centre = Centre(r);
            float radius = Math.Min(r.Z, r.W) * 0.4f;
            for (float a = 0; a <= degrees; a += 10)
            {
                float rad = (a - 90) * MathF.PI / 180;
                t.Engine.Input.SetPointer(centre + radius * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), true);
                t.Step();
            }
        }

        public void Release()
        {
            t.Engine.Input.SetPointer(t.Engine.Input.Pointer, false);
            t.Step();
        }
    }
}
