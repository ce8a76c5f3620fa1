using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Stands the stored avatar's figure on the profile's turntable; with no avatar chosen yet the turntable is empty.</summary>
public sealed class AvatarFigure : Component, IFrame
{
    /// <summary>One figure per avatar; entry k - 1 is avatar k.</summary>
    [MinLength(6)] public SceneObject[] Figures = [];
    int shown = -1;

    public void Frame()
    {
        int p = Store.GetInt(Keys.Avatar);
        if (p == shown) return;
        shown = p;
        for (int k = 1; k <= Figures.Length; k++) Figures[k - 1].SetActive(p == k);
    }
}
