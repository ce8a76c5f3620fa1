using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// Writes a local date and time under a store key and reads it back. The text has one fixed form whatever the
/// machine's language, so a save moved between machines, or kept across a change of locale, still reads.
/// </summary>
public static class DateTimeExtension
{
    /// <summary>The stored form, to the whole second, e.g. "2026-12-23 18:05:09".</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Stores <paramref name="_date"/> under <paramref name="Key"/>; the store is not flushed here.</summary>
    public static void SaveDate(SaveStore store, DateTime _date, string Key) =>
        store.SetString(Key, _date.ToString(Format, CultureInfo.InvariantCulture));

    /// <summary>
    /// The moment stored under <paramref name="key"/>, or <paramref name="now"/> when there is none. A text that
    /// does not read back (damage, an older form) counts as none, and <paramref name="log"/> hears of it.
    /// </summary>
    public static DateTime GetSavedDate(SaveStore store, string key, DateTime now, Action<string>? log = null)
    {
        if (!store.HasKey(key)) return now;
        string text = store.GetString(key);
        if (TryRead(text, out var saved)) return saved;
        log?.Invoke($"daily reward: the stored time \"{text}\" under {key} does not read as {Format}; the reward counts as due");
        return now;
    }

    public static bool TryRead(string text, out DateTime date) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
