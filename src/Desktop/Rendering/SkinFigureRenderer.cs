using System.Numerics;
using Cubekit.App.Presentation;
using Raylib_cs;

namespace Cubekit.Desktop.Rendering;

/// <summary>
/// Draws a skin's figure into a picture of its own, which the caller then draws into the figure's rect.
/// The skin texture must sample its nearest pixel without mipmaps (<see cref="TextureCache.Sprite"/> with
/// pixelated set), so the figure stays pixel-exact. The picture is only redrawn when the skin, the angles
/// or the size change, so a figure at rest costs one textured rectangle a frame. Main thread only.
/// </summary>
public sealed class SkinFigureRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The first layer is solid whatever its alpha, as the game shows it.
    private const string SolidShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    // The second layer keeps or drops whole pixels: a dropped one leaves the colour and the depth as they
    // were, so an empty sleeve in front never hides the jacket drawn after it.
    private const string CutoutShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a < 0.5) discard;
            finalColor = vec4(texel.rgb, 1.0);
        }
        """;

    // Texture coordinates in layout pixels: the classic layout is 64 wide whatever the file's resolution.
    private const float Layout = 64;

    // Pulls texture coordinates a hair inside each face, so an edge fragment never samples the neighbouring face.
    private const float Inset = 0.01f;

    // One pair of programs for every figure, kept for the window's life: the software renderer compiles a
    // program's code on its first draw, and a skin page that brought its own would pay for that in its
    // first frame (see Warm).
    private static Shader _solid;
    private static Shader _cutout;
    private RenderTexture2D _target;
    private (uint Skin, float Yaw, float Pitch, int Width, int Height)? _drawn;

    public SkinFigureRenderer()
    {
        if (_solid.Id == 0)
        {
            _solid = Raylib.LoadShaderFromMemory(VertexShader, SolidShader);
            _cutout = Raylib.LoadShaderFromMemory(VertexShader, CutoutShader);
        }
    }

    /// <summary>
    /// Draws one small figure and throws it away, so the programs are compiled before a page shows a figure:
    /// a frame with nothing else to do takes the 6–7 ms that the page's first frame would otherwise add.
    /// </summary>
    public static void Warm(Texture2D skin)
    {
        using var figure = new SkinFigureRenderer();
        figure.Render(skin, SkinFigureView.RestYaw, SkinFigureView.RestPitch, 16, 32);
    }

    /// <summary>The figure as last rendered; stored upside down, as render textures are (see <see cref="Draw"/>).</summary>
    public Texture2D Picture => _target.Texture;

    /// <summary>
    /// Renders the figure at these angles into a picture of width × height pixels, unless it already shows
    /// exactly that. Call it outside any other texture mode. Returns whether it drew.
    /// </summary>
    public bool Render(Texture2D skin, float yaw, float pitch, int width, int height)
    {
        var key = (skin.Id, yaw, pitch, width, height);
        if (_drawn == key)
        {
            return false;
        }

        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }

        var projection = new FigureProjection(yaw, pitch, width, height);
        var depth = 2.0 * Math.Max(width, height);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Pixels with y down, like the projection; depth grows towards the viewer, so the nearer face wins.
        Rlgl.Ortho(0, width, height, 0, -depth, depth);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        // Faces turned away are left out below, which is exact without perspective.
        Rlgl.DisableBackfaceCulling();

        DrawLayer(skin, projection, _solid, overlay: false);
        DrawLayer(skin, projection, _cutout, overlay: true);

        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.EndTextureMode();
        _drawn = key;
        return true;
    }

    /// <summary>Draws the last rendered picture into a screen rect, the right way up.</summary>
    public void Draw(Rectangle dest)
    {
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0, Color.White);
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }

        _drawn = null;
    }

    private static void DrawLayer(Texture2D skin, FigureProjection projection, Shader shader, bool overlay)
    {
        Raylib.BeginShaderMode(shader);
        Rlgl.SetTexture(skin.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var q in SkinFigureModel.Quads)
        {
            if (q.Overlay != overlay || !projection.Faces(q.Normal))
            {
                continue;
            }

            var (u0, v0) = ((q.Texture.X + Inset) / Layout, (q.Texture.Y + Inset) / Layout);
            var (u1, v1) = ((q.Texture.X + q.Texture.Width - Inset) / Layout, (q.Texture.Y + q.Texture.Height - Inset) / Layout);
            Vertex(projection, q.TopLeft, u0, v0);
            Vertex(projection, q.BottomLeft, u0, v1);
            Vertex(projection, q.BottomRight, u1, v1);
            Vertex(projection, q.TopRight, u1, v0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private static void Vertex(FigureProjection projection, Vector3 corner, float u, float v)
    {
        var p = projection.Project(corner);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
