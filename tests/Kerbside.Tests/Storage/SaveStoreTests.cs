/*
 * Pins down how SaveStore behaves in ordinary use and when its file or folder is bad: typed reads,
 * round trips, damaged files, delayed writes, failures and locking. Tests of pure value rules use
 * SaveStore.InMemory, and the others open a store on a temporary folder. What reached the disk is
 * checked through OpenReadOnly, which can read while the writing store is still open and holding
 * the lock. Time is passed to SaveIfDue as plain seconds, so the timing tests never sleep, but
 * their calls must stay in order.
 */
using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Tests.Storage;

public class SaveStoreTests
{
    [Fact]
    public void Missing_and_wrong_kind_reads_give_the_default_or_the_fallback()
    {
        var store = SaveStore.InMemory();
        Assert.Equal(0, store.GetInt("x"));
        Assert.Equal(0f, store.GetFloat("x"));
        Assert.Equal("", store.GetString("x"));
        Assert.Equal(7, store.GetInt("x", 7));
        Assert.Equal(1.5f, store.GetFloat("x", 1.5f));
        Assert.Equal("fb", store.GetString("x", "fb"));
        Assert.False(store.HasKey("x"));

        // A key holds one kind at a time and reads do not convert: the int 5 read as a float gives
        // the default 0, not 5, although HasKey is true.
        store.SetInt("x", 5);
        Assert.True(store.HasKey("x"));
        Assert.Equal(0f, store.GetFloat("x"));
        Assert.Equal("fb", store.GetString("x", "fb"));
    }

    [Fact]
    public void Keys_are_case_sensitive_share_one_space_and_list_sorted_with_their_kind()
    {
        var store = SaveStore.InMemory();
        store.SetInt("Level", 3);
        store.SetInt("Levels", 4);
        store.SetFloat("level", 1f / 3);
        store.SetString("Name", "bus 7");
        store.SetString("Level", "three"); // replaces the int

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal("three", store.GetString("Level"));
        Assert.Equal(4, store.GetInt("Levels"));
        Assert.Equal(1f / 3, store.GetFloat("level"));
        Assert.False(store.HasKey("LEVEL"));

        // The order is by character code, so capitals come first: "level" follows "Name" because
        // 'l' is 108 and 'N' is 78. "Level" appears once, as the string that replaced the int.
        Assert.Equal(
            [("Level", "string", "three"), ("Levels", "int", "4"), ("Name", "string", "bus 7"), ("level", "float", "0.33333334")],
            store.Entries().ToArray());
        // The listed text must give back the same float exactly, and it is parsed with the
        // invariant culture so that a decimal comma on the machine does not matter.
        Assert.Equal(1f / 3, float.Parse(store.Entries().Last().value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Values_survive_a_round_trip_through_the_file_in_a_folder_made_for_the_user_only()
    {
        using var temp = new TempFolder();
        // Neither of these two folders exists yet, so the store has to make both.
        string folder = Path.Combine(temp.Path, "nested", "kerbside");
        using var store = SaveStore.Open(folder);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("third", 1f / 3);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("negzero", -0f);
        store.SetString("text", "quote \" slash \\ newline \n é 🚌");
        store.SetString("", "empty key");
        store.SetFloat("nan", float.NaN);
        store.Save();

        var lines = new List<string>();
        var again = SaveStore.OpenReadOnly(folder, lines.Add);
        // The writing store still lists "nan" in memory, so it is taken out before comparing with
        // what the file holds.
        var expected = store.Entries().Where(e => e.key != "nan").ToArray();
        Assert.Equal(expected, again.Entries().ToArray());
        Assert.Equal(-0f, again.GetFloat("negzero"));
        // Equality treats -0 and 0 as the same, so the line above would pass even if the sign were
        // lost.
        Assert.True(float.IsNegative(again.GetFloat("negzero")));
        Assert.False(again.HasKey("nan")); // no JSON form, so it is not written
        Assert.Empty(lines);
        Assert.Contains("\"third\": 0.33333334", File.ReadAllText(again.FilePath!));
        // The exact list also shows that no temporary file stays behind, and that a first save,
        // having nothing to keep, makes no backup.
        Assert.Equal([SaveStore.FileName, SaveFolderLock.FileName], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(again.FilePath!));
        }
    }

    /// <summary>
    /// The cases are an object cut short, an empty file, two valid JSON texts whose root is not an
    /// object, and bytes that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"a\":1}")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_moved_aside_intact_and_the_store_starts_empty(string content)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("save.json"), content);
        // The name damaged-1 is already taken, so the new damaged file must get number 2 and leave
        // the older one untouched.
        File.WriteAllText(temp.File("save.json.damaged-1"), "an older one");
        // Leftover temporary files under both forms of name must be deleted and never loaded.
        // Their content is valid JSON, so loading either would show up as the key "left".
        File.WriteAllText(temp.File("save.json.tmp"), "{\"int\":{\"left\":1}}");
        File.WriteAllText(temp.File("save.json.99-abc.tmp"), "{\"int\":{\"left\":1}}");

        using var store = SaveStore.Open(temp.Path);
        var engine = new Engine(store); // lines written before a log was attached reach the engine's log

        Assert.Empty(store.Entries());
        Assert.False(File.Exists(temp.File("save.json")));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
        Assert.Equal("an older one", File.ReadAllText(temp.File("save.json.damaged-1")));
        Assert.Equal(content, File.ReadAllText(temp.File("save.json.damaged-2")));
        var line = Assert.Single(engine.Log.Lines).Text;
        Assert.Contains(temp.File("save.json.damaged-2"), line);

        // After the bad file has been moved aside, the store must still be able to write a new one
        // under the usual name.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, SaveStore.OpenReadOnly(temp.Path).GetInt("fresh"));
    }

    /// <summary>
    /// The 12 skipped values are five ints (str, frac, big, null, arr), four floats (huge, inf,
    /// nan, null) and three strings (n, null, surrogate). The value 2147483648 is one above
    /// int.MaxValue, and 1e39 is beyond the range of a float. The "unknown" section is not part of
    /// the count.
    /// </summary>
    [Fact]
    public void Wrong_typed_and_absurd_values_read_as_missing_and_are_counted_once()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("save.json"), """
            {
              "int": { "ok": 7, "str": "7", "frac": 1.5, "big": 2147483648, "null": null, "arr": [1] },
              "float": { "f": 2.5, "i": 3, "huge": 1e39, "inf": 1e400, "nan": "NaN", "null": null },
              "string": { "s": "hi", "n": 5, "null": null, "surrogate": "\ud800" },
              "unknown": { "x": 1 }
            }
            """);
        var lines = new List<string>();
        using var store = SaveStore.Open(temp.Path, lines.Add);

