using System.Diagnostics;
using Raylib_cs;

// Opens the window the game opens (same size, flags and log level), draws one cleared frame and says when, as the game
// says it: "first frame drawn N ms after the process started". What the game does beyond this is its own start-up cost.
var size = args.Length == 1 && args[0].Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : (540, 960);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(size.Item1, size.Item2, "Ironing Shop");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.Error.WriteLine($"minimal-window: first frame drawn {ms:F0} ms after the process started");
Raylib.CloseWindow();
