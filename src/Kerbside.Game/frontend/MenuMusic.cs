using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Plays the menu music on a screen of the front end while the player has music switched on.</summary>
public sealed class MenuMusic : Component, IFirstFrame
{
    /// <summary>The looping music source.</summary>
    public AudioSource Music = null!;

    public void BeforeFirstFrame()
    {
        if (Store.GetInt(Keys.Music) == 0) Music.Play();
    }
}
