using Kerbside.Game.Rating;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Makes the chances read-outs pulse when a knock costs a chance, on whichever track: the box blinks red and the
/// numbers swell and settle, so the eye goes to what was lost. It watches the run's record, so every way a chance
/// is lost is seen without each track telling it; it sits on something always shown, since a read-out may show
/// only with the knock (a route level's "chances left" under the ouch).
/// </summary>
public sealed class ChancePulse : Component, IFrame
{
    /// <summary>How long a pulse lasts, game seconds, and how much the number swells at its height.</summary>
    public const float Seconds = 0.6f, Swell = 0.6f;

    /// <summary>The box that blinks, if the track has one.</summary>
    [Optional] public Image? Box;
    /// <summary>The read-outs that swell.</summary>
    public Label[] Numbers = [];
    /// <summary>The colour the box blinks towards.</summary>
    public Colour Flash = new(214, 62, 58);

    RunRecord? watched;
    int lost;
    float left;
    float[] sizes = [];
    Colour own;

    /// <summary>True while the read-out pulses.</summary>
    public bool Pulsing => left > 0;

    public void Frame()
    {
        var record = RunRating.Of(Engine).Current;
        if (record != watched)
        {
            // A new level's record: what it has lost so far is not news.
            watched = record;
            lost = record?.ChancesLost ?? 0;
        }
        if (record is not null && record.ChancesLost > lost)
        {
            lost = record.ChancesLost;
            Pulse();
        }
        if (left <= 0) return;
        left = MathF.Max(0, left - Clock.DeltaTime);
        // Up fast and back slowly: the swell is a half sine over the pulse.
        float t = 1 - left / Seconds;
        float bump = MathF.Sin(MathF.PI * MathF.Sqrt(t));
        for (int i = 0; i < Numbers.Length; i++) Numbers[i].FontSize = sizes[i] * (1 + Swell * bump);
        if (Box is not null) Box.Colour = Colour.Lerp(own, Flash, bump);
    }

    void Pulse()
    {
        if (left <= 0)
        {
            if (Box is not null) own = Box.Colour;
            if (sizes.Length != Numbers.Length) sizes = new float[Numbers.Length];
            for (int i = 0; i < Numbers.Length; i++) sizes[i] = Numbers[i].FontSize;
        }
        left = Seconds;
    }
}
