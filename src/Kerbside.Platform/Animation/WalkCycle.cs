using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Swings a character's legs and arms while its animator says "walk" and not "Stop", and eases them back to
/// standing otherwise. The limbs are children named LegL, LegR, ArmL and ArmR whose origins sit at the hips and
/// shoulders, so turning them about their own X axis swings them like a leg from a hip; a child named Body, if
/// there is one, dips a little at each stride. Limbs are found when the component is created; a missing limb is
/// simply not moved. Runs on game time, so a paused game freezes mid-stride.
/// </summary>
public sealed class WalkCycle : Component, ICreated, IFrame
{
    public const string WalkFlag = "walk";
    public const string StopFlag = "Stop";
    public const string LegLeft = "LegL", LegRight = "LegR", ArmLeft = "ArmL", ArmRight = "ArmR", BodyName = "Body";

    SceneObject? legL, legR, armL, armR, body;
    Quaternion restLegL, restLegR, restArmL, restArmR;
    Vector3 restBody;
    Animator? own;
    float phase, weight;
    bool atRest = true;

    /// <summary>The animator whose flags drive the walk; this object's own when left unset.</summary>
    [Optional] public Animator? Source;

    /// <summary>How far each leg swings forward and back from standing, degrees.</summary>
    public float Swing { get; set; } = 26;

    /// <summary>Steps per second; each leg swings forward once every two steps.</summary>
    public float StepsPerSecond { get; set; } = 2;

    /// <summary>Arm swing as a fraction of the leg swing.</summary>
    public float ArmSwing { get; set; } = 0.8f;

    /// <summary>How far the Body child dips at the longest stride, metres.</summary>
    public float Bob { get; set; } = 0.025f;

    /// <summary>Seconds to ease from standing into a full stride, and back.</summary>
    public float EaseSeconds { get; set; } = 0.2f;

    /// <summary>While standing, how far the Body rises and falls with each breath, metres; 0 stands stock still.</summary>
    public float Breath { get; set; }

    /// <summary>Where in its breath a standing figure starts, seconds, so a queue does not breathe as one.</summary>
    public float BreathOffset { get; set; }

    float standing;

    public void Created()
    {
        own = Object.Get<Animator>();
        legL = Object.Find(LegLeft);
        legR = Object.Find(LegRight);
        armL = Object.Find(ArmLeft);
        armR = Object.Find(ArmRight);
        body = Object.Find(BodyName);
        if (legL is not null) restLegL = legL.LocalRotation;
        if (legR is not null) restLegR = legR.LocalRotation;
        if (armL is not null) restArmL = armL.LocalRotation;
        if (armR is not null) restArmR = armR.LocalRotation;
        if (body is not null) restBody = body.LocalPosition;
    }

    /// <summary>True while the driving animator asks for a walk.</summary>
    public bool Walking
    {
        get
        {
            var a = Source ?? own;
            return a is not null && a.GetBool(WalkFlag) && !a.GetBool(StopFlag);
        }
    }

    public void Frame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0) return;
        bool walking = Walking;
        if (!walking && atRest)
        {
            if (Breath > 0) Idle(dt);
            return;
        }
        standing = 0;

        weight = Maths.MoveTowards(weight, walking ? 1 : 0, dt / MathF.Max(0.01f, EaseSeconds));
        if (weight <= 0 && !walking)
        {
            // Start the next walk from standing rather than mid-stride.
            phase = 0;
            atRest = true;
        }
        else
        {
            phase += dt * StepsPerSecond * MathF.PI;
            if (phase > 2 * MathF.PI) phase -= 2 * MathF.PI;
            atRest = false;
        }

        float s = MathF.Sin(phase);
        float leg = s * Swing * weight * Maths.Deg2Rad;
        float arm = leg * ArmSwing;
        Turn(legL, restLegL, leg);
        Turn(legR, restLegR, -leg);
        Turn(armL, restArmL, -arm);
        Turn(armR, restArmR, arm);
        if (body is not null) body.LocalPosition = restBody - new Vector3(0, Bob * weight * s * s, 0);
    }

    // Standing: a slow breath lifts the body, and the arms drift a little with it. Starts from the standing pose.
    void Idle(float dt)
    {
        standing += dt;
        float breath = MathF.Sin((standing + BreathOffset) * 2.1f) - MathF.Sin(BreathOffset * 2.1f);
        if (body is not null) body.LocalPosition = restBody + new Vector3(0, Breath * breath, 0);
        float drift = breath * 1.5f * Maths.Deg2Rad;
        Turn(armL, restArmL, drift);
        Turn(armR, restArmR, -drift);
    }

    static void Turn(SceneObject? limb, Quaternion rest, float radians)
    {
        if (limb is null) return;
        limb.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}
