using IroningShop.Desktop;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Memory;
using IroningShop.Desktop.Window;

// The Windows build has no console of its own: --help, --version and headless runs print to the terminal that started it.
ParentConsole.Attach();

// Before any library allocates: large native blocks are mapped apart, so the main heap does not grow in steps.
NativeHeap.KeepLargeBuffersApart(Environment.GetEnvironmentVariable);

// Then, while this is the only thread of the game's: every window it opens reads keys only.
ComposeTable.SkipForKeysOnlyInput();
return App.Run(args, Console.Out, Console.Error);
