using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Makes a struck thing blink red a few times, so the player sees what cost them a chance, and names it for the
/// line that says so ("a cone", "a parked bus"). Every drawn part under the object blinks and then gets its own
/// colour back; a second knock while it blinks starts the blinking over.
/// </summary>
public sealed class HitFlash : Component
{
    /// <summary>What the thing is, as the hit line names it: "a cone".</summary>
    public string What = "an obstacle";
    /// <summary>The colour the parts blink towards.</summary>
    public Colour Flash = new(255, 48, 32);
    /// <summary>How far towards Flash a part is tinted when lit, 0 to 1.</summary>
    public float Strength = 0.75f;
    /// <summary>How many times it blinks.</summary>
    public int Blinks = 3;
    /// <summary>How long each blink stays lit, and then dark, game seconds.</summary>
    public float BlinkSeconds = 0.15f;

    MeshRenderer[] parts = [];
    Colour[] own = [];

    /// <summary>True while the parts are tinted.</summary>
    public bool Lit { get; private set; }

    /// <summary>Blinks the parts; ends any blinking already under way first.</summary>
    public void Strike()
    {
        if (parts.Length == 0) Collect();
        StopAllSequences();
        Light(false);
        StartSequence(new Sequence(Blinking(), nameof(Strike)));
    }

    IEnumerator<Wait> Blinking()
    {
        for (int i = 0; i < Blinks; i++)
        {
            Light(true);
            yield return Wait.Seconds(BlinkSeconds);
            Light(false);
            yield return Wait.Seconds(BlinkSeconds);
        }
    }

    void Light(bool on)
    {
        if (Lit == on) return;
        Lit = on;
        for (int i = 0; i < parts.Length; i++) parts[i].Colour = on ? Colour.Lerp(own[i], Flash, Strength) : own[i];
    }

    // Gathered at the first knock, when the thing has all its parts; their colours are the ones to come back to.
    void Collect()
    {
        var found = new List<MeshRenderer>();
        Gather(Object, found);
        parts = [.. found];
        own = new Colour[parts.Length];
        for (int i = 0; i < parts.Length; i++) own[i] = parts[i].Colour;
    }

    static void Gather(SceneObject o, List<MeshRenderer> into)
    {
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is MeshRenderer r) into.Add(r);
        for (int i = 0; i < o.Children.Count; i++) Gather(o.Children[i], into);
    }
}
