using IroningShop.Desktop;
using IroningShop.Desktop.Window;

// First, while this is the only thread of the game's: every window it opens reads keys only.
ComposeTable.SkipForKeysOnlyInput();
return App.Run(args, Console.Out, Console.Error);
