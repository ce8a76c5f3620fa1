using System.Globalization;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// On the bus-mode completion panel: each time the panel shows, the music stops, 500 coins are granted, the
/// balance shows and the level's mark ("l1" to "l9") is set.
/// </summary>
public sealed class LevelLockBus : Component, IEnabledHook
{
    /// <summary>Coins granted each time the panel shows.</summary>
    public const int RewardCoins = 500;
    /// <summary>Levels with a mark: indices 0 to 8.</summary>
    public const int MarkedLevels = 9;

    /// <summary>Shows the coin balance after the grant.</summary>
    public Label CoinsText = null!;
    /// <summary>The level music; switched off when the panel shows.</summary>
    public SceneObject Music = null!;

    public void OnEnabled()
    {
        Music.SetActive(false);
        Progress.AddCoins(Store, RewardCoins);
        CoinsText.Text = Store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
        int n = RunState.Of(Engine).LevelNo;
        if (n >= 0 && n < MarkedLevels) Store.SetInt(Keys.LevelMark(n), 1);
    }
}
