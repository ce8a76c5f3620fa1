/*
 * Feeds damaged, odd and unreachable files to the save store, the desktop settings, the reward
 * menu and the replay shelf, and checks what each makes of them. Named classes of damage are built
 * on disk and compared with expected outcomes, while bit flips, truncations and generated input
 * cover what no list names. Most save tests take the same path: write the file, open a SaveStore
 * on its folder, check LoadResult and the copy kept as .damaged-1, then save again and check what
 * became of the file and its .bak backup.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text;
using CsCheck;
using Kerbside.Desktop;
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Frontend;
using Kerbside.Tests.Game;
using Xunit.Abstractions;

namespace Kerbside.Tests.Storage;

/// <summary>Files a hostile tester, a crash or a hand edit could leave: none may crash the game or lose what can be trusted.</summary>
public class HostileFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// Make damages this text by replacing exact pieces of it, such as "level_route": 3 and "red".
    /// Replace returns the text unchanged when it finds no match, so a change of spacing or value
    /// here must be carried into Make. Other tests expect 1400 coins and level 3 back.
    /// </summary>
    static readonly byte[] ReferenceSave = Encoding.UTF8.GetBytes("""
        {
          "int": {
            "coins": 1400,
            "level_route": 3
          },
          "float": {
            "volume": 0.75
          },
          "string": {
            "bus": "red",
            "name": "Kerb"
          }
        }
        """);

    /// <summary>
    /// The width of 1600 differs from the default of 1280, which lets a test tell a value read from
    /// the file from a fallback. Make looks for "vsync": true, "width": 1600 and the end of the
    /// link by their exact text.
    /// </summary>
    static readonly byte[] ReferenceSettings = Encoding.UTF8.GetBytes("""
        { "width": 1600, "height": 900, "fullscreen": false, "vsync": true,
          "links": { "more": "https://kerbside.example/more" } }
        """);

    /// <summary>
    /// A name added here needs a case in Make and an entry in SaveOutcome; without them the theory
    /// throws on the unknown name.
    /// </summary>
    public static TheoryData<string> Classes() =>
    [
        "invalid UTF-8 in a key", "invalid UTF-8 in a value", "lone surrogate key", "lone surrogate value", "byte-order mark",
        "comment", "trailing comma", "NUL tail", "deep nesting", "key in two sections", "wrong types", "absurd values",
        "overflow", "FIFO", "directory", "symlink to a device", "unreadable file", "over the size cap",
    ];

    /// <summary>Puts the class's file at <paramref name="path"/>; the file's good content otherwise is <paramref name="good"/>.</summary>
    [UnsupportedOSPlatform("windows")]
    static void Make(string kind, string path, byte[] good, bool settings)
    {
        string text = Encoding.UTF8.GetString(good);
        // Each class changes one thing in an otherwise good file.
        string Entry(string json) => settings ? text.Replace("\"vsync\": true", json) : text.Replace("\"level_route\": 3", json);
        switch (kind)
        {
            // Written as Latin-1, \xff becomes the single byte 0xFF, which cannot occur in UTF-8.
            // The \x escape takes up to four hex digits, so the character after it must not be
            // one, as i, r and ! are not.
            case "invalid UTF-8 in a key": Write(Entry("\"co\xffins\": 1000"), latin1: true); break;
            case "invalid UTF-8 in a value": Write(settings ? text.Replace("/more\"", "/mo\xffre\"") : text.Replace("\"red\"", "\"r\xff!\""), latin1: true); break;
            // The surrogate is written as a JSON escape, so the file's bytes stay valid UTF-8 and
            // the fault appears when the string is decoded.
            case "lone surrogate key": Write(Entry("\"\\ud800\": 1")); break;
            case "lone surrogate value": Write(settings ? text.Replace("/more\"", "/more\\udc00\"") : text.Replace("\"red\"", "\"\\ud800\"")); break;
            case "byte-order mark": File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. good]); break;
            case "comment": Write("// edited by hand\n" + text.Replace("{", "{ /* note */", StringComparison.Ordinal)); break;
            // Cuts off the last brace and puts it back after a comma, which strict JSON does not
            // allow.
            case "trailing comma": Write(text.TrimEnd()[..^1].TrimEnd() + ",\n}"); break;
            case "NUL tail": File.WriteAllBytes(path, [.. good, .. new byte[4096]]); break;
            // With 100,000 nested arrays the whole document is given up, not one entry: the save
            // is kept aside and the settings fall back to their defaults.
            case "deep nesting": Write(Entry("\"deep\": " + new string('[', 100_000) + new string(']', 100_000))); break;
            // The save repeats "coins" as a string in a later section, and the settings, which
            // have no such sections, repeat "width". The tests expect the first of the two to
            // stand: 1400 coins and a width of 1600.
            case "key in two sections": Write(settings ? text.Replace("\"width\": 1600", "\"width\": 1600, \"width\": 1700") : text.Replace("\"bus\": \"red\"", "\"bus\": \"red\", \"coins\": \"lots\"")); break;
            case "wrong types": Write(Entry(settings ? "\"vsync\": \"yes\", \"width\": 1000.5" : "\"level_route\": \"3\", \"flag\": true")); break;
            // 1e40 is well-formed JSON but lies beyond the largest float, about 3.4e38, as well as
            // beyond an int.
            case "absurd values": Write(Entry(settings ? "\"vsync\": true, \"height\": 1e40" : "\"level_route\": 1e40")); break;
            // 2147483648 is int.MaxValue plus one, the smallest whole number that no longer fits.
            case "overflow": Write(Entry(settings ? "\"vsync\": true, \"width\": 2147483648" : "\"level_route\": 2147483648")); break;
            // Opening a FIFO for reading normally blocks until something opens it for writing, so
            // a loader that simply opened the path would hang here instead of failing.
            case "FIFO": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "directory": Directory.CreateDirectory(path); break;
            // Reads from /dev/zero never reach an end, so the path has to be refused by its type
            // and not by how much was read.
            case "symlink to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "unreadable file": File.WriteAllBytes(path, good); File.SetUnixFileMode(path, UnixFileMode.None); break;
            case "over the size cap":
                // The good save stays at the front and zeros fill the rest up to one byte over the
                // cap. The "NUL tail" case shows that such a tail is accepted, so size is what
                // gets this file refused.
                using (var big = File.Create(path)) { big.Write(good); big.SetLength(SafeFile.MaxBytes + 1L); }
                break;
            default: throw new ArgumentException(kind);
        }

        void Write(string s, bool latin1 = false) => File.WriteAllBytes(path, latin1 ? Encoding.Latin1.GetBytes(s) : Encoding.UTF8.GetBytes(s));
    }

    /// <summary>
    /// Three outcomes besides a full load: one bad entry is skipped and the rest used, a document
    /// that cannot be parsed is kept aside, and a path that cannot be read as an ordinary file
    /// within the cap is Unreadable.
    /// </summary>
    static readonly Dictionary<string, SaveLoad> SaveOutcome = new()
    {
        ["invalid UTF-8 in a key"] = SaveLoad.LoadedWithSkips, ["invalid UTF-8 in a value"] = SaveLoad.LoadedWithSkips,
        ["lone surrogate key"] = SaveLoad.LoadedWithSkips, ["lone surrogate value"] = SaveLoad.LoadedWithSkips,
        ["byte-order mark"] = SaveLoad.Loaded, ["comment"] = SaveLoad.Loaded, ["trailing comma"] = SaveLoad.Loaded, ["NUL tail"] = SaveLoad.Loaded,
        ["deep nesting"] = SaveLoad.KeptAside, ["key in two sections"] = SaveLoad.LoadedWithSkips, ["wrong types"] = SaveLoad.LoadedWithSkips,
        ["absurd values"] = SaveLoad.LoadedWithSkips, ["overflow"] = SaveLoad.LoadedWithSkips,
        ["FIFO"] = SaveLoad.Unreadable, ["directory"] = SaveLoad.Unreadable, ["symlink to a device"] = SaveLoad.Unreadable,
        ["unreadable file"] = SaveLoad.Unreadable, ["over the size cap"] = SaveLoad.Unreadable,
    };

    [TheoryNeeding(Need.Unix)]
    [UnsupportedOSPlatform("windows")]
    [MemberData(nameof(Classes))]
    public void Every_class_of_bad_save_starts_with_what_can_be_trusted_and_loses_nothing(string kind)
    {
        using var temp = new TempFolder();
        // File modes do not stop root, so this one class runs under NobodysFileAccess. For the
        // other classes the variable is null, which a using declaration accepts.
        using var asNobody = kind == "unreadable file" ? new NobodysFileAccess(temp.Path) : null;
        string path = temp.File(SaveStore.FileName);
        Make(kind, path, ReferenceSave, settings: false);
        // File.Exists is false for a directory but can be true for a FIFO or a link to a device,
        // so those two are ruled out by name and by link target. This keeps ReadAllBytes below
        // from hanging.
        bool regular = File.Exists(path) && new FileInfo(path).LinkTarget is null && kind != "FIFO";
        byte[]? before = regular && kind != "over the size cap" && kind != "unreadable file" ? File.ReadAllBytes(path) : null;

        var lines = new List<string>();
        // The read-only open must come first, because SaveStore.Open may set the damaged file
        // aside. The folder is listed between the two, so a file moved by the reader would be
        // missed from the list.
        var readOnly = SaveStore.OpenReadOnly(temp.Path, lines.Add);
        string[] untouched = Directory.GetFileSystemEntries(temp.Path);
        using var store = SaveStore.Open(temp.Path, lines.Add);

        Assert.Equal(SaveOutcome[kind], store.LoadResult);
        Assert.Equal(store.LoadResult, readOnly.LoadResult);
        Assert.Equal(store.Entries(), readOnly.Entries());
        Assert.Contains(untouched, e => e == path); // the reader moved nothing
        // One line from the reader and one from the store, or none when all was well.
        Assert.Equal(store.LoadResult == SaveLoad.Loaded ? 0 : 2, lines.Count);
        // The log is not where a player looks: every start that found damage has a line for the screen.
        Assert.Equal(store.LoadResult is SaveLoad.LoadedWithSkips or SaveLoad.LoadedFromBackup or SaveLoad.KeptAside, store.LoadNotice is not null);
        // Entry puts its damage in place of "level_route", so that value is checked after a full
        // load alone, while coins must come through skips as well.
        if (store.LoadResult is SaveLoad.Loaded or SaveLoad.LoadedWithSkips)
            Assert.Equal(1400, store.GetInt("coins"));
        if (store.LoadResult == SaveLoad.Loaded) Assert.Equal(3, store.GetInt("level_route"));

        // A save after the bad start shows whether the store now writes over the file, and whether
        // the damaged bytes were put aside before it did.
        store.SetInt("coins", 5000);
        store.Save();
        switch (store.LoadResult)
        {
            case SaveLoad.Unreadable:
                // Not damaged, only out of reach: left where it is, never saved over, and the player is told.
                Assert.NotNull(store.Problem);
                Assert.True(store.Unsaved);
                if (before is not null) Assert.Equal(before, File.ReadAllBytes(path));
                Assert.False(File.Exists(path + ".damaged-1"));
                break;
            case SaveLoad.KeptAside:
                Assert.Equal(before, File.ReadAllBytes(path + ".damaged-1"));
                break;
            case SaveLoad.LoadedWithSkips:
                Assert.Equal(before, File.ReadAllBytes(path + ".damaged-1"));
                break;
        }
        // A fresh read from disk must give the new value, unless the file was out of reach and
        // therefore left alone.
        if (store.LoadResult != SaveLoad.Unreadable) Assert.Equal(5000, SaveStore.OpenReadOnly(temp.Path).GetInt("coins"));
    }

    [TheoryNeeding(Need.Unix)]
    [UnsupportedOSPlatform("windows")]
    [MemberData(nameof(Classes))]
    public void Every_class_of_bad_settings_file_starts_with_what_can_be_trusted(string kind)
    {
        using var temp = new TempFolder();
        using var asNobody = kind == "unreadable file" ? new NobodysFileAccess(temp.Path) : null;
        string path = temp.File(DesktopSettings.FileName);
        Make(kind, path, ReferenceSettings, settings: true);

        // Load hands back usable settings in any case and reports trouble through the out value,
        // which is null when nothing was wrong.
        var s = DesktopSettings.Load(path, out string? problem);

        bool clean = kind is "byte-order mark" or "comment" or "trailing comma" or "NUL tail";
        Assert.Equal(clean, problem is null);
        if (problem is not null) Assert.DoesNotContain('\n', problem);
        // Trusted files keep their width of 1600 although one entry is bad; the others give the
        // default of 1280. In "wrong types" and "overflow" a second, unusable width follows the
        // good one, and the good one must stand.
        bool trusted = clean || kind is "invalid UTF-8 in a key" or "invalid UTF-8 in a value" or "lone surrogate key" or "lone surrogate value"
            or "key in two sections" or "wrong types" or "absurd values" or "overflow";
        Assert.Equal(trusted ? 1600 : 1280, s.Width);
        // CanSave is false where the file could not be read at all. "deep nesting" is not among
        // them: its content is useless, but saving stays allowed.
        Assert.Equal(kind is "FIFO" or "directory" or "symlink to a device" or "unreadable file" or "over the size cap", !s.CanSave);
    }

    /// <summary>A player's save well into the game, with every kind of key.</summary>
    const string PlayedSave = """
        {
          "int": {
            "FirstTime": 1,
            "Level": 10,
            "Levels": 15,
            "coins": 34800,
            "l1": 1,
            "livery": 5,
            "livery_owned_5": 1,
            "p": 3,
            "stars_route_3": 2
          },
          "float": {
            "Rewardscore": 2,
            "best_route_3": 161.5,
            "highscore": 500
          },
          "string": {
            "SavedDate": "2027-01-05 10:00:00",
            "name": "Zoë"
          }
        }
        """;

    /// <summary>
    /// Whether a whole backup is used depends on what was lost. A missing progress value sends the
    /// start to the backup, a lost name does not, and the same broken section name ends in skips
    /// when there is no backup.
    /// </summary>
    public static TheoryData<string, bool, SaveLoad> LostValues => new()
    {
        // what the file lost, whether the same save is there as the backup, how the start must go
        { "a flipped bit in a section name", true, SaveLoad.LoadedFromBackup },
        { "a flipped bit in a progress key's name", true, SaveLoad.LoadedFromBackup },
        { "a progress value of the wrong kind", true, SaveLoad.LoadedFromBackup },
        { "a best star count of the wrong kind", true, SaveLoad.LoadedFromBackup },
        { "a best time out of range", true, SaveLoad.LoadedFromBackup },
        { "a bought livery's flag of the wrong kind", true, SaveLoad.LoadedFromBackup },
        { "a flipped bit in the chosen livery's key", true, SaveLoad.LoadedFromBackup },
        { "a value that holds no progress", true, SaveLoad.LoadedWithSkips },
        { "a flipped bit in a section name", false, SaveLoad.LoadedWithSkips },
    };

    [Theory]
    [MemberData(nameof(LostValues))]
    public void A_save_that_lost_progress_gives_way_to_a_whole_backup_and_a_file_with_skips_never_becomes_the_backup(string lost, bool withBackup, SaveLoad expected)
    {
        using var temp = new TempFolder();
        string path = temp.File(SaveStore.FileName), backup = path + ".bak";
        byte[] good = Encoding.UTF8.GetBytes(PlayedSave);
        // Flip's offset counts from the opening quote, so 3 in "Level" hits the v. The closing
        // quote is part of the search text, which keeps "Level" from matching "Levels" and
        // "livery" from matching "livery_owned_5".
        byte[] damaged = lost switch
        {
            "a flipped bit in a section name" => Flip(good, "\"int\"", 1),
            "a flipped bit in a progress key's name" => Flip(good, "\"Level\"", 3),
            "a progress value of the wrong kind" => Encoding.UTF8.GetBytes(PlayedSave.Replace("34800", "\"34800\"")),
            "a best star count of the wrong kind" => Encoding.UTF8.GetBytes(PlayedSave.Replace("\"stars_route_3\": 2", "\"stars_route_3\": \"2\"")),
            "a best time out of range" => Encoding.UTF8.GetBytes(PlayedSave.Replace("161.5", "1e40")),
            "a bought livery's flag of the wrong kind" => Encoding.UTF8.GetBytes(PlayedSave.Replace("\"livery_owned_5\": 1", "\"livery_owned_5\": \"1\"")),
            "a flipped bit in the chosen livery's key" => Flip(good, "\"livery\"", 2),
            "a value that holds no progress" => Encoding.UTF8.GetBytes(PlayedSave.Replace("\"Zoë\"", "\"Zo\\ud800\"")),
            _ => throw new ArgumentException(lost),
        };
        File.WriteAllBytes(path, damaged);
        if (withBackup) File.WriteAllBytes(backup, good);
        var lines = new List<string>();

        using var store = SaveStore.Open(temp.Path, lines.Add, KerbsideGame.ProgressKeys);

        Assert.Equal(expected, store.LoadResult);
        Assert.Single(lines); // said once
        // The damaged bytes must survive whichever file the start was loaded from.
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged-1"));
        Assert.NotNull(store.LoadNotice);
        // These figures hold for a start from the backup and also for the row that skipped the
        // name, since that file still has its progress.
        if (withBackup)
        {
            Assert.Equal(10, store.GetInt("Level"));
            Assert.Equal(15, store.GetInt("Levels"));
            Assert.Equal(34800, store.GetInt("coins"));
            Assert.Equal(2, store.GetInt("stars_route_3"));
            Assert.Equal(161.5f, store.GetFloat("best_route_3"));
            Assert.Equal(5, store.GetInt("livery"));
            Assert.Equal(1, store.GetInt("livery_owned_5"));
        }
        // Two rounds, because the first save replaces the damaged file and the second starts from
        // a file the store itself wrote. After both, a backup that was there must still hold level
        // 10, and none may be the damaged bytes.
        for (int win = 1; win <= 2; win++)
        {
            store.RaiseInt("coins", 200);
            store.Save();
            if (withBackup) Assert.Contains("\"Level\": 10", File.ReadAllText(backup));
            if (File.Exists(backup)) Assert.NotEqual(damaged, File.ReadAllBytes(backup));
        }

        // Bit 7 of one letter of the text found, as a single bad byte would.
        static byte[] Flip(byte[] bytes, string text, int at)
        {
            var copy = (byte[])bytes.Clone();
            // IndexOf counts characters while the array counts bytes. The two agree as long as the
            // text before the match is ASCII, and the two-byte ë of the name comes after the
            // places flipped.
            copy[Encoding.UTF8.GetString(bytes).IndexOf(text, StringComparison.Ordinal) + at] ^= 0x80;
            return copy;
        }
    }

    /// <summary>
    /// The first three rows are out of range: 4 stars, -1 stars and a negative time. The last three
    /// hold a plausible figure under the wrong type, such as 2 stars in the float section.
    /// </summary>
    public static TheoryData<string, string, string, string> UnusableBests => new()
    {
        // the section, key and value a hand edit left, and how the log names it
        { "int", "stars_route_3", "4", "\"stars_route_3\" holds the int 4, which the game cannot use" },
        { "int", "stars_yard_6", "-1", "\"stars_yard_6\" holds the int -1, which the game cannot use" },
        { "float", "best_parking_1", "-0.5", "\"best_parking_1\" holds the float -0.5, which the game cannot use" },
        { "float", "stars_busmode_12", "2", "\"stars_busmode_12\" holds the float 2, which the game cannot use" },
        { "int", "best_route_3", "95", "\"best_route_3\" holds the int 95, which the game cannot use" },
        { "string", "stars_route_1", "\"3\"", "\"stars_route_1\" holds a string, which the game cannot use" },
    };

    [Theory, MemberData(nameof(UnusableBests))]
    public void A_hand_edited_best_the_game_cannot_use_is_skipped_with_one_line_and_the_file_kept_as_it_was(string section, string key, string value, string reason)
    {
        using var temp = new TempFolder();
        string path = temp.File(SaveStore.FileName);
        // Adds the edited entry to the one section the row names and nothing to the other two, so
        // the file stays well-formed.
        string Extra(string s) => s == section ? $", \"{key}\": {value}" : "";
        string text = $$"""
            { "int": { "FirstTime": 1, "Level": 4, "stars_route_2": 3{{Extra("int")}} },
              "float": { "best_route_2": 80.5{{Extra("float")}} },
              "string": { "name": "Kerb"{{Extra("string")}} } }
            """;
        File.WriteAllText(path, text);
        using var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        Assert.Equal(SaveLoad.Loaded, store.LoadResult); // the file itself is whole: the game is what cannot use the value

        // Opening the store accepted the value, so it is this start of the game that must find it,
        // drop it and keep the original file.
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);

        // Single fails on a second "save:" line as well as on none, so the damage has to be
        // reported once.
        var line = Assert.Single(t.Engine.Log.Lines, l => l.Text.StartsWith("save:", StringComparison.Ordinal));
        Assert.Equal($"save: skipped 1 value(s) in {path}: {reason}; kept the original as {path}.damaged-1", line.Text);
        Assert.Equal(text, File.ReadAllText(path + ".damaged-1"));
        Assert.False(store.HasKey(key));
        // The usable bests beside it stay, and the level edited reads as never won.
        Assert.Equal(3, Bests.Stars(store, Tracks.Route, 1));
        Assert.Equal(80.5f, Bests.Time(store, Tracks.Route, 1));
        // After a save and a second start no "save:" line may appear, which shows that the bad
        // value has left the file, while the level beside it is still 4.
        store.Save();
        store.Dispose();
        using var again = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        var (t2, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: again);
        Assert.DoesNotContain(t2.Engine.Log.Lines, l => l.Text.StartsWith("save:", StringComparison.Ordinal));
        Assert.False(again.HasKey(key));
        Assert.Equal(4, again.GetInt(Keys.Level));
    }

    /// <summary>The keys of <see cref="ReferenceSave"/> that stand for progress.</summary>
    static readonly IReadOnlySet<string> ReferenceProgress = new HashSet<string> { "coins", "level_route" };

    [Fact]
    public void Every_bit_flip_and_truncation_of_a_save_loads_from_it_or_its_backup_and_only_a_whole_file_becomes_the_backup()
    {
        // The loops below write several files for each bit and each length, so the folder is asked
        // for in memory.
        using var temp = new TempFolder(inMemory: true);
        string path = temp.File(SaveStore.FileName), backup = path + ".bak";
        var counts = new Dictionary<SaveLoad, int>();
        void Case(byte[] bytes, bool withBackup)
        {
            // Empties the folder so that a .damaged-1 or .bak left by the case before cannot
            // satisfy the checks of this one.
            foreach (var f in Directory.GetFiles(temp.Path)) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            if (withBackup) File.WriteAllBytes(backup, ReferenceSave);
            using var store = SaveStore.Open(temp.Path, _ => { }, ReferenceProgress);
            string what = $"{store.LoadResult} for {Convert.ToHexString(bytes)}";
            Assert.True(store.LoadResult is SaveLoad.Loaded or SaveLoad.LoadedWithSkips or SaveLoad.LoadedFromBackup or SaveLoad.KeptAside, what);
            // With a whole backup at hand, a save that cannot be parsed must lead to that backup
            // and not to an empty start.
            if (withBackup) Assert.NotEqual(SaveLoad.KeptAside, store.LoadResult);
            // Progress comes through whole unless the file read cleanly with other figures: skipping it is no option
            // while the backup has it.
            if (withBackup && store.LoadResult != SaveLoad.Loaded)
                Assert.True(store.GetInt("coins") == 1400 && store.GetInt("level_route") == 3, what);
            // Anything short of a full load must leave the original beside the save.
            if (store.LoadResult != SaveLoad.Loaded) Assert.True(File.Exists(path + ".damaged-1"));
            // Counts the bit flips alone, as the truncations run without a backup; the figures are
            // written to the test output and decide nothing.
            if (withBackup) counts[store.LoadResult] = counts.GetValueOrDefault(store.LoadResult) + 1;

            store.SetInt("coins", 1600);
            store.Save();
            // A flip can leave a valid file with another figure: the low bit of the 4 in 1400
            // makes it 1500. Such a file counts as whole and may become the backup, so the checks
            // below do not apply to it.
            if (store.LoadResult == SaveLoad.Loaded) return;
            // A damaged file with no backup must not become one, and a backup that was there must
            // keep its 1400 coins even though 1600 has just been saved.
            if (!withBackup) Assert.False(File.Exists(backup), what);
            else Assert.True(!File.ReadAllBytes(backup).SequenceEqual(bytes) && File.ReadAllText(backup).Contains("\"coins\": 1400"), what);
        }

        for (int bit = 0; bit < ReferenceSave.Length * 8; bit++)
        {
            var flipped = (byte[])ReferenceSave.Clone();
            // The remainder is taken before the shift, so bit 10 gives byte 1 and the mask 1 << 2,
            // which is 4.
            flipped[bit / 8] ^= (byte)(1 << bit % 8);
            Case(flipped, withBackup: true);
        }
        // Runs from the empty file to one byte short of the whole. Without a backup, being kept
        // aside is an allowed outcome.
        for (int length = 0; length < ReferenceSave.Length; length++) Case(ReferenceSave[..length], withBackup: false);
        output.WriteLine($"{ReferenceSave.Length * 8} single-bit flips: " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
    }

    [Fact]
    public void Every_bit_flip_and_truncation_of_a_settings_file_reads_without_a_crash()
    {
        using var temp = new TempFolder(inMemory: true);
        string path = temp.File(DesktopSettings.FileName);
        void Case(byte[] bytes)
        {
            foreach (var f in Directory.GetFiles(temp.Path)) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            var s = DesktopSettings.Load(path, out _);
            // Whatever the damaged text says, the width must lie within the allowed sizes, either
            // read from the file or taken from the default.
            Assert.InRange(s.Width, DesktopSettings.MinSize, DesktopSettings.MaxSize);
            // Unlike the save store, loading settings leaves a bad file where it is.
            Assert.True(File.Exists(path));
        }
        for (int bit = 0; bit < ReferenceSettings.Length * 8; bit++)
        {
            var flipped = (byte[])ReferenceSettings.Clone();
            flipped[bit / 8] ^= (byte)(1 << bit % 8);
            Case(flipped);
        }
        for (int length = 0; length < ReferenceSettings.Length; length++) Case(ReferenceSettings[..length]);
    }

    // Pieces a save is made of, and ways it goes wrong; a failing document shrinks to the fewest pieces that show it.
    static readonly string[] Pieces =
    [
        "{", "}", "[", "]", ",", ":", "\"int\"", "\"float\"", "\"string\"", "\"coins\"", "\"k\\u00e9y\"", "\"\\ud800\"", "1400", "-0",
        "2147483648", "1e40", "0.5", "true", "null", "\"text\"", "\"", "\\", "// c\n", "/*", "*/", " ", "\n", "\u00ff", "\u0000", "\uFEFF",
    ];

    [Fact]
    public void Random_documents_of_save_pieces_never_crash_the_start_and_the_save_is_never_lost()
    {
        using var temp = new TempFolder(inMemory: true);
        string path = temp.File(SaveStore.FileName);
        using var config = new TempFolder(inMemory: true);
        string settings = config.File(DesktopSettings.FileName);
        var documents = Gen.Int[0, Pieces.Length - 1].Array[0, 40]
            .Select(picks => Encoding.Latin1.GetBytes(string.Concat(picks.Select(p => Pieces[p]))));
        documents.Sample(bytes =>
        {
            foreach (var f in Directory.GetFiles(temp.Path).Concat(Directory.GetFiles(config.Path))) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            using var store = SaveStore.Open(temp.Path, _ => { }, ReferenceProgress);
            // LoadedFromBackup is not allowed here, because the folder was emptied and holds no
            // backup.
            Assert.True(store.LoadResult is SaveLoad.Loaded or SaveLoad.LoadedWithSkips or SaveLoad.KeptAside, store.LoadResult.ToString());
            // Whatever was there is still somewhere: in place when all of it was used, else kept aside.
            Assert.Equal(bytes, File.ReadAllBytes(store.LoadResult == SaveLoad.Loaded ? path : path + ".damaged-1"));
            // A file that lost anything never becomes the backup, where it would push out the save that had it.
            store.SetInt("fresh", 1);
            store.Save();
            Assert.Equal(store.LoadResult == SaveLoad.Loaded, File.Exists(path + ".bak"));
            // The same bytes are read as settings from a second folder, so the two loaders do not
            // meet each other's files.
            File.WriteAllBytes(settings, bytes);
            Assert.InRange(DesktopSettings.Load(settings, out _).Width, DesktopSettings.MinSize, DesktopSettings.MaxSize);
        }, iter: 1000, threads: 1, print: b => Encoding.Latin1.GetString(b));
    }
}

