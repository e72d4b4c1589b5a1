/*
 * Picks a mode by the first argument; a mode word without its required paths falls through to
 * BenchmarkDotNet's switcher, as do ordinary benchmark arguments.
 */
using BenchmarkDotNet.Running;
using Tolvane.Bench;

if (args.Length > 0 && args[0] == "window") return WindowBench.Run(args[1..]);
if (args.Length > 1 && args[0] == "shots") return WindowShots.Shoot(args[1]);
if (args.Length > 2 && args[0] == "diff") return WindowShots.Diff(args[1], args[2], args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 8);
if (args.Length > 0 && args[0] == "hello") return HelloWindow.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
