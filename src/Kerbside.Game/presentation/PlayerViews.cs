using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>The player's cameras between cut-scenes, in the order the view key steps through them (the track settings' values).</summary>
public enum PlayerView { Chase, FarChase, Cab, DoorSide, TopDown }

/// <summary>
/// The player's camera between cut-scenes. It rides on the chase camera's object and runs after it in the frame: the
/// chase is the chase camera as it is, the far chase lets it glide further out, and the other views put the eye
/// elsewhere: the cab at the driver's eye (leaning a little with the bus, turned by the look keys), the door side low
/// beside the front door looking along the kerb, the top-down straight above. The view key (or the on-screen button)
/// steps round, and the track's setting keeps the choice for its next level. A cut-scene switches this object off and
/// on again; the view is kept, so the player gets back the view they had.
/// </summary>
public sealed class PlayerViews : Component, ICreated, IEnabledHook, ILateFrame
{
    /// <summary>How much further out and higher the far chase rides than the chase.</summary>
    public const float FarReach = 1.7f;
    /// <summary>Near clip in the cab, metres: the wheel is half a metre from the eye.</summary>
    const float CabNear = 0.05f;
    /// <summary>How far the head leans, degrees, per m/s² of turning and of braking, and the most it leans.</summary>
    const float LeanPerAccel = 0.7f, PitchPerAccel = 0.5f, MostLean = 3f, MostPitch = 2.5f;
    /// <summary>How far the eye looks into a bend, degrees per m/s² of turning (up to about 7 degrees, with the lean's cap).</summary>
    const float IntoBend = 1.6f;

    /// <summary>The vehicle the views ride with.</summary>
    public SceneObject Target = null!;
    /// <summary>The chase camera on this object, for the chase views.</summary>
    public ChaseCamera Chase = null!;
    /// <summary>The track's setting that keeps its last view.</summary>
    public ChoiceSetting Remembered = null!;
    /// <summary>The driver's eye in the vehicle's frame, metres.</summary>
    public Vector3 Eye;
    /// <summary>How far the driver's eye looks down from level, degrees: the wheel and the dials sit at the bottom of the picture.</summary>
    public float EyeDown = 5;
    /// <summary>The door-side eye and the point it looks at, in the vehicle's frame, metres.</summary>
    public Vector3 DoorSide, DoorSideLook;
    /// <summary>Height of the top-down eye over the vehicle, metres.</summary>
    public float TopHeight = 36;

    Camera lens = null!;
    RigidBody? body;
    float near;
    float lastHeading, lastSpeed;
    Vector2 lean;
    bool fresh = true;

    /// <summary>The view now.</summary>
    public PlayerView View { get; private set; }

    /// <summary>The head's turn from the look keys, stick and mouse (the cab only).</summary>
    public LookRound Look { get; } = new();

    /// <summary>Head lean now, degrees: x the roll into a bend, y the nod under braking.</summary>
    public Vector2 Lean => lean;

    /// <summary>Looking along the mirrors' way: the chase views and the cab.</summary>
    public bool MirrorsShown => View is PlayerView.Chase or PlayerView.FarChase or PlayerView.Cab;

    public void Created()
    {
        lens = Object.Get<Camera>()!;
        near = lens.Near;
        body = Target.Get<RigidBody>();
        View = (PlayerView)Math.Clamp(Engine.Preferences.Get(Remembered), 0, Settings.ViewCount - 1);
    }

    /// <summary>The next view, kept for the track.</summary>
    public void Cycle() => Show((PlayerView)(((int)View + 1) % Settings.ViewCount));

    /// <summary>Shows <paramref name="view"/> and keeps it for the track.</summary>
    public void Show(PlayerView view)
    {
        if (view != PlayerView.Cab) Look.Reset();
        View = view;
        Engine.Preferences.Set(Remembered, (int)view);
    }

    public void LateFrame()
    {
        // The view key is C, lit by the view action's bindings.
        if (Engine.Input.Pressed(Key.C)) Cycle();
        var prefs = Engine.Preferences;
        // The chase camera reads this next frame: it glides out or back on its own follow.
        Chase.Reach = View == PlayerView.FarChase ? FarReach : 1;
        lens.Near = View == PlayerView.Cab ? CabNear : near;
        Sway(prefs.Get(Settings.ReducedMotion));
        switch (View)
        {
            case PlayerView.FarChase:
                lens.FieldOfView = prefs.Get(Settings.FarChaseFov);
                break;
            case PlayerView.Cab:
                lens.FieldOfView = prefs.Get(Settings.CabFov);
                Look.Step(Engine.Input, prefs.Get(Settings.LookToggles), Clock.DeltaTime);
                var head = Quaternion.CreateFromYawPitchRoll(
                    (Look.Angles.X + lean.X * IntoBend / LeanPerAccel) * Maths.Deg2Rad, (EyeDown + Look.Angles.Y + lean.Y) * Maths.Deg2Rad,
                    -lean.X * Maths.Deg2Rad);
                Object.Position = Target.TransformPoint(Eye);
                Object.Rotation = Quaternion.Concatenate(head, Target.Rotation);
                break;
            case PlayerView.DoorSide:
                lens.FieldOfView = prefs.Get(Settings.DoorSideFov);
                Object.Position = Target.TransformPoint(DoorSide);
                Object.Rotation = Maths.LookRotation(Target.TransformPoint(DoorSideLook) - Object.Position);
                break;
            case PlayerView.TopDown:
                lens.FieldOfView = prefs.Get(Settings.TopDownFov);
                Object.Position = Target.Position + new Vector3(0, TopHeight, 0);
                // Looking straight down, screen up is north (+z); bus up turns that with the bus.
                var down = Maths.LookRotation(-Maths.Up);
                Object.Rotation = prefs.Get(Settings.TopDownTurns) == 1 ? Quaternion.Concatenate(down, Quaternion.CreateFromAxisAngle(Maths.Up, Maths.HeadingOf(Target.Rotation))) : down;
                break;
        }
    }

    /// <summary>The head's lean from how hard the bus turns and brakes, eased; none with reduced motion.</summary>
    void Sway(bool still)
    {
        float dt = Clock.DeltaTime;
        float heading = Maths.HeadingOf(Target.Rotation);
        float speed = Vector3.Dot(body?.Velocity ?? Vector3.Zero, Target.Forward);
        Vector2 wanted = Vector2.Zero;
        if (!fresh && dt > 0 && !still)
        {
            float turning = speed * Maths.WrapAngle(heading - lastHeading) / dt;
            float braking = -(speed - lastSpeed) / dt * MathF.Sign(speed == 0 ? 1 : speed);
            wanted = new Vector2(Math.Clamp(turning * LeanPerAccel, -MostLean, MostLean), Math.Clamp(braking * PitchPerAccel, 0, MostPitch));
        }
        fresh = false;
        lastHeading = heading;
        lastSpeed = speed;
        lean = still ? Vector2.Zero : Vector2.Lerp(lean, wanted, Maths.Damp(3, dt));
    }

    /// <summary>Straight ahead again when handed back after a cut-scene.</summary>
    public void OnEnabled()
    {
        Look.Reset();
        fresh = true;
        lean = Vector2.Zero;
    }
}
