using Cubekit.Desktop;
using Raylib_cs;

// The floor the benchmark holds the player against: a plain window of the same library with its default
// flags, drawing an empty frame at 60 frames a second and recording its frames as the player does
// (CUBEKIT_FRAME_TIMES). It sleeps between frames like the player rather than use the library's limiter,
// which spins part of each frame and would make the floor look dearer. It runs until closed, the benchmark ends
// it, or with `--quit` it closes after its first drawn frame, as the player's script `quit` does.
var quitAfterFirstFrame = args.Contains("--quit");
using var frameTimes = FrameTimes.FromEnvironment();
Raylib.InitWindow(540, 960, "bare");
var pacer = new FramePacer(60);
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
        frameTimes?.Presented();
        frameTimes?.FrameDone(time, drawn: true);
        if (quitAfterFirstFrame)
        {
            break;
        }

        pacer.Wait();
    }
}
finally
{
    Raylib.CloseWindow();
}
