using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// One of the bus's two outside mirrors: where its picture is seen from (an eye at the glass looking back along the
/// bus's side) and whether it is wanted this frame. The desktop draws the scene from the eye into a small picture and
/// shows it on the glass and, in the chase views when the player has them on, as an inset at the screen's top corner
/// on the mirror's side. Wanted in the chase views and the cab only, and never during a cut-scene.
/// </summary>
public sealed class MirrorView : Component, ILateFrame
{
    /// <summary>The picture's size at 720 lines, pixels; larger windows get a larger one.</summary>
    public const int PictureWidth = 256, PictureHeight = 160;

    /// <summary>The player's views, which say what is looked at.</summary>
    public PlayerViews Views = null!;
    /// <summary>Which side the mirror stands on: -1 left, 1 right.</summary>
    public int Side;
    /// <summary>The mirror's eye, looking back along the bus's side.</summary>
    public SceneObject Eye = null!;
    /// <summary>The glass, which shows the picture while it is drawn and plain dark glass otherwise.</summary>
    public MeshRenderer Glass = null!;
    /// <summary>How much the mirror sees, degrees of the picture's height.</summary>
    public float FieldOfView = 26;
    /// <summary>How far the mirror sees, metres (the desktop's lowest reach takes a little over half of it, fog and all:
    /// about 60 m, past which a car behind is a few pixels of the picture).</summary>
    public float Far = 110;

    /// <summary>The picture as the glass's texture: the desktop puts the drawn picture in its place.</summary>
    public TextureData Picture { get; } = MakePicture();

    /// <summary>The desktop draws the picture this frame.</summary>
    public bool Wanted { get; private set; }

    /// <summary>The picture is also shown at the screen's top corner.</summary>
    public bool Inset { get; private set; }

    public void LateFrame()
    {
        bool cab = Views.Live && Views.View == PlayerView.Cab;
        Inset = Views.Live && Views.View is PlayerView.Chase or PlayerView.FarChase && Engine.Preferences.Get(Settings.MirrorInsets);
        Wanted = cab || Inset;
        Glass.Texture = Wanted ? Picture : null;
    }

    /// <summary>
    /// Shows share <paramref name="index"/> of <paramref name="count"/> pictures laid side by side in one texture on
    /// the glass, turned left for right as a mirror shows the world.
    /// </summary>
    public void ShowShare(int index, int count)
    {
        Glass.TextureScale = new Vector2(-1f / count, 1);
        Glass.TextureOffset = new Vector2((index + 1f) / count, 0);
    }

    static TextureData MakePicture()
    {
        var t = new TextureData("mirror picture", 1, 1) { Repeat = false };
        t.Pixels[0] = new Colour(60, 70, 84);
        return t;
    }
}
