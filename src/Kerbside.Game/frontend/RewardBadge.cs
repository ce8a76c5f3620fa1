using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The badge on the menu's daily-reward button: shown while a reward is due. It reads "SavedDate" itself and
/// never runs the reward check, which would move the ladder on just for visiting the menu.
/// </summary>
public sealed class RewardBadge : Component, IFrame
{
    /// <summary>The badge shown while a reward is due.</summary>
    public SceneObject Badge = null!;

    // The stored text is parsed again only when it changes; the store hands back the same string until then.
    string? readText;
    DateTime readDate;
    bool readable;

    public void Frame() => Badge.SetActive(Due());

    public bool Due()
    {
        if (!Store.HasKey(Keys.SavedDate)) return true;
        string text = Store.GetString(Keys.SavedDate);
        if (!ReferenceEquals(text, readText))
        {
            readText = text;
            readable = DateTimeExtension.TryRead(text, out readDate);
        }
        return !readable || readDate <= Engine.Calendar.Now;
    }
}
