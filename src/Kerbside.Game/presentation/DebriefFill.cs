using Kerbside.Game.Art;
using Kerbside.Game.Rating;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Fills a win panel's debrief (Debrief.Win) from the level's rating as it is made, then lets the earned stars fill
/// in one by one, each with a ping, in real time: the panel may stand over a stopped game.
/// </summary>
public sealed class DebriefFill : Component, IEnabledHook, IDisabledHook, IFrame
{
    /// <summary>Real seconds from the panel's rating to the first star, and between two stars.</summary>
    public const float StarGap = 0.3f;
    /// <summary>How much higher each later star's ping sounds, as a pitch factor.</summary>
    const float PitchStep = 0.12f;

    /// <summary>The three stars, first to third.</summary>
    public Image[] Stars = [];
    /// <summary>What this run improved on the level's best; hidden when nothing did.</summary>
    public Label NewBest = null!;
    /// <summary>A row per criterion line (hidden beyond the track's), its mark and its text.</summary>
    public SceneObject[] Rows = [];
    public Image[] Marks = [];
    public Label[] Texts = [];
    /// <summary>Every contact of the run with its speed.</summary>
    public Label Contacts = null!;
    /// <summary>A line per broken rule and where, the last counting any more; hidden when unused.</summary>
    public Label[] Broken = [];
    /// <summary>The level's best so far, this run included.</summary>
    public Label Best = null!;
    /// <summary>Sounds as each star fills in.</summary>
    public AudioSource Ping = null!;

    RatingResult? pending;
    float since;

    /// <summary>The rating shown, null before one.</summary>
    public RatingResult? Shown { get; private set; }
    /// <summary>Stars filled in so far.</summary>
    public int Lit { get; private set; }

    // Listened to only while shown, so a panel of a scene gone never hears a later level's rating. A panel shown
    // just after its rating was made takes it from the record.
    public void OnEnabled()
    {
        var rating = RunRating.Of(Engine);
        rating.Rated += Heard;
        if (rating.Last is { } last && last.Run == rating.Current) pending = last;
    }

    public void OnDisabled() => RunRating.Of(Engine).Rated -= Heard;

    void Heard(RatingResult result) => pending = result;

    public void Frame()
    {
        if (pending is { } result && result != Shown) Fill(result);
        if (Shown is null || Lit >= Shown.Stars) return;
        since += Clock.RealDeltaTime;
        while (Lit < Shown.Stars && since >= StarGap * (Lit + 1))
        {
            Stars[Lit].Picture = Icons.StarEarned;
            Ping.Pitch = 1 + PitchStep * Lit;
            Ping.Play();
            Lit++;
        }
    }

    /// <summary>Writes <paramref name="result"/> into the debrief, its stars still empty; they fill in over the next frames.</summary>
    public void Fill(RatingResult result)
    {
        Shown = result;
        pending = result;
        since = 0;
        Lit = 0;
        foreach (var star in Stars) star.Picture = Icons.StarMissing;
        for (int i = 0; i < Rows.Length; i++)
        {
            bool used = i < result.Lines.Count;
            Rows[i].SetActive(used);
            if (!used) continue;
            var line = result.Lines[i];
            Texts[i].Text = line.Text;
            Texts[i].Colour = line.Met ? Palette.Text : Palette.TextDim;
            Marks[i].Picture = line.Met ? Icons.StarEarned : Icons.StarMissing;
            Marks[i].Colour = line.Met ? Palette.Go : Palette.TextDim;
        }
        Contacts.Text = Debriefing.Contacts(result.Run.Contacts);
        for (int i = 0; i < Broken.Length; i++)
        {
            string line = Debriefing.Violation(result.Run.Violations, i);
            Broken[i].Text = line;
            Broken[i].Object.SetActive(line.Length > 0);
        }
        string mark = Debriefing.NewBest(result.NewBest);
        NewBest.Text = mark;
        NewBest.Object.SetActive(mark.Length > 0);
        Best.Text = Debriefing.Best(Bests.Stars(Store, result.Track, result.Index), Bests.Time(Store, result.Track, result.Index));
        Best.Colour = mark.Length > 0 ? Palette.Accent : Palette.TextDim;
    }
}
