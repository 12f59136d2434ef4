using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// A view of the world from its object's position, looking along the object's forward axis (+z) with its up
/// axis (+y) up the screen and +x to the right. Screen points are in window pixels with the origin at the top
/// left, as pointer positions are; the screen size is the world's <see cref="InputState.ScreenSize"/>.
/// The world is drawn through its main camera: the active and enabled camera with the highest
/// <see cref="Depth"/> (see <see cref="RenderRegistry.MainCamera"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly Vector2 s_defaultScreen = new(720, 1280);

    [Authored]
    private float fieldOfView = 60f;

    [Authored]
    private bool orthographic;

    [Authored]
    private float orthographicSize = 5f;

    [Authored]
    private float nearClipPlane = 0.3f;

    [Authored]
    private float farClipPlane = 1000f;

    [Authored]
    private Color backgroundColor = new(0.62f, 0.78f, 0.92f);

    [Authored]
    private float depth;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the visible height in world units (orthographic cameras).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>The colour the screen is cleared to before the world is drawn.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Priority among cameras: the highest one is the main camera.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The world's screen size in pixels (a phone portrait screen while detached).</summary>
    public Vector2 ScreenSize => World?.Input.ScreenSize ?? s_defaultScreen;

    public float Aspect => ScreenSize.Y > 0f ? ScreenSize.X / ScreenSize.Y : 1f;

    /// <summary>World to view space (see <see cref="Projection"/> for the conventions).</summary>
    public Matrix4x4 ViewMatrix => Projection.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrixFor(float aspect) => orthographic
        ? Projection.Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : Projection.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 ProjectionMatrix => ProjectionMatrixFor(Aspect);

    /// <summary>
    /// A world point on screen: x and y in pixels from the top left, z its distance in front of the camera
    /// along the forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = ScreenSize;
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrixFor(Aspect));
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X + 1f) * 0.5f * screen.X, (1f - ndc.Y) * 0.5f * screen.Y, -view.Z);
    }

    /// <summary>
    /// The inverse of <see cref="WorldToScreenPoint"/>: the world point at pixel (x, y) and distance z in front
    /// of the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        var startDepth = Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward);
        return ray.GetPoint((screenPoint.Z - startDepth) / along);
    }

    /// <summary>The ray from the near plane through a screen pixel, pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var screen = ScreenSize;
        var ndc = new Vector2((2f * pixel.X / screen.X) - 1f, 1f - (2f * pixel.Y / screen.Y));
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrixFor(Aspect), out var clipToWorld);
        var near = Unproject(new Vector3(ndc, -1f), clipToWorld);
        var far = Unproject(new Vector3(ndc, 1f), clipToWorld);
        return new Ray(near, far - near);
    }

    protected override void OnEnabled() => World!.Rendering.Registry.Add(this);

    protected override void OnDisabled() => World!.Rendering.Registry.Remove(this);

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 clipToWorld)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), clipToWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
