using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a 540x960 window like the game's, presents one cleared frame and prints the time from
// process start to that frame in ms.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine(ms.ToString("0.0", CultureInfo.InvariantCulture));
Raylib.CloseWindow();
