using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Kerbside.Tests.Storage;
using static Kerbside.Tests.Replay.ShelfFiles;

namespace Kerbside.Tests.Replay;

/// <summary>The replays shelf on disk: names that never collide, the keeping rule applied to real files, the list as the menu shows it.</summary>
public class ReplayLibraryTests
{
    [Fact]
    public void A_shelf_past_a_hundred_files_keeps_every_best_and_the_run_just_written()
    {
        using var temp = new TempFolder();
        var bests = new List<string>();
        var lasts = new List<string>();
        // Every level of the four tracks has a best, a worse win and a later failed run; three older versions left a
        // win of every level each. That is more than a hundred that are a best or a last.
        var levels = new List<(int scene, int level)>();
        for (int i = 0; i < 15; i++) levels.Add((KerbsideGame.LevelScene, i));
        for (int i = 0; i < 12; i++) levels.Add((KerbsideGame.GameplayScene, i));
        for (int i = 0; i < 6; i++) levels.Add((KerbsideGame.YardScene, i));
        int minute = 0;
        var worse = new List<string>();
        foreach (var (scene, level) in levels)
        {
            bests.Add(Put(temp.Path, scene, level, minute++, stars: 3, seconds: 70));
            worse.Add(Put(temp.Path, scene, level, minute++, stars: 2, seconds: 50));
            lasts.Add(Put(temp.Path, scene, level, minute++, outcome: "failed"));
            foreach (string old in new[] { "0.7.0", "0.8.0", "0.9.0" }) bests.Add(Put(temp.Path, scene, level, minute++, version: old));
        }
        // Two runs in the same second of the same level are two files.
        string twin = Put(temp.Path, KerbsideGame.YardScene, 0, minute, outcome: "failed");
        string justWritten = Put(temp.Path, KerbsideGame.YardScene, 0, minute, outcome: "failed");
        Assert.NotEqual(twin, justWritten);
        Assert.EndsWith("yard-1-20270104-" + ShelfFiles.Start.AddMinutes(minute).ToString("HHmmss") + "-2.kreplay", justWritten);

        Assert.Empty(ReplayLibrary.Tidy(temp.Path, justWritten));

        var left = Directory.GetFiles(ReplayLibrary.FolderOf(temp.Path)).ToHashSet();
        Assert.Superset(bests.ToHashSet(), left);
        Assert.Contains(justWritten, left);
        Assert.True(left.Count > ReplayShelf.MaxFiles); // bests are never removed, whatever the count
        Assert.DoesNotContain(worse, left.Contains);
        Assert.DoesNotContain(lasts, left.Contains);
        Assert.DoesNotContain(twin, left);
    }

    [Fact]
    public void Under_the_limit_a_new_run_lets_go_of_its_own_level_s_superseded_run_and_no_other_level_s()
    {
        using var temp = new TempFolder();
        // Route 10's files start "route-10-": they are no runs of route 1.
        string tenBest = Put(temp.Path, KerbsideGame.LevelScene, 9, 0, stars: 3, seconds: 60);
        string tenLast = Put(temp.Path, KerbsideGame.LevelScene, 9, 1, outcome: "failed");
        string best = Put(temp.Path, KerbsideGame.LevelScene, 0, 2, stars: 3, seconds: 60);
        string superseded = Put(temp.Path, KerbsideGame.LevelScene, 0, 3, outcome: "failed");
        string written = Put(temp.Path, KerbsideGame.LevelScene, 0, 4, outcome: "failed");

        Assert.Empty(ReplayLibrary.Tidy(temp.Path, written));

        var left = Directory.GetFiles(ReplayLibrary.FolderOf(temp.Path)).ToHashSet();
        Assert.Equal(new HashSet<string> { tenBest, tenLast, best, written }, left);
        Assert.DoesNotContain(superseded, left);
    }

    [Fact]
    public void The_list_reads_each_header_marks_what_cannot_play_skips_damage_and_finds_a_level_s_best()
    {
        using var temp = new TempFolder();
        using var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        var engine = new Engine(store);
        string slow = Put(temp.Path, KerbsideGame.LevelScene, 12, 0, stars: 3, seconds: 90);
        string best = Put(temp.Path, KerbsideGame.LevelScene, 12, 1, stars: 3, seconds: 80);
        Put(temp.Path, KerbsideGame.LevelScene, 12, 2, outcome: "failed");
        string older = Put(temp.Path, KerbsideGame.LevelScene, 12, 3, stars: 3, seconds: 10, version: "0.9.0");
        Put(temp.Path, KerbsideGame.GameplayScene, 11, 4, stars: 1, seconds: 200);
        string cut = Path.Combine(ReplayLibrary.FolderOf(temp.Path), "cut.kreplay");
        byte[] whole = File.ReadAllBytes(slow);
        File.WriteAllBytes(cut, whole[..(whole.Length / 3)]);

        var listing = ReplayLibrary.List(temp.Path, engine);

        Assert.Equal(["bus mode 12", "parking 3", "parking 3", "parking 3", "parking 3"], listing.Replays.Select(r => r.Level));
        var shown = listing.Replays.Single(r => r.Path == older);
        Assert.Equal($"recorded by version 0.9.0 of the game; this is version {BuildVersion.Number}", shown.NotPlayable);
        Assert.Equal((3, 10f, "Kerb", ShelfFiles.Start.AddMinutes(3)), (shown.Stars, shown.Seconds, shown.Player, shown.Recorded));
        Assert.Equal($"{cut} is cut short or damaged", Assert.Single(listing.Problems));
        // The best playable win, not the older version's quicker one; the fabricated content is this engine's once it saw it.
        Assert.Equal([best, slow], ReplayLibrary.Ranked(listing.Replays.Where(r => r.LevelIndex == 12)).Select(r => r.Path));
        Assert.Null(ReplayLibrary.BestOf(engine, KerbsideGame.YardScene, 0));

        Assert.Null(ReplayLibrary.Delete(best));
        Assert.False(File.Exists(best));
        Assert.Equal(4, ReplayLibrary.List(temp.Path, engine).Replays.Count);
    }
}
