using BenchmarkDotNet.Running;
using IroningShop.Benchmarks.Figures;

// "figures" prints the maintainer's table of figures and anchors; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "figures") return FigureTable.Run(args[1..], Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
