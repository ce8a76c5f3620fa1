using Kerbside.Game.Autopilot;
using Kerbside.Game.BusMode;
using Kerbside.Game.Parking;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// The game's component on the route bus: recognises zones by tag and starts what they stand for,
/// and turns contacts into chatter, lost chances and outcomes. The boarding and alighting cut-scenes
/// are operations of this component (Player.Boarding.cs, Player.Alighting.cs) and run on it.
/// </summary>
public sealed partial class Player : Component, ICreated, ITriggerHook, IContactHook
{
    /// <summary>Chances per level run.</summary>
    public const int Chances = 3;
    /// <summary>Tag of the zones that switch a sound on as the bus drives in.</summary>
    public const string SoundTag = "Sound";

    /// <summary>Stop markers: entry 2K - 2 marks the pick-up of stop K, 2K - 1 its drop-off.</summary>
    [MinLength(2 * Tracks.RouteCount)] public SceneObject[] Stop_paking = [];
    /// <summary>Route hint arrows; entry K - 1 is shown when boarding at stop K ends.</summary>
    [MinLength(Tracks.RouteCount)] public SceneObject[] Arrows = [];
    /// <summary>Passengers who board at stop K, for K = 1 to 10.</summary>
    [MinLength(2)] public SceneObject[] lvl1Char = [], lvl2Char = [], lvl3Char = [];
    [MinLength(3)] public SceneObject[] lvl4Char = [];
    [MinLength(2)] public SceneObject[] lvl5Char = [];
    [MinLength(3)] public SceneObject[] lvl6Char = [];
    [MinLength(2)] public SceneObject[] lvl7Char = [], lvl8Char = [];
    [MinLength(9)] public SceneObject[] lvl9Char = [];
    [MinLength(2)] public SceneObject[] lvl10Char = [];
    /// <summary>Passengers who leave the bus at drop-off K, for K = 1 to 10.</summary>
    [MinLength(2)] public SceneObject[] lvl1CharDrop = [], lvl2CharDrop = [], lvl3CharDrop = [], lvl4CharDrop = [], lvl5CharDrop = [],
        lvl6CharDrop = [], lvl7CharDrop = [], lvl8CharDrop = [], lvl9CharDrop = [], lvl10CharDrop = [];
    /// <summary>Where the bus is set down at the stops: 2K - 2 pick-up and 2K - 1 drop-off of level K.</summary>
    [MinLength(2 * Tracks.RouteCount - 1)] public SceneObject[] Stop_Pos = [];
    /// <summary>On-screen driving controls, hidden while a cut-scene runs.</summary>
    public SceneObject Controls = null!;
    /// <summary>The vehicle's chase camera.</summary>
    public SceneObject driveCam = null!;
    /// <summary>Cut-scene camera with the flags "Back" and "Front".</summary>
    public SceneObject Player_Cam = null!;
    /// <summary>Second cut-scene camera, used at stop 9.</summary>
    public SceneObject L9Cam = null!;
    /// <summary>Door sound.</summary>
    public AudioSource Door_sound = null!;
    /// <summary>Played when boarding ends.</summary>
    public AudioSource Attention_Sound = null!;
    /// <summary>The bus door, with the flags "open" and "close".</summary>
    public Animator Door = null!;
    /// <summary>The destination display; it turns to "not in service" once the last passengers are off.</summary>
    [Optional] public MeshRenderer? DestinationSign;
    /// <summary>What the display shows once the last passengers are off.</summary>
    [Optional] public TextureData? OutOfService;
    /// <summary>Lowers the door side at the stops, inside the cut-scenes' steps.</summary>
    [Optional] public Kneel? Kneel;
    /// <summary>The stop bell, answered as the door opens at the drop-off.</summary>
    [Optional] public StopBell? Bell;
    /// <summary>Owner of the outcome flows.</summary>
    public GamePlay Manager = null!;
    /// <summary>Remaining chances; 3 at creation, lowered by 1 per hit and never clamped.</summary>
    public int daamge;
    /// <summary>Shows daamge after each hit.</summary>
    public Label Chance = null!;

    RigidBody body = null!;

    public void Created()
    {
        daamge = Chances;
        body = Object.Get<RigidBody>() ?? throw new SceneWiringException($"{Object}: Player needs a RigidBody on the bus");
    }

    /// <summary>Called from the scene; does nothing.</summary>
    public void Destroy() { }

    public void TriggerEntered(Collider zone)
    {
        var o = zone.Object;
        if (zoneTags.TryGetValue(o.Tag, out var stop))
        {
            RunRating.Of(Engine).Current?.Stops.Add(new StopEntry(o.Tag, body.Velocity.Length()));
            if (stop.DropOff) EnterStop(zone, stop.Stop.Alight(this), stop.Stop.DropOffPlace);
            else EnterStop(zone, stop.Stop.Board(this), stop.Stop.PickUpPlace);
            return;
        }
        switch (o.Tag)
        {
            case SoundTag:
                o.Get<AudioSource>()?.SwitchOn();
                zone.Enabled = false;
                break;
            case Pilot.PeopleTag:
                o.Get<PathFollower>()?.Pause();
                o.Get<Animator>()?.SetBool("Stop", true);
                break;
            case player_parking.BayTag:
                body.Drag = 4;
                o.SetActive(false);
                StartSequence(Manager.LeveComplete());
                break;
        }
    }

    /// <summary>The sequence's first step runs before the zone goes off, so the bus is placed in the same physics step.</summary>
    void EnterStop(Collider zone, Sequence sequence, int marker)
    {
        StartSequence(sequence);
        zone.Enabled = false;
        Stop_paking[marker].SetActive(false);
    }

    public void TriggerLeft(Collider zone)
    {
        var o = zone.Object;
        if (o.Tag != Pilot.PeopleTag) return;
        o.Get<PathFollower>()?.Resume();
        o.Get<Animator>()?.SetBool("Stop", false);
    }

    public void ContactBegan(Collider other)
    {
        var o = other.Object;
        RunRating.Of(Engine).Current?.Touched(other, RunRecorder.Aboard(Manager.Run));
        if (o.Tag == SceneObject.Untagged && GameplayBus.CurrentIn(Engine) is { } bus && bus.ConverText.Length > 0)
            OneShown.ShowRandom(bus.ConverText, Engine.Random);

        if (o.Tag == player_parking.FailedTag)
        {
            Log.Write(LogLines.Hit);
            StartSequence(Manager.Emoji());
            daamge--;
            if (RunRating.Of(Engine).Current is { } record) record.ChancesLost++;
            Chance.Text = daamge.ToString(CultureInfo.InvariantCulture);
            Manager.ShowChancesLeft(daamge);
            if (daamge == 0) StartSequence(Manager.levelfailed());
        }
    }

    public void ContactEnded(Collider other)
    {
        var o = other.Object;
        if (o.Tag == SceneObject.Untagged && GameplayBus.CurrentIn(Engine) is { } bus)
            OneShown.HideAll(bus.ConverText);

        if (o.Tag == Pilot.PeopleTag)
        {
            o.Get<AudioSource>()?.Play();
            if (o.Children.Count > 1) o.Child(1).SetActive(false);
        }

        if (o.Tag == player_parking.BayTag)
        {
            if (o.Get<RigidBody>() is { } rb) rb.Drag = 5;
            StartSequence(Manager.GameComplete());
        }
    }
}
