using System.Globalization;
using Cubekit.Desktop.Rendering;
using Raylib_cs;

// Usage: FigureHarness SKIN.png SIZE (YAW PITCH OUT.png)…
// Renders the figure of SKIN at each view in the middle of a frame, as the scene renderer will, over a
// magenta window with a white square at its bottom right drawn before it, and saves the window as OUT.png;
// prints "drawn" or "kept" per view, as the renderer answered.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: set DISPLAY");
    return 3;
}

var skinPath = Path.GetFullPath(args[0]);
var size = int.Parse(args[1], CultureInfo.InvariantCulture);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(size, size, "figure harness");
using (var textures = new TextureCache(Path.GetDirectoryName(skinPath)!))
using (var renderer = new SkinFigureRenderer())
{
    var skin = textures.Sprite(Path.GetFileName(skinPath));
    for (var i = 2; i + 2 < args.Length; i += 3)
    {
        var yaw = float.Parse(args[i], CultureInfo.InvariantCulture);
        var pitch = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(255, 0, 255, 255));
        Raylib.DrawRectangle(size - 8, size - 8, 8, 8, Color.White);
        Console.WriteLine(renderer.Render(skin, yaw, pitch, size, size) ? "drawn" : "kept");
        renderer.Draw(new Rectangle(0, 0, size, size));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(args[i + 2]));
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }
}

Raylib.CloseWindow();
return 0;
