/*
 * Interrupts saves partway and checks that a later SaveStore.Open finds a whole save, old or new,
 * never a mixture. The first class runs a child process, kills it and reopens the folder it was
 * writing. The second stays in this process: WriteStepHook copies the folder in the middle of a
 * save, and the copy is opened as if after a restart. Each test must end the writer or work on a
 * copy before it reopens, because an open store holds the folder's lock.
 */
using System.Diagnostics;
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Storage;

public class SaveStoreCrashTests
{
    /// <summary>
    /// The delays only vary where in its stream of saves the child dies, so a failure here may not
    /// repeat. The test below picks the exact step instead.
    /// </summary>
    [Theory]
    [InlineData(300)]
    [InlineData(500)]
    [InlineData(700)]
    [InlineData(900)]
    public void A_process_killed_while_saving_leaves_a_whole_file(int runMilliseconds)
    {
        using var temp = new TempFolder();
        string file = temp.File(SaveStore.FileName);
        using (var child = StartChild(temp.Path))
        {
            // Waiting for the first file keeps the child's start-up time out of runMilliseconds.
            // An early exit or 30 seconds without a save ends the loop, and the assertion then
            // says which.
            var startup = Stopwatch.StartNew();
            while (!File.Exists(file) && !child.HasExited && startup.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
            // Standard error is read only once the child has exited, since ReadToEnd on a live
            // child would block until it closes the stream.
            Assert.True(File.Exists(file), "the child never saved: " + (child.HasExited ? child.StandardError.ReadToEnd() : "timed out"));
            Thread.Sleep(runMilliseconds);
            Assert.False(child.HasExited, "the child stopped on its own: " + (child.HasExited ? child.StandardError.ReadToEnd() : ""));
            child.Kill();
            // Kill does not wait for the process to be gone, and until it is, its files and lock
            // may still be held.
            child.WaitForExit();
        }

        var lines = new List<string>();
        using var store = SaveStore.Open(temp.Path, lines.Add);
        Assert.Empty(lines);
        int count = store.GetInt("count");
        // At least two saves mean that the child had already replaced an existing file, not just
        // made the first one.
        Assert.True(count > 1, $"only {count} save(s) were made");
        // The expected text is worked out from the count that was loaded, so values from two
        // different saves would disagree. A count of 30 gives 'e' (30 % 26 = 4) repeated 480
        // times, and a half of 15.
        Assert.Equal(new string((char)('a' + count % 26), count % 4096 * 16), store.GetString("data"));
        Assert.Equal(count * 0.5f, store.GetFloat("half"));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
        Assert.Equal(SaveLoad.Loaded, store.LoadResult);
    }

    /// <summary>
    /// The expected outcome flips at AfterRename: until the rename the save file is still the old
    /// one, and from then on it is the new one.
    /// </summary>
    [Theory]
    [InlineData(WriteStep.BeforeTempWrite, false)]
    [InlineData(WriteStep.AfterTempWrite, false)]
    [InlineData(WriteStep.AfterFlush, false)]
    [InlineData(WriteStep.AfterRename, true)]
    [InlineData(WriteStep.AfterFolderSync, true)]
    public void A_purchase_killed_at_any_step_of_its_save_keeps_either_the_coins_or_the_livery(WriteStep step, bool bought)
    {
        using var temp = new TempFolder();
        using (var before = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys))
        {
            before.SetInt(Keys.FirstTime, 1);
            before.SetInt(Keys.Level, 4);
            before.SetInt(Keys.Coins, 5_000);
            // Livery 1 is owned and chosen beforehand, so an undone purchase must return to 1 and
            // a completed one must not lose it.
            before.SetInt(Keys.LiveryOwned(1), 1);
            before.SetInt(Keys.Livery, 1);
            before.Save();
        }

        using (var child = StartChild("purchase", temp.Path, "4", step.ToString()))
        {
            // The child says where it stands and waits there; the kill comes at that very step.
            string? said = child.StandardOutput.ReadLine();
            Assert.True(said == "at " + step, $"the child said \"{said}\": " + (child.HasExited ? child.StandardError.ReadToEnd() : ""));
            child.Kill();
            child.WaitForExit();
        }

        var lines = new List<string>();
        using var store = SaveStore.Open(temp.Path, lines.Add, KerbsideGame.ProgressKeys);
        // Loaded, rather than LoadedFromBackup, shows that the save file itself was whole at the
        // step of the kill.
        Assert.Equal(SaveLoad.Loaded, store.LoadResult);
        Assert.Empty(lines);
        // Exactly one of the two: the price still in hand, or spent and the livery on the bus.
        Assert.Equal(bought ? 5_000 - Garage.Offers[4].Price : 5_000, store.GetInt(Keys.Coins));
        Assert.Equal(bought, Garage.Owned(store, 4));
        Assert.Equal(bought ? 4 : 1, Garage.Chosen(store));
        Assert.True(Garage.Owned(store, 1));
        Assert.Equal(4, store.GetInt(Keys.Level));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
    }

