using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The player's name and avatar. On the first visit the menu opens on the profile panel; once the player has
/// confirmed it, later visits open on the menu. The name label always shows the stored name, not the text
/// being typed, and any text is a name, the empty one included.
/// </summary>
public sealed class Profile_System : Component, IFirstFrame, IFrame
{
    /// <summary>The profile panel: name entry and avatar choice.</summary>
    public SceneObject Profile_Panel = null!;
    /// <summary>The main menu panel.</summary>
    public SceneObject Maneu_Panel = null!;
    /// <summary>Shows the player's name.</summary>
    public Label obj_text = null!;
    /// <summary>Where the player types the name.</summary>
    public InputField display = null!;

    public void BeforeFirstFrame()
    {
        if (Store.GetInt(Keys.FirstTime, 0) != 0)
        {
            Profile_Panel.SetActive(false);
            Maneu_Panel.SetActive(true);
            Log.Write(LogLines.ProfileKnown);
        }
        else
        {
            Profile_Panel.SetActive(true);
            Maneu_Panel.SetActive(false);
            Log.Write(LogLines.ProfileNew);
        }
    }

    public void Frame() => obj_text.Text = Store.GetString(Keys.Name);

    public void savename()
    {
        obj_text.Text = display.Text;
        Store.SetString(Keys.Name, obj_text.Text);
        Store.Save();
    }

    public void Second() => Store.SetInt(Keys.FirstTime, 1);

    public void prof1() => Store.SetInt(Keys.Avatar, 1);
    public void prof2() => Store.SetInt(Keys.Avatar, 2);
    public void prof3() => Store.SetInt(Keys.Avatar, 3);
    public void prof4() => Store.SetInt(Keys.Avatar, 4);
    public void prof5() => Store.SetInt(Keys.Avatar, 5);
    public void prof6() => Store.SetInt(Keys.Avatar, 6);
}