        // A whole number in the float section is accepted, so "i" is listed as the float 3.
        Assert.Equal([("f", "float", "2.5"), ("i", "float", "3"), ("ok", "int", "7"), ("s", "string", "hi")], store.Entries().ToArray());
        Assert.Contains("skipped 12 ", Assert.Single(lines));
        Assert.Equal(SaveLoad.LoadedWithSkips, store.LoadResult);
        // The first save drops what was skipped, so the original was kept before it.
        Assert.Equal(File.ReadAllBytes(temp.File("save.json")), File.ReadAllBytes(temp.File("save.json.damaged-1")));
        store.SetInt("ok", 8);
        store.Save();
        // A section the store does not know is written back by the save, unlike the skipped
        // values.
        Assert.Contains("\"unknown\"", File.ReadAllText(temp.File("save.json")));
    }

    [Fact]
    public void A_change_is_written_half_a_second_after_it_and_an_unchanged_write_is_not()
    {
        using var temp = new TempFolder();
        using var store = SaveStore.Open(temp.Path);
        string file = store.FilePath!;
        // With no change pending this call has nothing to write, and it must not start the wait
        // for the change that follows.
        store.SaveIfDue(10.0);
        store.SetInt("coins", 5);
        // SetInt is given no time, so the half second runs from the first SaveIfDue that sees the
        // change: begun at 10.0, not due at 10.49, due at 10.5.
        store.SaveIfDue(10.0);
        store.SaveIfDue(10.49);
        Assert.False(File.Exists(file));
        store.SaveIfDue(10.5);
        Assert.Equal(5, SaveStore.OpenReadOnly(temp.Path).GetInt("coins"));

        // With the file deleted, any write would bring it back. Setting 5 over 5 is no change, so
        // nothing is written however late the calls come.
        File.Delete(file);
        store.SetInt("coins", 5);
        store.SaveIfDue(11);
        store.SaveIfDue(20);
        Assert.False(File.Exists(file));

        store.SetInt("coins", 6);
        // The wait starts here at 21, not at the earlier call at 20, so 21.4 is too soon and 21.6
        // is late enough.
        store.SaveIfDue(21);
        store.SaveIfDue(21.4);
        Assert.False(File.Exists(file));
        store.SaveIfDue(21.6);
        Assert.Equal(6, SaveStore.OpenReadOnly(temp.Path).GetInt("coins"));
    }

    [Fact]
    public void A_failing_save_never_throws_is_logged_once_shown_to_the_player_and_retried()
    {
        using var temp = new TempFolder();
        var lines = new List<string>();
        using var store = SaveStore.Open(temp.Path, lines.Add);
        Directory.CreateDirectory(store.FilePath!); // a folder where the file should be

        store.SetInt("coins", 5);
        // This call only starts the wait. The try at 0.5 fails, the one after RetryDelay fails
        // again, and so does the direct Save, yet the three failures give a single log line.
        store.SaveIfDue(0);
        store.SaveIfDue(0.5);
        store.SaveIfDue(0.5 + SaveStore.RetryDelay);
        store.Save();
        Assert.Contains(store.FilePath!, Assert.Single(lines));
        Assert.Equal("Progress can't be saved: a folder is in the way of the save file", store.Problem);
        Assert.True(store.Unsaved);

        Directory.Delete(store.FilePath!);
        // The last timed try was at 0.5 + RetryDelay, so the next is due one more RetryDelay
        // later. This call comes before that and must not write, although the obstacle is gone.
        store.SaveIfDue(1 + SaveStore.RetryDelay);
        Assert.False(File.Exists(store.FilePath));
        store.SaveIfDue(0.5 + 2 * SaveStore.RetryDelay);
        Assert.Equal(5, SaveStore.OpenReadOnly(temp.Path).GetInt("coins"));
        // The second line comes from the save that succeeded after the failures, which is logged
        // too and clears Problem.
        Assert.Equal(2, lines.Count);
        Assert.Null(store.Problem);
        Assert.False(store.Unsaved);
    }

    [Fact]
    public void A_save_failing_the_same_way_on_every_retry_is_logged_once_though_each_try_names_a_new_temporary_file()
    {
        using var temp = new TempFolder();
        var lines = new List<string>();
        using var store = SaveStore.Open(temp.Path, lines.Add);
        int errno = 30; // read-only, as a read-only folder refuses each new temporary file
        // Throwing from the hook makes the save fail as if the disk had refused it. Each message
        // holds a new Guid, so repeats cannot be recognised by comparing whole messages; the error
        // code is what stays the same.
        store.WriteStepHook = s =>
        {
            if (s == WriteStep.BeforeTempWrite) throw new IOException($"Read-only file system : '{store.FilePath}.{Guid.NewGuid():N}.tmp'", errno);
        };

        store.SetInt("coins", 5);
        for (int retry = 0; retry < 20; retry++) store.Save();
        Assert.Single(lines);
        Assert.Equal("Progress can't be saved: the disk is read-only", store.Problem);

        // Another cause is news; so is the first one again once many others have pushed it out of a bounded memory.
        errno = 28;
        store.Save();
        Assert.Equal(2, lines.Count);
        // The loop counts with errno itself because the hook reads that variable, so each save
        // fails with a code not seen before.
        for (errno = 1000; errno < 1000 + SaveStore.ReportedFailuresKept; errno++) store.Save();
        errno = 30;
        store.Save();
        store.Save();
        // One line for 30, one for 28, one for each code in the loop, and one for 30 when it
        // returns. The last Save repeats 30 and adds nothing.
        Assert.Equal(3 + SaveStore.ReportedFailuresKept, lines.Count);
    }

    /// <summary>
    /// The first case would pass int.MaxValue by 100 and the last would pass int.MinValue by 5, so
    /// both stop at the limit. A negative amount lowers the counter, and the returned value is the
    /// one stored.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 200, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(1000, 200, 1200)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Raising_a_counter_stops_at_the_limit_instead_of_wrapping(int start, int amount, int expected)
    {
        var store = SaveStore.InMemory();
        store.SetInt("coins", start);
        Assert.Equal(expected, store.RaiseInt("coins", amount));
        Assert.Equal(expected, store.GetInt("coins"));
    }

    [Fact]
    public void A_folder_that_could_not_be_locked_is_played_but_never_written_until_this_run_holds_its_lock()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(SaveStore.FileName), "{\"int\":{\"coins\":1400}}");
        Directory.CreateDirectory(temp.File(SaveFolderLock.FileName)); // stands in for a folder no one may write
        Directory.CreateDirectory(temp.File("save.json.bak"));
        var lines = new List<string>();
        // Reads the coins from disk through a new read-only store each time, so it shows what was
        // written and not what the open store holds in memory.
        int Saved() => SaveStore.OpenReadOnly(temp.Path).GetInt("coins");

        using var store = SaveStore.Open(temp.Path, lines.Add);
        Assert.Equal(1400, store.GetInt("coins"));
        Assert.Contains("cannot lock", Assert.Single(lines));
        store.SetInt("coins", 1600);
        // Save tries for the lock again and fails, because the folder in its place is still there.
        // The file keeps 1400, while the 1600 stays in memory as unsaved.
        store.Save();
        Assert.Equal(1400, Saved());
        Assert.True(store.Unsaved);

        // Writable now, but another game took the folder first: two writers would undo each other's progress.
        Directory.Delete(temp.File(SaveFolderLock.FileName));
        // TryTake gives null when the lock is already held, even by this same process, so one test
        // can play both games. Leaving the using block releases the lock.
        using (var other = SaveFolderLock.TryTake(temp.Path))
        {
            Assert.NotNull(other);
            store.Save();
            Assert.Equal(1400, Saved());
            Assert.Equal("Progress can't be saved: another game is using the save folder", store.Problem);
            Assert.Contains(lines, l => l.Contains("already running"));
        }

        // Free at last: the retry takes the lock before it writes, so from then on another game is kept out.
        store.Save();
        Assert.Equal(1600, Saved()); // a backup in the way does not stop the save
        Assert.Null(store.Problem);
        // A null here proves that the store now holds the lock itself and did not just write once
        // while the folder was free.
        Assert.Null(SaveFolderLock.TryTake(temp.Path));
        Assert.Contains("wrote", lines[^1]);
    }
}
