using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Shows the daily reward's running total as "Score 1,200" beside the coins; rewrites the label only when it changes.</summary>
public sealed class ScoreDisplay : Component, IFrame
{
    /// <summary>The label that shows the score.</summary>
    public Label Label = null!;
    long shown = long.MinValue;

    public void Frame()
    {
        float stored = Store.GetFloat(Keys.HighScore);
        long score = float.IsFinite(stored) ? (long)Math.Round(stored) : 0;
        if (score == shown) return;
        shown = score;
        Label.Text = Text(score);
    }

    /// <summary>"Score 1,200".</summary>
    public static string Text(long score) => string.Create(CultureInfo.InvariantCulture, $"Score {score:N0}");
}
