using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Shows the coin balance; rewrites the label only when the balance changes.</summary>
public sealed class CoinsDisplay : Component, IFrame
{
    /// <summary>The label that shows the balance.</summary>
    public Label Label = null!;
    int shown = int.MinValue;

    public void Frame()
    {
        int coins = Store.GetInt(Keys.Coins);
        if (coins == shown) return;
        shown = coins;
        Label.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
