using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Drives a bus on the RigidBody of its object, once per physics step. Input, first match wins: while the
/// bus is out of the driver's hands (InDriversHands) it coasts and the game raises the drag to stop it; else
/// the Driver (the autopilot) if set; else the player's keyboard, gamepad and on-screen widgets.
/// Throttle against the motion brakes, and once stopped the same pedal reverses.
/// The player's indicator presses are read once per frame (a frame can run several steps, or none) and act at the
/// next step; the stalk cancels itself once the wheel has turned its way and come back, as a real one does.
/// </summary>
public sealed class VehicleController : Component, IPhysicsStep, IFrame
{
    readonly OnScreenControls widgets = new();
    RigidBody? body;

    /// <summary>The on-screen driving controls the player's input is read from.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>
    /// Whether the driver has the bus; while false it coasts (the game raises the drag to stop it). A scene that keeps
    /// an explicit run state sets it; left null, hidden on-screen controls mean the bus is out of the driver's hands.
    /// </summary>
    public bool? InDriversHands { get; set; }

    /// <summary>Overrides the player's input while set (the autopilot).</summary>
    public IDriver? Driver { get; set; }

    /// <summary>Engine sound runs only while this gate answers true.</summary>
    public Func<bool> EngineSoundGate { get; set; } = static () => true;

    /// <summary>Looping engine hum whose pitch and volume follow speed and throttle; optional.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>Pitch of the engine standing still with the throttle released.</summary>
    public const float IdlePitch = 0.75f;

    /// <summary>Loudest engine volume, 0..1, reached at full throttle and top speed.</summary>
    public float EngineVolume { get; set; } = 0.8f;

    /// <summary>Engine, brakes, steering and grip; the game sets its own vehicle's.</summary>
    public DriveTuning Tuning { get; set; } = DriveTuning.SmallCar;

    /// <summary>How fast the wheel turns towards the steering input standing still, full lock per second.</summary>
    public float SteerRate { get; set; } = 2.6f;

    /// <summary>How fast it turns at top speed, full lock per second; between the two it eases off with speed, so a
    /// key steers briskly round a junction and calmly on a straight.</summary>
    public float SteerRateAtTopSpeed { get; set; } = 1.0f;

    /// <summary>How fast the wheel returns to centre (or swings through it), full lock per second.</summary>
    public float SteerReturnRate { get; set; } = 2.5f;

    /// <summary>Forward speed, metres per second (negative when reversing), as of the last physics step.</summary>
    public float Speed { get; internal set; }

    /// <summary>Where the wheel is, -1..1 of the lock allowed at the current speed (right positive).</summary>
    public float SteerAmount { get; private set; }

    /// <summary>Engine pull applied in the last step, -1..1 (negative in reverse).</summary>
    public float Throttle { get; private set; }

    /// <summary>Foot brake applied in the last step, 0..1; the brake lights show it.</summary>
    public float Brake { get; private set; }

    /// <summary>Hand brake applied in the last step.</summary>
    public bool Handbrake { get; private set; }

    /// <summary>Moving or pulling backwards; the reversing lights show it.</summary>
    public bool Reversing => Throttle < 0 || Speed < -0.1f;

    /// <summary>The input used in the last step, from whichever source won.</summary>
    public DriveInput LastInput { get; private set; }

    /// <summary>The wheel angle in the last step, degrees (right positive).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>Which way the indicators flash: -1 left, 0 off, 1 right.</summary>
    public int Indicator
    {
        get => indicator;
        set
        {
            if (indicator == value) return;
            indicator = value;
            turnedItsWay = false;
        }
    }

    /// <summary>How far the wheel turns the indicator's way, of the lock at the speed, before the stalk is ready to cancel.</summary>
    public const float CancelTurn = 0.6f;
    /// <summary>How near the centre the wheel comes back, of the lock, for a ready stalk to cancel.</summary>
    public const float CancelCentre = 0.12f;

    int indicator;
    // The wheel has been past CancelTurn the indicator's way since it was switched on.
    bool turnedItsWay;
    // The player's indicator presses read this frame and not yet acted on, and the frame they were read in.
    bool pressedLeft, pressedRight;
    long stalkReadIn = -1;

