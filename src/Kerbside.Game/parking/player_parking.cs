using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Parking;

/// <summary>
/// The parking component on the vehicle: each knock against something tagged "failed" costs a chance (shown in
/// Chance), the knock that leaves exactly none starts the failure sequence, and entering the bay's zone tagged
/// "Complete" starts the completion sequence. The scene switches that zone on only once the vehicle stands
/// square inside the bay's lines (BayWatch), so entering it means being parked.
/// Every knock that costs a chance says so: the thing blinks (HitFlash), a thud sounds and a line names what was
/// hit and what is left. Cones fall over (Topple) and cost a chance only as the first of their row goes down: a
/// cone already down, or one of a row already knocked, costs nothing more.
/// </summary>
// The scenes bind this lower-case name.
#pragma warning disable CS8981
public sealed class player_parking : Component, IContactHook, ITriggerHook
{
#pragma warning restore CS8981
    /// <summary>Tags of what costs a chance when knocked, and of the bay's zone that counts as parked.</summary>
    public const string FailedTag = "failed", BayTag = "Complete";
    /// <summary>Drag given to the bay's own body when the vehicle parks in it, per second.</summary>
    public const float BayDrag = 5;

    /// <summary>The level's parking manager.</summary>
    public ParkingManager manager = null!;
    /// <summary>Chances left; the scene may set another start value.</summary>
    public int daamge = 3;
    /// <summary>Shows the chances left; written from the first knock on.</summary>
    public Label Chance = null!;
    /// <summary>The box of the hit line, shown at each knock that costs a chance (it hides itself again).</summary>
    public SceneObject HitNotice = null!;
    /// <summary>The hit line: what was hit and the chances left.</summary>
    public Label HitLine = null!;
    /// <summary>Sounds at each knock that costs a chance.</summary>
    public AudioSource HitSound = null!;

    public void ContactBegan(Collider other)
    {
        var hit = other.Object;
        var record = RunRating.Of(Engine).Current;
        record?.Touched(other, aboard: false);
        if (hit.Tag != FailedTag) return;
        if (record is not null) record.Touches++;
        if (hit.GetInParents<Topple>() is { } loose)
        {
            // A row of cones is one obstacle: the first of it to go down costs the chance, the rest fall for nothing.
            bool counted = loose.RowDown;
            loose.Knock(Object.Position, Object.Get<RigidBody>()?.Velocity ?? Vector3.Zero);
            if (counted) return;
        }
        Log.Write(LogLines.Hit);
        daamge--;
        if (record is not null) record.ChancesLost++;
        Chance.Text = daamge.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var flash = hit.GetInParents<HitFlash>();
        flash?.Strike();
        HitSound.Play();
        HitLine.Text = Told(flash?.What ?? "an obstacle", daamge);
        // Off and on again, so a knock while the line still stands gives it its full time anew.
        HitNotice.SetActive(false);
        HitNotice.SetActive(true);
        if (daamge == 0) StartSequence(manager.levelfailed());
    }

    /// <summary>The line a knock puts up: "Hit a cone: 2 chances left".</summary>
    public static string Told(string what, int left) => left switch
    {
        > 1 => string.Create(CultureInfo.InvariantCulture, $"Hit {what}: {left} chances left"),
        1 => $"Hit {what}: 1 chance left",
        _ => $"Hit {what}: no chances left",
    };

    public void ContactEnded(Collider other) { }

    public void TriggerEntered(Collider zone)
    {
        if (zone.Object.Tag != BayTag) return;
        // A bay without a body of its own has nothing to slow; it still counts.
        if (zone.Object.Get<RigidBody>() is { } rb) rb.Drag = BayDrag;
        StartSequence(manager.LeveComplete());
    }

    public void TriggerLeft(Collider zone) { }
}
