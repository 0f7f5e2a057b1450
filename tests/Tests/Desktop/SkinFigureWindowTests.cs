using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Cubekit.App.Presentation;
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// Renders a test skin whose every face has its own colour in a real window, from each side, and checks
/// the colour where each visible face lands.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class SkinFigureWindowTests(XvfbDisplay display) : IDisposable
{
    private const int Size = 256;

    private static readonly string HarnessDll = typeof(SkinFigureWindowTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "FigureHarnessDll").Value!;

    private static readonly SKColor Background = new(255, 0, 255);
    private static readonly SKColor Hat = new(250, 250, 20);
    private static readonly SKColor Trousers = new(20, 250, 250);

    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-figure-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A distinct colour for each face of the first layer.</summary>
    private static SKColor FaceColour(FigureQuad q) =>
        new((byte)(30 + 40 * (int)q.Part), (byte)(30 + 40 * (int)q.Face), 90);

    private static FigureQuad Quad(FigurePart part, FigureFace face, bool overlay = false) =>
        SkinFigureModel.Quads.Single(q => q.Part == part && q.Face == face && q.Overlay == overlay);

    /// <summary>
    /// The first layer in its face colours; the second empty but for the left half of the hat's front and
    /// the whole front of the right trouser leg.
    /// </summary>
    private string WriteSkin()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);
        void Fill(TextureRect r, SKColor c, int width)
        {
            for (var x = r.X; x < r.X + width; x++)
            {
                for (var y = r.Y; y < r.Y + r.Height; y++)
                {
                    bitmap.SetPixel(x, y, c);
                }
            }
        }

        foreach (var q in SkinFigureModel.Quads.Where(q => !q.Overlay))
        {
            Fill(q.Texture, FaceColour(q), q.Texture.Width);
        }

        var hat = Quad(FigurePart.Head, FigureFace.Front, overlay: true).Texture;
        Fill(hat, Hat, hat.Width / 2);
        var trousers = Quad(FigurePart.RightLeg, FigureFace.Front, overlay: true).Texture;
        Fill(trousers, Trousers, trousers.Width);

        var path = Path.Combine(_folder, "skin.png");
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    private (int Code, string Out, string Err) RunHarness(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(HarnessDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.WorkingDirectory = _folder;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the figure harness did not finish in 60 s");
        }

        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>The colour in the picture where a point of a face lands, the point given as fractions of the face's texture rectangle.</summary>
    private static SKColor Seen(SKBitmap shot, FigureProjection projection, FigureQuad q, float across = 0.5f, float down = 0.5f)
    {
        var point = q.TopLeft + across * (q.TopRight - q.TopLeft) + down * (q.BottomLeft - q.TopLeft);
        return At(shot, projection, point);
    }

    private static SKColor At(SKBitmap shot, FigureProjection projection, Vector3 point)
    {
        var p = projection.Project(point);
        return shot.GetPixel((int)p.X, (int)p.Y);
    }

    public static TheoryData<string, float, FigureFace, FigurePart[]> Sides => new()
    {
        { "front", 0, FigureFace.Front, [FigurePart.Head, FigurePart.Body, FigurePart.RightArm, FigurePart.LeftArm, FigurePart.LeftLeg] },
        { "back", 180, FigureFace.Back, Enum.GetValues<FigurePart>() },
        { "right", 90, FigureFace.Right, [FigurePart.Head, FigurePart.RightArm, FigurePart.RightLeg] },
        { "left", -90, FigureFace.Left, [FigurePart.Head, FigurePart.LeftArm, FigurePart.LeftLeg] },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Each_side_shows_the_texture_of_its_faces(string side, float yaw, FigureFace face, FigurePart[] visible)
    {
        var shotPath = Path.Combine(_folder, $"{side}.png");
        var (code, _, err) = RunHarness([WriteSkin(), $"{Size}", $"{yaw}", "0", shotPath]);
        Assert.True(code == 0, err);

        using var shot = SKBitmap.Decode(shotPath);
        var projection = new FigureProjection(yaw, 0, Size, Size);
        foreach (var part in visible)
        {
            // The front of the head is checked on its right half, where the hat is empty.
            var q = Quad(part, face);
            var across = part == FigurePart.Head && face == FigureFace.Front ? 0.75f : 0.5f;
            Assert.Equal((part, FaceColour(q)), (part, Seen(shot, projection, q, across)));
        }

        Assert.Equal(Background, shot.GetPixel(2, 2));
        Assert.Equal(Background, shot.GetPixel(Size / 2, Size - 2));
        // What the frame drew before the figure rendered survives it.
        Assert.Equal(SKColors.White, shot.GetPixel(Size - 2, Size - 2));
    }

    [Fact]
    public void The_second_layer_covers_the_first_where_opaque_and_stands_off_it()
    {
        var skin = WriteSkin();
        var shotPath = Path.Combine(_folder, "front.png");
        var angledPath = Path.Combine(_folder, "angled.png");
        var again = Path.Combine(_folder, "again.png");
        var (code, output, err) = RunHarness([skin, $"{Size}", "0", "0", shotPath, "30", "10", angledPath, "30", "10", again]);
        Assert.True(code == 0, err);
        // The same view again is not drawn anew.
        Assert.Equal(["drawn", "drawn", "kept"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        using var shot = SKBitmap.Decode(shotPath);
        var front = new FigureProjection(0, 0, Size, Size);
        var hat = Quad(FigurePart.Head, FigureFace.Front, overlay: true);
        Assert.Equal(Hat, Seen(shot, front, hat, 0.25f));
        Assert.Equal(FaceColour(Quad(FigurePart.Head, FigureFace.Front)), Seen(shot, front, hat, 0.75f));
        Assert.Equal(Trousers, Seen(shot, front, Quad(FigurePart.RightLeg, FigureFace.Front, overlay: true)));
        // The empty jacket leaves the body's own front showing.
        Assert.Equal(FaceColour(Quad(FigurePart.Body, FigureFace.Front)), Seen(shot, front, Quad(FigurePart.Body, FigureFace.Front)));
        // The hat is larger than the head: its edge shows just beside the head's left edge.
        Assert.Equal(Hat, At(shot, front, new Vector3(-4.3f, 28, 4.5f)));
        Assert.Equal(Background, At(shot, front, new Vector3(-4.7f, 28, 4.5f)));

        // In the three-quarter view the front and the figure's right side both show.
        using var angled = SKBitmap.Decode(angledPath);
        var view = new FigureProjection(30, 10, Size, Size);
        Assert.Equal(FaceColour(Quad(FigurePart.Body, FigureFace.Front)), Seen(angled, view, Quad(FigurePart.Body, FigureFace.Front)));
        Assert.Equal(FaceColour(Quad(FigurePart.Head, FigureFace.Right)), Seen(angled, view, Quad(FigurePart.Head, FigureFace.Right, overlay: true)));
        Assert.Equal(FaceColour(Quad(FigurePart.Head, FigureFace.Top)), Seen(angled, view, Quad(FigurePart.Head, FigureFace.Top, overlay: true)));
    }
}
