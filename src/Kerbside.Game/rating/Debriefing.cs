using System.Globalization;
using System.Text;
using Kerbside.Game.State;

namespace Kerbside.Game.Rating;

/// <summary>What ended a failed run.</summary>
public enum RunEnd
{
    /// <summary>Bus mode's countdown reached 0.</summary>
    ClockRanOut,
    /// <summary>A knock took the last chance.</summary>
    LastChanceLost,
    /// <summary>The knock that took the last chance was traffic driving into the bus.</summary>
    BusHit,
}

/// <summary>
/// The words of the debrief: the level's best so far, the new-best mark, and on a failure why the run ended and one
/// thing to do differently, worked out from what the run recorded so the tip is about this run, not any run.
/// </summary>
public static class Debriefing
{
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>The name traffic cars have, whose contacts are the bus being hit rather than hitting.</summary>
    public const string TrafficName = "TrafficCar";

    /// <summary>"Best: 3 stars, 1:12", or "Best: none yet" before the level's first win.</summary>
    public static string Best(int stars, float? seconds)
    {
        if (stars <= 0 && seconds is null) return "Best: none yet";
        string count = stars == 1 ? "1 star" : string.Create(C, $"{stars} stars");
        return seconds is float s ? $"Best: {count}, {Criteria.Clock(MathF.Ceiling(s - 1e-3f))}" : $"Best: {count}";
    }

    /// <summary>Most contacts the debrief names one by one; more are counted.</summary>
    public const int ContactsNamed = 3;

    /// <summary>"Contacts: a street lamp at 23 km/h, a traffic car at 8 km/h, +2 more", or "No contacts".</summary>
    public static string Contacts(IReadOnlyList<Contact> contacts)
    {
        if (contacts.Count == 0) return "No contacts";
        var text = new StringBuilder("Contacts: ");
        for (int i = 0; i < contacts.Count && i < ContactsNamed; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(Thing(contacts[i].What));
            text.Append(string.Create(C, $" at {MathF.Round(contacts[i].Speed * 3.6f):0} km/h"));
        }
        if (contacts.Count > ContactsNamed) text.Append(string.Create(C, $", +{contacts.Count - ContactsNamed} more"));
        return text.ToString();
    }

    /// <summary>Most broken rules the debrief names one by one; more are counted on the last line.</summary>
    public const int ViolationsNamed = 4;

    /// <summary>What a broken rule of <paramref name="kind"/> reads as: "Red light", "Speeding" ...</summary>
    public static string Rule(string kind) => kind switch
    {
        "red" => "Red light",
        "give-way" => "Did not give way",
        "speeding" => "Speeding",
        "wrong-side" => "Wrong side of the road",
        "no-indicator" => "No indicator",
        "zebra" => "Zebra crossing",
        "pavement" => "On the pavement",
        _ => kind,
    };

    /// <summary>Broken rule <paramref name="i"/>'s debrief line, "Red light: the avenue at C Road", the last named one
    /// with how many more there were; empty past the last.</summary>
    public static string Violation(IReadOnlyList<Violation> violations, int i)
    {
        if (i >= violations.Count || i >= ViolationsNamed) return "";
        string line = $"{Rule(violations[i].Kind)}: {violations[i].Where}";
        if (i == ViolationsNamed - 1 && violations.Count > ViolationsNamed) line += string.Create(C, $", +{violations.Count - ViolationsNamed} more");
        return line;
    }

    /// <summary>What a run improved, for the mark under its stars; empty when nothing did.</summary>
    public static string NewBest((bool Stars, bool Time) improved) => improved switch
    {
        (true, true) => "New best: stars and time!",
        (true, false) => "New best: stars!",
        (false, true) => "New best time!",
        _ => "",
    };

    /// <summary>
    /// What ended a failed run: the track's own way of failing (<paramref name="byClock"/>: bus mode's countdown),
    /// else a lost last chance, told as the bus being hit when traffic made the last contact.
    /// </summary>
    public static RunEnd EndOf(RunRecord run, bool byClock)
    {
        if (byClock) return RunEnd.ClockRanOut;
        return run.Contacts.Count > 0 && run.Contacts[^1].What == TrafficName ? RunEnd.BusHit : RunEnd.LastChanceLost;
    }

    /// <summary>The one line that says why the run ended.</summary>
    public static string Why(RunEnd end) => end switch
    {
        RunEnd.ClockRanOut => "The clock ran out.",
        RunEnd.BusHit => "The bus was hit and the last chance was lost.",
        _ => "The last chance was lost.",
    };

    /// <summary>
    /// One concrete tip from the run: how far the goal still was when the clock ran out (<paramref name="metresLeft"/>,
    /// null where unknown), else what the last contact was and how fast, else a word on the pace.
    /// </summary>
    public static string Tip(RunRecord run, RunEnd end, float? metresLeft)
    {
        if (end == RunEnd.ClockRanOut && metresLeft is float m && float.IsFinite(m))
            return string.Create(C, $"The stop was {MathF.Ceiling(MathF.Max(0, m)):0} m away: keep rolling between the stops.");
        if (run.Contacts.Count > 0)
        {
            var last = run.Contacts[^1];
            float kmh = MathF.Round(last.Speed * 3.6f);
            if (last.What == TrafficName)
                return string.Create(C, $"A car hit the bus at {kmh:0} km/h: wait for the road to clear before pulling out.");
            string advice = run.Track == Tracks.Parking || run.Track == Tracks.Yard
                ? "creep in at walking pace" : "ease off before the corners";
            return string.Create(C, $"You hit {Thing(last.What)} at {kmh:0} km/h: {advice}.");
        }
        return end == RunEnd.ClockRanOut ? "Keep a steady pace: the clock does not wait at the stops."
            : "Take the narrow gaps slowly.";
    }

    /// <summary>"StreetLamp" as "a street lamp", an object's name as a player reads it.</summary>
    public static string Thing(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "something";
        var words = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c is '_' or '-' or ' ') { if (words.Length > 0 && words[^1] != ' ') words.Append(' '); continue; }
            if (char.IsUpper(c) && i > 0 && words.Length > 0 && words[^1] != ' ' && !char.IsUpper(name[i - 1])) words.Append(' ');
            words.Append(char.ToLowerInvariant(c));
        }
        string text = words.ToString().Trim();
        // Plurals (a row of cones) read without an article.
        if (text.EndsWith('s') && !text.EndsWith("ss", StringComparison.Ordinal)) return text;
        return ("aeiou".Contains(text[0]) ? "an " : "a ") + text;
    }
}
