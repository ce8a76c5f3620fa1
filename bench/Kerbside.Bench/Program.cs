using BenchmarkDotNet.Running;
using Kerbside.Bench;

// "render" times real frames in a window (run it under a display, e.g. xvfb-run -a); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "render") return RenderBench.Run(args[1..]);
// "mirror-memory" changes scene 200 times with the mirrors on and prints the process's memory after 20 and after all.
if (args.Length > 0 && args[0] == "mirror-memory") return RenderBench.MirrorMemory(args[1..]);
// "boot" times start-up and memory of the built game beside a bare window ("bare-window" is its child process).
if (args.Length > 0 && args[0] == "boot") return BootBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "bare-window") return BootBench.BareWindow(args[1..]);
// "pars" plays every level with the autopilot and rewrites the pars from its runs ("pars --check" only compares).
if (args.Length > 0 && args[0] == "pars") return ParsCommand.Run(args[1..]);
// "icon" draws the game's icon and writes the PNG, .ico and .icns files the release packs.
if (args.Length > 0 && args[0] == "icon") return IconCommand.Run(args[1..]);
// "soak" drives every level for a long while with more traffic and reports what the traffic must never do.
if (args.Length > 0 && args[0] == "soak") return SoakCommand.Run(args[1..]);
// "replay" measures the replay tape's cost a frame and a replay file's size a minute; "replay levels" records and
// replays the autopilot's run of every level.
if (args.Length > 1 && args[0] == "replay" && args[1] == "levels") return ReplayLevelsCommand.Run();
if (args.Length > 0 && args[0] == "replay") return ReplayCommand.Run(args[1..]);
// "seek" times playing a replay headless, a parked runner's memory and the viewer's seeks in one replay file.
if (args.Length > 0 && args[0] == "seek") return SeekCommand.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
