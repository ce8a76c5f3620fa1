using BenchmarkDotNet.Running;
using Kerbside.Bench;

// "render" times real frames in a window (run it under a display, e.g. xvfb-run -a); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "render") return RenderBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
