using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The loading card's script: shows the card for two seconds of real time, then loads the scene it names.
/// Real time, because a player may arrive from a frozen screen (time scale 0) and must not be stuck here.
/// </summary>
public sealed class Loading : Component, ICreated
{
    /// <summary>Seconds of real time the card stays up.</summary>
    public const float CardSeconds = 2;

    /// <summary>Name of the scene loaded after the card.</summary>
    public string SceneName = KerbsideGame.MenuName;

    public void Created()
    {
        Clock.TimeScale = 1;
        StartSequence(new Sequence(Steps(), "loading"));
    }

    IEnumerator<Wait> Steps()
    {
        yield return Wait.RealSeconds(CardSeconds);
        // A name the build does not know is logged by the catalogue and the card stays up.
        Engine.Scenes.LoadInBackground(SceneName);
    }
}
