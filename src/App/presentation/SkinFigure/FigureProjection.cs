using System.Numerics;

namespace Cubekit.App.Presentation;

/// <summary>
/// How the figure lands in a picture of the given size: turned by yaw about its vertical axis (positive
/// brings the front round to the viewer's right), then tilted by pitch (positive shows the top), seen
/// straight on without perspective and centred. Results are picture pixels (x right, y down) and a depth
/// that grows towards the viewer.
/// </summary>
public readonly struct FigureProjection
{
    // Room for the whole figure at any yaw and at the largest tilt the view allows.
    private const float Tall = 36;
    private const float Wide = 20;

    private readonly Matrix4x4 _turn;

    public FigureProjection(float yawDegrees, float pitchDegrees, int width, int height)
    {
        Width = width;
        Height = height;
        Scale = MathF.Min(height / Tall, width / Wide);
        // Row vectors: the yaw applies first, then the tilt.
        _turn = Matrix4x4.CreateRotationY(Radians(yawDegrees)) * Matrix4x4.CreateRotationX(Radians(pitchDegrees));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Picture pixels per figure unit.</summary>
    public float Scale { get; }

    public Vector3 Project(Vector3 point)
    {
        var p = Vector3.Transform(point - SkinFigureModel.Pivot, _turn);
        return new Vector3(Width / 2f + p.X * Scale, Height / 2f - p.Y * Scale, p.Z * Scale);
    }

    /// <summary>Whether a face with this outward normal turns towards the viewer.</summary>
    public bool Faces(Vector3 normal) => Vector3.TransformNormal(normal, _turn).Z > 1e-4f;

    private static float Radians(float degrees) => degrees * MathF.PI / 180;
}
