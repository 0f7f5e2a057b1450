using Cubekit.Desktop;
using Raylib_cs;

// Opens a window like the player's, paced the same way, and records its frames as the player does
// (CUBEKIT_FRAME_TIMES); it runs until closed, so the benchmark ends it once it has read enough frames.
using var frameTimes = FrameTimes.FromEnvironment();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetTargetFPS(0);
var pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var r ? r : 60);
var time = 0.0;
try
{
    while (!Raylib.WindowShouldClose())
    {
        frameTimes?.FrameStart();
        time += pacer.NextDelta();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        frameTimes?.FrameDone(time);
        pacer.Wait();
    }
}
finally
{
    Raylib.CloseWindow();
}