    public void PhysicsStep()
    {
        body ??= Object.Get<RigidBody>();
        if (body is null) return;
        const float dt = Clock.FixedStep;
        var tuning = Tuning;

        var input = ReadInput();
        LastInput = input;
        float throttle = Math.Clamp(input.Throttle, -1, 1);
        float steer = Math.Clamp(input.Steer, -1, 1);
        float along = Vector3.Dot(body.Velocity, Object.Forward);

        WheelPhysics.SplitPedal(throttle, along, out float drive, out float brake);
        Throttle = drive;
        Brake = brake;
        Handbrake = input.Handbrake;
        if (input.IndicateLeft) Indicator = Indicator == -1 ? 0 : -1;
        if (input.IndicateRight) Indicator = Indicator == 1 ? 0 : 1;

        // The wheel eases towards the input: it comes back to centre faster than it winds on.
        bool returning = steer == 0 || MathF.Sign(steer) != MathF.Sign(SteerAmount);
        float pace = Math.Clamp(MathF.Abs(along) / MathF.Max(0.1f, tuning.TopSpeed), 0, 1);
        // The player's sensitivity winds the wheel on faster or slower; it comes back at the same pace.
        float rate = (SteerRate + (SteerRateAtTopSpeed - SteerRate) * pace) * Engine.Preferences.Sensitivity;
        SteerAmount = Maths.MoveTowards(SteerAmount, steer, (returning ? MathF.Max(SteerReturnRate, rate) : rate) * dt);
        WheelAngle = SteerAmount * tuning.SteerLimit(along);
        SelfCancel();

        Speed = WheelPhysics.Step(body, drive, brake, input.Handbrake ? 1 : 0, WheelAngle * Maths.Deg2Rad, tuning, dt);
        UpdateEngineSound(tuning);
    }

    // A frame with no physics step keeps its press for the next step; one pressed while the game stands still (paused,
    // rebinding keys) is dropped.
    public void Frame()
    {
        ReadStalk();
        if (Clock.TimeScale == 0) pressedLeft = pressedRight = false;
    }

    void SelfCancel()
    {
        if (indicator == 0) return;
        float way = SteerAmount * indicator;
        if (way >= CancelTurn) turnedItsWay = true;
        else if (turnedItsWay && MathF.Abs(SteerAmount) <= CancelCentre) Indicator = 0;
    }

    void ReadStalk()
    {
        long frame = Clock.FrameCount;
        if (frame == stalkReadIn) return;
        stalkReadIn = frame;
        var keys = Engine.Input;
        bool l = keys.Pressed(Key.Q), r = keys.Pressed(Key.E);
        if (Controls is { } controls) widgets.Stalk(controls, Engine.Vehicles.ControlMode, ref l, ref r);
        pressedLeft |= l;
        pressedRight |= r;
    }

    DriveInput ReadInput()
    {
        ReadStalk();
        bool left = pressedLeft, right = pressedRight;
        pressedLeft = pressedRight = false;
        if (!(InDriversHands ?? Controls is not { ActiveInHierarchy: false })) return default;
        if (Driver is { } driver) return driver.Drive(this);

        var keys = Engine.Input;
        float throttle = keys.PadThrottle + keys.KeysThrottle, steer = keys.PadSteer + keys.KeysSteer;
        bool hand = keys.Handbrake;
        if (Controls is { } controls) widgets.Read(controls, Engine.Vehicles.ControlMode, keys, ref throttle, ref steer, ref hand);
        return new DriveInput { Throttle = Math.Clamp(throttle, -1, 1), Steer = Respond(Math.Clamp(steer, -1, 1), Engine.Preferences.Sensitivity), Handbrake = hand,
            IndicateLeft = left, IndicateRight = right };
    }

    /// <summary>
    /// The steering response: a part-way input turns more (sensitivity above 1) or less (below 1) than it is
    /// deflected; full lock stays full lock, so keys and a stick pushed all the way are not changed.
    /// </summary>
    public static float Respond(float steer, float sensitivity) =>
        sensitivity == 1 || steer == 0 ? steer : MathF.Sign(steer) * MathF.Pow(MathF.Abs(steer), 1 / sensitivity);

    void UpdateEngineSound(in DriveTuning tuning)
    {
        if (EngineSound is not { } sound || !EngineSoundGate()) return;
        float pace = Math.Clamp(MathF.Abs(Speed) / MathF.Max(0.1f, tuning.TopSpeed), 0, 1);
        float load = MathF.Abs(Throttle);
        float pitch = IdlePitch + 0.75f * pace + 0.15f * load;
        float volume = EngineVolume * (0.45f + 0.3f * load + 0.25f * pace);
        sound.Adjust(volume, pitch);
    }
}