/// <summary>Generated saves that drive the real menu, each on a game of its own.</summary>
public class HostileSavedTimeTests
{
    [Fact]
    public void No_stored_reward_time_ever_shows_more_than_a_day_s_wait()
    {
        using var temp = new TempFolder();
        // Generated times near this moment fall within three days either side of it, around the
        // point where a wait ends and around the one-day limit.
        var start = SteadyCalendar.DefaultStart;
        // Any time the stored form can hold, and many near now, where the edges are.
        var times = Gen.OneOf(
            Gen.Long[DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks].Select(t => new DateTime(t)),
            Gen.Int[-3 * 86400, 3 * 86400].Select(s => start.AddSeconds(s)));
        times.Sample(when =>
        {
            foreach (var f in Directory.GetFiles(temp.Path)) File.Delete(f);
            string stored = when.ToString(DateTimeExtension.Format, CultureInfo.InvariantCulture);
            File.WriteAllText(temp.File(SaveStore.FileName), $$"""{ "float": { "Rewardscore": 1 }, "string": { "SavedDate": "{{stored}}" } }""");
            using var store = SaveStore.Open(temp.Path, _ => { });
            // Opening the menu may correct the stored time, so the date is read back from the
            // store afterwards and the wait is measured from that, not from the generated value.
            var m = new DailyRewardTests.Menu(store).Open();

            Assert.True(DateTimeExtension.TryRead(store.GetString(Keys.SavedDate), out var saved));
            var wait = saved - m.Calendar.Now;
            Assert.True(wait.TotalMinutes <= Timer24hrs.WaitMinutes, $"{stored} left a wait of {wait}");
            // A reward that can be claimed has no countdown to compare, so the sample ends here.
            if (m.CanClaim) return;
            // The countdown is the whole wait, not its hours within some later day.
            var shown = TimeSpan.ParseExact(m.Countdown, @"h\:m\:s", CultureInfo.InvariantCulture);
            // The countdown shows whole seconds, so it may differ from the exact wait by up to
            // one.
            Assert.True(Math.Abs((shown - wait).TotalSeconds) <= 1, $"{stored} shows {m.Countdown} for a wait of {wait}");
            store.Save();
            // The date the menu settled on must also be the one that reaches the disk.
            Assert.Equal(store.GetString(Keys.SavedDate), SaveStore.OpenReadOnly(temp.Path).GetString(Keys.SavedDate));
        }, iter: 200, threads: 1, print: d => d.ToString("O"));
    }
}

