using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>
/// The game's component on the bus-mode bus: chatter on contacts with untagged things, checkpoints that pay,
/// and the finish. It acts on the level through the manager the scene gives it.
/// </summary>
public sealed class BusPlayer : Component, ICreated, IContactHook, ITriggerHook
{
    /// <summary>Coins paid by one checkpoint.</summary>
    public const int CheckpointCoins = 100;
    /// <summary>Seconds of game time the checkpoint's burst shows.</summary>
    public const float CheckpointEffectSeconds = 3;
    /// <summary>Tags of the zones the bus drives through: the paying gates and the finish.</summary>
    public const string CheckpointTag = "Chkpoint", FinishTag = "Finish";

    /// <summary>The scene's bus-mode manager: its chatter texts, coin label and checkpoint sound, and the finish.</summary>
    public GameplayBus Manager = null!;

    // Whether the bus touched something since it was created: the component's fixed flag, which nothing reads.
#pragma warning disable CS0414
    bool collis;
#pragma warning restore CS0414

    public void Created()
    {
        Clock.TimeScale = 1;
        collis = false;
        Engine.Audio.Volume = 1;
    }

    public void ContactBegan(Collider other)
    {
        RunRating.Of(Engine).Current?.Touched(other, RunRecorder.Aboard(Manager.Run));
        if (other.Object.Tag != SceneObject.Untagged) return;
        collis = true;
        OneShown.ShowRandom(Manager.ConverText, Engine.Random);
    }

    public void ContactEnded(Collider other)
    {
        if (other.Object.Tag != SceneObject.Untagged) return;
        OneShown.HideAll(Manager.ConverText);
    }

    public void TriggerEntered(Collider zone) => StartSequence(new Sequence(Zone(zone), nameof(Zone)));

    public void TriggerLeft(Collider zone) { }

    IEnumerator<Wait> Zone(Collider zone)
    {
        var o = zone.Object;
        if (o.Tag == FinishTag)
        {
            o.Destroy();
            Object.Get<RigidBody>()!.Drag = GameplayBus.FinishDrag;
            Manager.LevelComplete();
            yield break;
        }
        if (o.Tag != CheckpointTag) yield break;

        // Off at the first entry and never on again in this scene: a checkpoint pays once.
        zone.Enabled = false;
        var looks = o.Get<Checkpoint>() ?? throw new SceneWiringException($"{o}: a checkpoint zone needs its Checkpoint looks");
        looks.Band.SetActive(false);
        looks.Burst.SetActive(true);
        Progress.AddCoins(Store, CheckpointCoins);
        Manager.coinearning.Text = Store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
        Manager.CheckpopintSound.Play();
        Log.Write(LogLines.Checkpoint);
        yield return Wait.Seconds(CheckpointEffectSeconds);
        looks.Burst.SetActive(false);
    }
}
