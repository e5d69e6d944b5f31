using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Something on a model stage that draws itself into the stage camera's picture. Our models
/// are drawn shapes, so a capture asks every drawing on the camera's layer to draw through the
/// camera's view into the render texture.
/// </summary>
public interface IModelDrawing
{
    /// <summary>Draws into the target that is being filled (its pixel space: origin lower-left, +Y up).</summary>
    void DrawModel(IRenderer renderer, ModelView view);
}

/// <summary>
/// How a stage camera sees the world: projects world points into the pixels of its picture
/// (perspective by vertical field of view, or orthographic by half height) and lights surfaces
/// by the stage's directional light.
/// </summary>
public readonly struct ModelView
{
    private readonly Vector3 _eye;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _focal;

    public ModelView(Transform camera, Image3DCamera settings, int width, int height, Vector3? lightTravel = null, float lightIntensity = 0f)
    {
        _eye = camera.Position;
        _right = Vector3.Normalize(camera.Right);
        _up = Vector3.Normalize(camera.Up);
        _forward = Vector3.Normalize(camera.Forward);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Orthographic = settings.Orthographic;
        OrthographicSize = settings.OrthographicSize;
        Near = settings.NearClip;
        Far = settings.FarClip;
        var halfFov = Math.Clamp(settings.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        _focal = 1f / MathF.Tan(halfFov);
        LightTravel = lightTravel is { } l && l != Vector3.Zero ? Vector3.Normalize(l) : Vector3.Zero;
        LightIntensity = lightIntensity;
    }

    public int Width { get; }
    public int Height { get; }
    public bool Orthographic { get; }
    public float OrthographicSize { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>The direction the light travels (zero without a light).</summary>
    public Vector3 LightTravel { get; }
    public float LightIntensity { get; }
    public Vector3 Eye => _eye;
    public Vector3 Forward => _forward;

    /// <summary>Distance in front of the camera, along its view direction.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - _eye, _forward);

    /// <summary>Picture pixels per world unit at a depth.</summary>
    public float PixelsPerUnit(float depth) =>
        Orthographic ? Height / (2f * MathF.Max(0.0001f, OrthographicSize)) : _focal / MathF.Max(0.0001f, depth) * Height / 2f;

    /// <summary>The pixel a world point lands on; false when it lies outside the near and far planes.</summary>
    public bool Project(Vector3 world, out Vector2 pixel, out float depth)
    {
        var d = world - _eye;
        depth = Vector3.Dot(d, _forward);
        var scale = PixelsPerUnit(depth);
        pixel = new Vector2(Width / 2f + Vector3.Dot(d, _right) * scale, Height / 2f + Vector3.Dot(d, _up) * scale);
        return depth >= Near && depth <= Far;
    }

    /// <summary>How strongly the light falls on a surface facing <paramref name="normal"/> (0 unlit, up to the intensity).</summary>
    public float Light(Vector3 normal)
    {
        if (LightTravel == Vector3.Zero || normal == Vector3.Zero) return 0f;
        return MathF.Max(0f, -Vector3.Dot(Vector3.Normalize(normal), LightTravel)) * LightIntensity;
    }

    /// <summary>The light's travel direction as seen on the picture (pixels, +Y up), for highlights.</summary>
    public Vector2 ScreenLight => new(Vector3.Dot(LightTravel, _right), Vector3.Dot(LightTravel, _up));
}