/// <summary>
/// The replays shelf full of what a crash, a full disk or a hostile tester leaves: listing it, finding a best and
/// deleting never throw or hang, each bad file is one line, and the save beside it is untouched.
/// </summary>
public class HostileReplayFileTests
{
    public static TheoryData<string> Classes() =>
    [
        "truncated", "bit-flipped", "unknown format", "another game version", "huge", "not a replay", "empty", "directory", "FIFO",
        "symlink to a device", "unreadable file",
    ];

    [TheoryNeeding(Need.Unix)]
    [UnsupportedOSPlatform("windows")]
    [MemberData(nameof(Classes))]
    public void Every_class_of_bad_replay_is_one_line_and_leaves_the_save_and_the_good_runs_as_they_were(string kind)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(SaveStore.FileName), """{ "int": { "coins": 1400 } }""");
        byte[] save = File.ReadAllBytes(temp.File(SaveStore.FileName));
        string good = Kerbside.Tests.Replay.ShelfFiles.Put(temp.Path, KerbsideGame.YardScene, 2, 0, stars: 2);
        // The bad files are mostly made from these good bytes, and the last assertion compares the
        // good run with them again.
        byte[] bytes = File.ReadAllBytes(good);
        string bad = Path.Combine(Kerbside.Game.Replay.ReplayLibrary.FolderOf(temp.Path), "yard-3-20270104-100000.kreplay");
        switch (kind)
        {
            case "truncated": File.WriteAllBytes(bad, bytes[..^40]); break;
            // Flips one bit, of value 4, in the middle byte and keeps the length.
            case "bit-flipped": File.WriteAllBytes(bad, bytes.Select((b, i) => i == bytes.Length / 2 ? (byte)(b ^ 4) : b).ToArray()); break;
            case "unknown format": File.WriteAllBytes(bad, bytes.Select((b, i) => i == 8 ? (byte)7 : b).ToArray()); break;
            case "another game version":
                // This replay is intact and has 3 stars against the good run's 2, so BestOf would
                // choose it if it overlooked the version.
                Kerbside.Tests.Replay.ShelfFiles.Put(temp.Path, KerbsideGame.YardScene, 2, 5, stars: 3, version: "0.1.0", name: Path.GetFileName(bad));
                break;
            case "huge":
                // 3L << 30 is 3 GiB; the L is needed because the shift would overflow an int. The
                // file begins with a good replay.
                using (var big = File.Create(bad)) { big.Write(bytes); big.SetLength(3L << 30); }
                break;
            case "not a replay": File.WriteAllText(bad, "{ \"coins\": 9 }"); break;
            case "empty": File.WriteAllBytes(bad, []); break;
            case "directory": Directory.CreateDirectory(bad); break;
            case "FIFO": Process.Start("mkfifo", bad)!.WaitForExit(); break;
            case "symlink to a device": File.CreateSymbolicLink(bad, "/dev/zero"); break;
            case "unreadable file": File.WriteAllBytes(bad, bytes); File.SetUnixFileMode(bad, UnixFileMode.None); break;
            default: throw new ArgumentException(kind);
        }
        var header = Kerbside.Platform.ReplayFile.Read(good, out _)!.Header;
        if (kind == "unreadable file")
        {
            // Only the bad file is out of reach: the shelf and the good run are opened to the test's other user.
            File.SetUnixFileMode(Path.GetDirectoryName(good)!, (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(good, (UnixFileMode)0b110_100_100);
        }
        using var asNobody = kind == "unreadable file" ? new NobodysFileAccess(temp.Path) : null;
        var engine = new Engine(SaveStore.OpenReadOnly(temp.Path));
        // The good run's made-up level counts as this game's own, so it can be a best.
        Kerbside.Game.Replay.ReplayLibrary.Seen(engine, header);

        var listing = Kerbside.Game.Replay.ReplayLibrary.List(temp.Path, engine);
        string? best = Kerbside.Game.Replay.ReplayLibrary.BestOf(engine, KerbsideGame.YardScene, 2);

        // The best must be the good run whatever lies beside it on the shelf.
        Assert.Equal(good, best);
        // An intact replay from another version stays in the list with a reason why it cannot be
        // played, so it is not counted as a problem.
        if (kind == "another game version")
        {
            Assert.Empty(listing.Problems);
            Assert.StartsWith("recorded by version 0.1.0 of the game", listing.Replays.Single(r => r.Path == bad).NotPlayable);
        }
        else
        {
            // Damaged files drop out of the list, and each leaves a single line that names its
            // path.
            Assert.Equal(good, Assert.Single(listing.Replays).Path);
            string line = Assert.Single(listing.Problems);
            Assert.Contains(bad, line);
            Assert.DoesNotContain('\n', line);
        }
        string? refused = Kerbside.Game.Replay.ReplayLibrary.Delete(bad);
        // Deleting needs write access to the folder, not to the file, so an owner can delete an
        // unreadable replay. When the tests run as root the case acts as the other user, who may
        // not write to the folder, and the delete is refused.
        Assert.Equal(kind == "directory" || (kind == "unreadable file" && Machine.IsRoot), refused is not null);
        Assert.Equal(save, File.ReadAllBytes(temp.File(SaveStore.FileName)));
        Assert.Equal(bytes, File.ReadAllBytes(good));
    }

    [Fact]
    public void Every_bit_flip_and_truncation_of_a_replay_on_the_shelf_is_one_line_and_nothing_else()
    {
        using var temp = new TempFolder(inMemory: true);
        string good = Kerbside.Tests.Replay.ShelfFiles.Put(temp.Path, KerbsideGame.LevelScene, 0, 0);
        byte[] bytes = File.ReadAllBytes(good);
        // Overwrites the one replay on the shelf each time, so the listing has a single file to
        // judge. It must report that file in one line and leave its bytes unchanged.
        void Case(byte[] damaged)
        {
            File.WriteAllBytes(good, damaged);
            var listing = Kerbside.Game.Replay.ReplayLibrary.List(temp.Path);
            Assert.Empty(listing.Replays);
            Assert.DoesNotContain('\n', Assert.Single(listing.Problems));
            Assert.Equal(damaged, File.ReadAllBytes(good));
        }
        // No bit is exempt: a flip anywhere in the file, header or recording, must keep the replay
        // out of the list.
        for (int bit = 0; bit < bytes.Length * 8; bit++)
        {
            var flipped = (byte[])bytes.Clone();
            flipped[bit / 8] ^= (byte)(1 << bit % 8);
            Case(flipped);
        }
        // The lengths start at zero, so the empty file is among the cases, and stop before the
        // full length, which would be a good replay.
        for (int length = 0; length < bytes.Length; length++) Case(bytes[..length]);
    }
}
