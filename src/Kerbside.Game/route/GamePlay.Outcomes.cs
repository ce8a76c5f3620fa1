using Kerbside.Game.Frontend;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

// The four outcome flows. Each returns a new sequence that the caller starts on its own component
// (the bus's), so a flow ends with the bus object. None cancels another.
public sealed partial class GamePlay
{
    /// <summary>Coins for a won route level.</summary>
    public const int RouteLevelCoins = 200;

    /// <summary>A route level won.</summary>
    public Sequence GameComplete() => new(GameCompleteSteps(), nameof(GameComplete));

    /// <summary>A parking level finished.</summary>
    public Sequence LeveComplete() => new(LeveCompleteSteps(), nameof(LeveComplete));

    /// <summary>The bus used up its chances.</summary>
    public Sequence levelfailed() => new(LevelFailedSteps(), nameof(levelfailed));

    /// <summary>The short reaction to one hit.</summary>
    public Sequence Emoji() => new(EmojiSteps(), nameof(Emoji));

    IEnumerator<Wait> GameCompleteSteps()
    {
        yield return Wait.NextFrame;
        Progress.AddCoins(Store, RouteLevelCoins);
        Progress.Raise(Store, Keys.Level, RunState.Of(Engine).LevelNo + 1);
        complete_Panel.SetActive(true);
        Run.Win();
        ShowOutcomeAdverts();
        Log.Write(LogLines.LevelWon);
        RunRating.Of(Engine).Finish(Log, Store);
    }

    IEnumerator<Wait> LeveCompleteSteps()
    {
        controls.SetActive(false);
        Run.HoldForCutScene();
        yield return Wait.Seconds(1);
        playerCam.SetActive(true);
        driveCam.SetActive(false);
        VSound.Play();
        Progress.Raise(Store, Keys.Levels, RunState.Of(Engine).LevelNo + 1);
        yield return Wait.Seconds(3);
        ParkingendPanel.SetActive(true);
        yield return Wait.Seconds(3);
        ParkingendPanel.SetActive(false);
        complete_Panel.SetActive(true);
        Run.Win();
        ShowOutcomeAdverts();
        Log.Write(LogLines.ParkingFinished);
        RunRating.Of(Engine).Finish(Log, Store);
    }

    IEnumerator<Wait> LevelFailedSteps()
    {
        yield return Wait.Seconds(3);
        Fail_Panel.SetActive(true);
        Run.Fail();
        ShowOutcomeAdverts();
        Log.Write(LogLines.LevelFailed);
    }

    IEnumerator<Wait> EmojiSteps()
    {
        emoji.SetActive(true);
        hitSound.Play();
        yield return Wait.Seconds(2.5f);
        emoji.SetActive(false);
    }

    void ShowOutcomeAdverts()
    {
        Engine.Ads.ShowFullScreen();
        Engine.Ads.ShowBanner(BannerPlace.TopLeft);
        Engine.Ads.ShowBanner(BannerPlace.BottomLeftRectangle);
    }
}
