using Kerbside.Game.Presentation;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>
/// The game's component on the bus-mode bus: chatter on contacts with untagged things, checkpoints that pay,
/// and the finish. It acts on the level through GameplayBus.instance.
/// </summary>
public sealed class BusPlayer : Component, ICreated, IContactHook, ITriggerHook
{
    /// <summary>Coins paid by one checkpoint.</summary>
    public const int CheckpointCoins = 100;
    /// <summary>Seconds of game time the checkpoint's burst shows.</summary>
    public const float CheckpointEffectSeconds = 3;
    /// <summary>Tags of the zones the bus drives through: the paying gates and the finish.</summary>
    public const string CheckpointTag = "Chkpoint", FinishTag = "Finish";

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
        if (other.Object.Tag != SceneObject.Untagged) return;
        collis = true;
        OneShown.ShowRandom(GameplayBus.instance!.ConverText, Engine.Random);
    }

    public void ContactEnded(Collider other)
    {
        if (other.Object.Tag != SceneObject.Untagged) return;
        OneShown.HideAll(GameplayBus.instance!.ConverText);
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
            GameplayBus.instance!.LevelComplete();
            yield break;
        }
        if (o.Tag != CheckpointTag) yield break;

        // Off at the first entry and never on again in this scene: a checkpoint pays once.
        zone.Enabled = false;
        o.Child(0).SetActive(false);
        o.Child(1).SetActive(true);
        Progress.AddCoins(Store, CheckpointCoins);
        var manager = GameplayBus.instance!;
        manager.coinearning.Text = Store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
        manager.CheckpopintSound.Play();
        Log.Write(LogLines.Checkpoint);
        yield return Wait.Seconds(CheckpointEffectSeconds);
        o.Child(1).SetActive(false);
    }
}
