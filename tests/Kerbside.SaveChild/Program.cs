using System.Diagnostics;
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Platform;

// Two ways to be cut short, for the store's crash tests:
//   <folder>                     saves in a tight loop until killed, so a save can be cut at any instant; every save
//                                holds a count and values that follow from it, so a torn or mixed file would show.
//   purchase <folder> <livery> <step>   buys a livery in the garage and, at that step of the purchase's save, says
//                                so on standard output and waits to be killed there.
if (args is ["purchase", string folder, string livery, string stepName] && Enum.TryParse<WriteStep>(stepName, out var step))
{
    var shop = SaveStore.Open(folder, Console.Error.WriteLine, KerbsideGame.ProgressKeys);
    shop.WriteStepHook = at =>
    {
        if (at != step) return;
        Console.Out.WriteLine("at " + at);
        Console.Out.Flush();
        Thread.Sleep(TimeSpan.FromSeconds(60));
        Environment.Exit(3);
    };
    var (result, _) = Garage.Buy(shop, int.Parse(livery, System.Globalization.CultureInfo.InvariantCulture));
    Console.Out.WriteLine("done " + result);
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kerbside.SaveChild <folder> | purchase <folder> <livery> <write step>");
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
