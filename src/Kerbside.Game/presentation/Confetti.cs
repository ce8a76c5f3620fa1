using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Paper pieces that flutter down over the parked vehicle and start again from the top, for as long as the
/// effect is shown; and lamps that flash in turn. Each piece keeps the place and pace it was given.
/// </summary>
public sealed class Confetti : Component, ICreated, IFrame
{
    /// <summary>The paper pieces, children of this object.</summary>
    public SceneObject[] Pieces = [];
    /// <summary>Lamps that flash in turn.</summary>
    public MeshRenderer[] Lamps = [];
    /// <summary>Height the pieces start from and fall through, metres.</summary>
    public float Height = 9;
    /// <summary>Falling speed, metres per second.</summary>
    public float FallSpeed = 1.6f;
    /// <summary>Seconds each lamp stays lit.</summary>
    public float FlashSeconds = 0.25f;
    /// <summary>Colour of a lit lamp and of one at rest.</summary>
    public Colour Lit = new(255, 236, 120), Dark = new(90, 80, 50);

    Vector3[] home = [];
    float[] phase = [];

    public void Created()
    {
        home = new Vector3[Pieces.Length];
        phase = new float[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++)
        {
            home[i] = Pieces[i].LocalPosition;
            phase[i] = Pieces[i].LocalPosition.Y;
        }
    }

    public void Frame()
    {
        float t = (float)Clock.GameTime;
        for (int i = 0; i < Pieces.Length; i++)
        {
            float fallen = (phase[i] + FallSpeed * t * (0.8f + 0.05f * (i % 8))) % Height;
            float sway = MathF.Sin(t * 2.3f + i) * 0.5f;
            Pieces[i].LocalPosition = new Vector3(home[i].X + sway, Height - fallen, home[i].Z + MathF.Cos(t * 1.7f + i) * 0.3f);
            Pieces[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(t * 3 + i, t * 4.1f + i * 0.7f, 0);
        }
        int lit = Lamps.Length == 0 ? -1 : (int)(t / FlashSeconds) % Lamps.Length;
        for (int k = 0; k < Lamps.Length; k++) Lamps[k].Colour = k == lit ? Lit : Dark;
    }
}
