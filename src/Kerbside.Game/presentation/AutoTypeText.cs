using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Types its label out one character at a time each time it is switched on, with a soft tick per character
/// while the player has music on. Whatever the label holds when it is switched on is what gets typed, so a
/// caller sets the text first and then shows the object. Switching it off clears the label.
/// </summary>
public sealed class AutoTypeText : Component, IEnabledHook, IDisabledHook
{
    /// <summary>Seconds of game time after each character.</summary>
    public float letterPause = 0.2f;
    /// <summary>Played once per character through the object's audio source; none types silently.</summary>
    [Optional] public SoundClip? sound;
    /// <summary>The text being typed, taken from the label when the component is switched on.</summary>
    internal string word = "";
    /// <summary>When false nothing is typed and the label stays empty.</summary>
    public bool music = true;

    Label label = null!;
    // The texts shown as the word is typed, made when it is switched on (and kept while the word stays the same),
    // so typing itself makes nothing.
    string[] typed = [];
    string typedWord = "";

    public void OnEnabled()
    {
        label = Object.Get<Label>() ?? throw new InvalidOperationException($"{Object} has {nameof(AutoTypeText)} but no label to type into");
        word = label.Text;
        if (word != typedWord || typed.Length != word.Length)
        {
            typedWord = word;
            typed = new string[word.Length];
            for (int i = 0; i < word.Length; i++) typed[i] = word[..(i + 1)];
        }
        StartSequence(abc());
    }

    public void OnDisabled()
    {
        // Switching the component off while its object stays shown must not leave a pass typing into the cleared label.
        StopAllSequences();
        label.Text = "";
    }

    public Sequence abc() => new(AbcSteps(), "abc");

    public Sequence TypeText() => new(TypeSteps(), "TypeText");

    IEnumerator<Wait> AbcSteps()
    {
        yield return Wait.Seconds(0.01f);
        label.Text = "";
        StartSequence(TypeText());
    }

    IEnumerator<Wait> TypeSteps()
    {
        if (!music) yield break;
        var source = Object.Get<AudioSource>();
        for (int i = 0; i < word.Length; i++)
        {
            string before = label.Text;
            bool onTrack = ReferenceEquals(word, typedWord) && (i == 0 ? before.Length == 0 : ReferenceEquals(before, typed[i - 1]));
            label.Text = onTrack ? typed[i] : before + word[i];
            if (sound is not null && source is not null && Store.GetInt(Keys.Music) == 0) source.PlayOnce(sound);
            yield return Wait.Seconds(letterPause);
        }
    }
}