    static Process StartChild(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Kerbside.SaveChild.dll");
        // Prefers the dotnet host named by the environment and falls back to the one on the path.
        // Redirecting the streams requires UseShellExecute to be false.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The host takes the first argument as the program to run, so the dll must come before the
        // child's own arguments.
        info.ArgumentList.Add(dll);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
    }
}

public class SaveStoreWriteStepTests
{
    [Theory]
    [InlineData(WriteStep.BeforeTempWrite, false)]
    [InlineData(WriteStep.AfterTempWrite, false)]
    [InlineData(WriteStep.AfterFlush, false)]
    [InlineData(WriteStep.AfterRename, true)]
    [InlineData(WriteStep.AfterFolderSync, true)]
    public void A_write_stopped_at_any_step_leaves_the_old_or_the_new_save(WriteStep step, bool expectNew)
    {
        using var temp = new TempFolder();
        using var snapshot = new TempFolder();
        using (var store = SaveStore.Open(temp.Path))
        {
            // This first save is the old state. The hook is set only after it, so the hook sees
            // the steps of the second save alone.
            store.SetInt("coins", 100);
            store.Save();
            store.SetInt("coins", 300);
            store.SetString("bus", new string('x', 100_000));
            // What the folder holds at that instant is what a kill would leave behind. The writer's own open files
            // (the lock, the temporary file) cannot be read here; a kill could leave them holding anything, so they
            // are left as torn, empty files.
            store.WriteStepHook = s =>
            {
                if (s != step) return;
                foreach (var f in Directory.GetFiles(temp.Path))
                {
                    string to = Path.Combine(snapshot.Path, Path.GetFileName(f));
                    try { File.Copy(f, to); }
                    catch (IOException) { File.WriteAllBytes(to, []); }
                }
            };
            // This save runs to its end, so temp always ends up with the new values; only the
            // snapshot shows the interrupted state.
            store.Save();
        }

        var lines = new List<string>();
        using var restarted = SaveStore.Open(snapshot.Path, lines.Add);
        Assert.Equal(SaveLoad.Loaded, restarted.LoadResult);
        Assert.Empty(lines);
        Assert.Equal(expectNew ? 300 : 100, restarted.GetInt("coins"));
        // The old save has no "bus" key, so it reads as an empty string of length 0. Coins and bus
        // must come from the same save.
        Assert.Equal(expectNew ? 100_000 : 0, restarted.GetString("bus").Length);
        Assert.Empty(Directory.GetFiles(snapshot.Path, "*.tmp"));
    }

    [Fact]
    public void A_damaged_save_falls_back_to_the_previous_one_kept_as_backup_which_becomes_the_save()
    {
        using var temp = new TempFolder();
        using (var store = SaveStore.Open(temp.Path))
        {
            store.SetInt("coins", 100);
            store.Save();
            store.SetInt("coins", 300);
            store.Save();
        }
        // Cut off inside the number 300, so a reader that accepted partial text would report 3
        // coins instead of turning to the backup.
        File.WriteAllText(temp.File(SaveStore.FileName), "{\"int\":{\"coins\":3");

        var lines = new List<string>();
        using (var again = SaveStore.Open(temp.Path, lines.Add))
        {
            Assert.Equal(SaveLoad.LoadedFromBackup, again.LoadResult);
            Assert.Equal(100, again.GetInt("coins"));
            Assert.Contains(".bak", Assert.Single(lines));
            Assert.Equal("{\"int\":{\"coins\":3", File.ReadAllText(temp.File("save.json.damaged-1")));
        }

        // A run that changes nothing still leaves the recovered progress as the save for the next start.
        using var third = SaveStore.Open(temp.Path);
        Assert.Equal(SaveLoad.Loaded, third.LoadResult);
        Assert.Equal(100, third.GetInt("coins"));
    }
}
