using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Reads the driving widgets under the on-screen controls object. Widgets are looked up by name once per
/// controls object and mode (and again now and then while one is missing), never every step, in the mode's own
/// set (the child named by VehicleSettings.SetName), or straight under the controls object when it has no sets.
/// Mode 0: hold buttons "Accelerate", "Brake", "Left", "Right", "Handbrake". Mode 2: the "Wheel" drag pad
/// steers and the pedal buttons drive. Modes 1 and 3: the "Stick" drag pad, x steers and y drives
/// (mode 1 also adds the device tilt). The hand brake button is read in every mode where it exists, and so are the
/// indicator buttons "IndicateLeft" and "IndicateRight", which count once per press (see Stalk).
/// </summary>
internal sealed class OnScreenControls
{
    const int RetrySteps = 50;

    SceneObject? resolvedFor;
    int resolvedMode = -1;
    int retryIn;
    HoldButton? accelerate, brake, left, right, handbrake, indicateLeft, indicateRight;
    bool leftWasHeld, rightWasHeld;
    DragPad? wheel, stick;

    public void Read(SceneObject controls, int mode, InputState input, ref float throttle, ref float steer, ref bool hand)
    {
        if (controls != resolvedFor || mode != resolvedMode || (Missing(mode) && --retryIn <= 0)) Resolve(controls, mode);

        hand |= Held(handbrake);
        switch (mode)
        {
            case VehicleSettings.Buttons:
                throttle += Pedals();
                if (Held(left)) steer -= 1;
                if (Held(right)) steer += 1;
                break;
            case VehicleSettings.SteeringWheel:
                throttle += Pedals();
                steer += Pad(wheel).X;
                break;
            case VehicleSettings.Tilt:
            case VehicleSettings.Joystick:
                var s = Pad(stick);
                steer += s.X;
                throttle += s.Y;
                if (mode == VehicleSettings.Tilt) steer += input.Tilt;
                break;
        }
    }

    /// <summary>
    /// Whether an indicator button went down since the last call: the caller asks once per frame, so a press held
    /// over several physics steps flips the stalk once.
    /// </summary>
    public void Stalk(SceneObject controls, int mode, ref bool indicateLeft, ref bool indicateRight)
    {
        if (controls != resolvedFor || mode != resolvedMode) Resolve(controls, mode);
        bool l = Held(this.indicateLeft), r = Held(this.indicateRight);
        indicateLeft |= l && !leftWasHeld;
        indicateRight |= r && !rightWasHeld;
        leftWasHeld = l;
        rightWasHeld = r;
    }

    float Pedals() => (Held(accelerate) ? 1 : 0) - (Held(brake) ? 1 : 0);

    static bool Held(HoldButton? b) => b is { Live: true, Held: true };

    static Vector2 Pad(DragPad? p) => p is { Live: true } ? p.Value : Vector2.Zero;

    bool Missing(int mode) => mode switch
    {
        VehicleSettings.Buttons => accelerate is null || brake is null || left is null || right is null,
        VehicleSettings.SteeringWheel => wheel is null || accelerate is null || brake is null,
        _ => stick is null,
    };

    void Resolve(SceneObject controls, int mode)
    {
        resolvedFor = controls;
        resolvedMode = mode;
        retryIn = RetrySteps;
        var set = SetOf(controls, mode) ?? controls;
        accelerate = set.Find("Accelerate")?.Get<HoldButton>();
        brake = set.Find("Brake")?.Get<HoldButton>();
        left = set.Find("Left")?.Get<HoldButton>();
        right = set.Find("Right")?.Get<HoldButton>();
        handbrake = set.Find("Handbrake")?.Get<HoldButton>();
        indicateLeft = set.Find("IndicateLeft")?.Get<HoldButton>();
        indicateRight = set.Find("IndicateRight")?.Get<HoldButton>();
        wheel = set.Find("Wheel")?.Get<DragPad>();
        stick = set.Find("Stick")?.Get<DragPad>();
    }

    static SceneObject? SetOf(SceneObject controls, int mode)
    {
        string name = VehicleSettings.SetName(mode);
        var children = controls.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }
}
