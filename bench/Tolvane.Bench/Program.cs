using BenchmarkDotNet.Running;
using Tolvane.Bench;

if (args.Length > 0 && args[0] == "window") return WindowBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "hello") return HelloWindow.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
