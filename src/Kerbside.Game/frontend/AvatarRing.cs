using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Rings the avatar choice that is stored, so the profile panel shows which face is picked.</summary>
public sealed class AvatarRing : Component, IFrame
{
    /// <summary>The faces of the six choices; entry k - 1 is avatar k.</summary>
    [MinLength(6)] public Image[] Choices = [];
    /// <summary>Outline width of the ring, reference pixels.</summary>
    public float Width = 5;

    public void Frame()
    {
        int p = Store.GetInt(Keys.Avatar);
        for (int k = 1; k <= Choices.Length; k++) Choices[k - 1].Outline = p == k ? Width : 0;
    }
}
