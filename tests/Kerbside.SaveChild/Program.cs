using System.Diagnostics;
using Kerbside.Platform;

// Saves in a tight loop until killed, so the store's crash test can cut a save short at any instant.
// Every save holds a count and values that follow from it, so a torn or mixed file would show.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kerbside.SaveChild <folder>");
    return 2;
}
var store = SaveStore.Open(args[0], Console.Error.WriteLine);
// Gives up on its own in case the test that started it never gets to kill it.
var alive = Stopwatch.StartNew();
for (int i = 1; alive.Elapsed.TotalSeconds < 60; i++)
{
    store.SetInt("count", i);
    store.SetString("data", new string((char)('a' + i % 26), i % 4096 * 16));
    store.SetFloat("half", i * 0.5f);
    store.Save();
}
return 0;
