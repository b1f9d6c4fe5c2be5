using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A perspective view of the scene. Camera space is x right, y up, z forward (the depth), left-handed,
/// taken from the transform (scale ignored). Matrices follow the System.Numerics row-vector convention
/// (<c>v' = Vector4.Transform(v, M)</c>); <see cref="projectionMatrix"/> maps camera space to OpenGL clip
/// space (x, y, z in -1..1 after the divide, w = depth). The renderer draws with exactly
/// <see cref="viewProjectionMatrix"/>, so <see cref="WorldToScreenPoint"/> names the pixel a point lands on.
/// </summary>
public sealed class Camera : Behaviour, IRegistrySlot
{
    private RenderRegistry? _registry;
    private int _registrySlot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Colour the view is cleared to.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>When false the renderer clears to the scene's <see cref="LightingSettings.skyColor"/> instead.</summary>
    public bool useBackgroundColor;

    /// <summary>Draw order among several cameras (lower first).</summary>
    public float depth;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>
    /// The live camera tagged "MainCamera" that became live first in the active scene, else the first live
    /// camera, else null.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var runtime = GameRuntime.CurrentOrNull;
            var registry = runtime?.ActiveScene.TryGetSystem<RenderRegistry>();
            if (registry is null) return null;
            var cameras = registry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].gameObject.tag == "MainCamera") return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public int pixelWidth => Math.Max(1, Screen.width);

    public int pixelHeight => Math.Max(1, Screen.height);

    /// <summary>Width over height of the screen.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World → camera space.</summary>
    public Matrix4x4 worldToCameraMatrix => CameraMath.WorldToCamera(transform.position, transform.rotation);

    /// <summary>Camera space → clip space (OpenGL depth range).</summary>
    public Matrix4x4 projectionMatrix => CameraMath.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World → clip space: <see cref="worldToCameraMatrix"/> then <see cref="projectionMatrix"/>.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>(pixels from the left, pixels from the bottom, depth along the camera's forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, worldToCameraMatrix);
        return CameraMath.CameraToScreen(cam, fieldOfView, pixelWidth, pixelHeight);
    }

    /// <summary>The exact inverse of <see cref="WorldToScreenPoint"/>: screen.z is the depth along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var cam = CameraMath.ScreenToCamera(screen, fieldOfView, pixelWidth, pixelHeight);
        return transform.position + Vector3.Transform(cam, transform.rotation);
    }

    /// <summary>Pixels → viewport (0..1 from the bottom left), depth kept.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    /// <summary>A ray from the near plane through a pixel (x from the left, y from the bottom).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
        return new Ray(near, near - transform.position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected override void OnEnable()
    {
        _registry = gameObject.scene.GetSystem<RenderRegistry>();
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}
