using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Parking;

/// <summary>
/// The parking component on the vehicle: each knock against something tagged "failed" costs a chance (shown in
/// Chance), the knock that leaves exactly none starts the failure sequence, and entering the bay's zone tagged
/// "Complete" starts the completion sequence. The scene switches that zone on only once the vehicle stands
/// square inside the bay's lines (BayWatch), so entering it means being parked.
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

    public void ContactBegan(Collider other)
    {
        if (other.Object.Tag != FailedTag) return;
        Log.Write(LogLines.Hit);
        daamge--;
        Chance.Text = daamge.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (daamge == 0) StartSequence(manager.levelfailed());
    }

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
