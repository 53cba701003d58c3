using IroningShop.Desktop;

return App.Run(args, Console.Out, Console.Error);
