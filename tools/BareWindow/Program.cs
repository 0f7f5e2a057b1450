using Cubekit.Bench;
using Cubekit.Desktop;
using Raylib_cs;

// Usage: BareWindow OUT.json FRAMES — opens a window like the player's, paced the same way, and measures it.
var probe = new BenchProbe(args[0], int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetTargetFPS(0);
var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var r ? r : 60);
while (!Raylib.WindowShouldClose())
{
    probe.FrameStart();
    pacer.NextDelta();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (probe.FrameDone())
    {
        break;
    }

    pacer.Wait();
}

Raylib.CloseWindow();
