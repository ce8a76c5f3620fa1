using System.Numerics;
using Kerbside.Game.Rating;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The passenger-comfort read-out: shown while the ride's comfort counts (passengers aboard, the player at the
/// wheel), it follows the meter every frame as a number and a bar that turns amber and red as comfort falls, and
/// blinks with a short sound the moment a limit is passed. The numbers are made once, so it never allocates.
/// </summary>
public sealed class ComfortDial : Component, IFrame
{
    /// <summary>Comfort at and above which the bar is green (the smooth-ride star's), and above which it is amber.</summary>
    public const float Good = 80, Poor = 50;
    /// <summary>How long the read-out blinks after a limit is passed, game seconds, and its blinks a second.</summary>
    public const float FlashSeconds = 0.6f, BlinksPerSecond = 8;

    static readonly string[] texts = MakeTexts();

    /// <summary>The read-out itself, shown only while comfort counts.</summary>
    public SceneObject Face = null!;
    /// <summary>The read-out's background, which blinks.</summary>
    public Image Back = null!;
    /// <summary>The number, 0 to 100.</summary>
    public Label Value = null!;
    /// <summary>The bar's fill; its width is the comfort's share of <see cref="BarWidth"/>.</summary>
    public UiRect Fill = null!;
    public Image FillColour = null!;
    /// <summary>The bar's full width and height, reference pixels.</summary>
    public Vector2 BarSize;
    /// <summary>Played as a limit is passed.</summary>
    public AudioSource Sound = null!;
    /// <summary>The bar's colour at good, fair and poor comfort, and the blink's.</summary>
    public Colour GoodColour = new(52, 178, 92), FairColour = new(255, 196, 0), PoorColour = new(214, 62, 58), FlashColour = new(214, 62, 58);

    RunRating? rating;
    Action<ComfortLimit>? onPassed;
    Colour back;
    int shown = -1;
    bool passed;
    float flashLeft;

    /// <summary>True while the read-out blinks for a limit passed.</summary>
    public bool Flashing => flashLeft > 0;

    static string[] MakeTexts()
    {
        var t = new string[(int)ComfortLimits.Full + 1];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    protected override void OnBecameLive()
    {
        // The rating is the engine's and outlives this screen: listen while live, let go when not.
        rating ??= RunRating.Of(Engine);
        onPassed ??= _ => passed = true;
        if (back == default) back = Back.Colour;
        rating.LimitPassed -= onPassed;
        rating.LimitPassed += onPassed;
    }

    protected override void OnStoppedBeingLive()
    {
        if (rating is not null && onPassed is not null) rating.LimitPassed -= onPassed;
    }

    public void Frame()
    {
        var record = rating?.Current;
        bool applies = record is { ComfortApplies: true, Won: false };
        if (Face.ActiveSelf != applies) Face.SetActive(applies);
        bool jolted = passed;
        passed = false;
        if (!applies || record is null)
        {
            flashLeft = 0;
            return;
        }
        if (jolted)
        {
            // One chime for a rough patch: a limit passed again while the read-out still blinks only blinks on.
            if (flashLeft <= 0) Sound.Play();
            flashLeft = FlashSeconds;
        }

        int value = Math.Clamp((int)MathF.Round(record.Comfort.Value), 0, texts.Length - 1);
        if (value != shown)
        {
            shown = value;
            Value.Text = texts[value];
            float width = BarSize.X * value / ComfortLimits.Full;
            Fill.At(new Vector2(0, 0.5f), new Vector2(width / 2, 0), new Vector2(width, BarSize.Y));
            FillColour.Colour = value >= Good ? GoodColour : value > Poor ? FairColour : PoorColour;
        }

        if (flashLeft > 0)
        {
            flashLeft = MathF.Max(0, flashLeft - Clock.DeltaTime);
            bool lit = flashLeft > 0 && (int)(flashLeft * BlinksPerSecond * 2) % 2 == 0;
            Back.Colour = lit ? FlashColour : back;
        }
    }
}
