using System.Numerics;
using Kerbside.Game.Rating;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// On a passenger stepping off: after a rough ride (comfort under the smooth-ride star's mark) they stand a moment
/// on the pavement and sway, rocking side to side and settling, before they walk on. A smooth ride lets them walk
/// straight off. Only the upper body rocks, so the walk cycle's legs and arms carry on as they are.
/// </summary>
public sealed class Stagger : Component, IEnabledHook, IFrame
{
    /// <summary>How long the sway lasts, game seconds; the sway's rocks a second; its first lean, degrees.</summary>
    public const float Seconds = 1.6f, RocksPerSecond = 2.2f, LeanDegrees = 14;

    SceneObject? body;
    Quaternion rest;
    PathFollower? walk;
    float left;

    /// <summary>True while the passenger sways.</summary>
    public bool Swaying => left > 0;

    /// <summary>The upper body's lean now, radians (0 standing straight).</summary>
    public float Lean { get; private set; }

    public void OnEnabled()
    {
        if (body is null)
        {
            body = Object.Find(WalkCycle.BodyName);
            if (body is not null) rest = body.LocalRotation;
            walk = Object.Get<PathFollower>();
        }
        left = 0;
        Settle();
        if (body is null || RunRating.Of(Engine).Current is not { } ride || ride.Comfort.Value >= Criteria.Comfort) return;
        left = Seconds;
        walk?.Pause();
    }

    public void Frame()
    {
        if (left <= 0 || body is null) return;
        left = MathF.Max(0, left - Clock.DeltaTime);
        if (left == 0)
        {
            Settle();
            walk?.Resume();
            return;
        }
        // A rock that dies away: the first lean is the biggest, as a knee gives and is caught.
        float t = Seconds - left;
        float fade = left / Seconds;
        Lean = LeanDegrees * Maths.Deg2Rad * fade * MathF.Sin(2 * MathF.PI * RocksPerSecond * t);
        body.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Lean);
    }

    void Settle()
    {
        Lean = 0;
        if (body is not null) body.LocalRotation = rest;
    }
}
