using BenchmarkDotNet.Attributes;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// Starting on a large save: a 4 MB file of 60,000 ints and 60,000 short strings, opened as the game opens it
/// (lock, stale-temp sweep, careful read, parse). It happens once per start, behind the loading card.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBench
{
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "kerbside-bench-" + Guid.NewGuid().ToString("N"));
        using var store = SaveStore.Open(folder);
        for (int i = 0; i < 60_000; i++)
        {
            store.SetInt("count" + i, i);
            store.SetString("note" + i, new string((char)('a' + i % 26), 32));
        }
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int Open()
    {
        using var store = SaveStore.Open(folder);
        return store.GetInt("count59999");
    }
}
