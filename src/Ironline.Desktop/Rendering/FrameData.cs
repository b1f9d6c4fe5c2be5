using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// Everything one frame draws, read out of the scene by <see cref="FrameCollector"/> and nothing but plain data
/// and shared, unchanging assets (meshes, textures, sprites): the instanced mesh groups and their matrices,
/// the quads of shadows and particles, the lines, the interface's draw items, the camera, light and sky, the
/// screen it was laid out for, and the counts the readouts print. Drawing it later reads nothing the game
/// may change meanwhile, so the next frame can be collected while this one is drawn. Every list is kept, so
/// a settled frame is collected without allocating.
/// </summary>
public sealed class FrameData
{
    public MeshBatcher Batch { get; } = new();

    public QuadList Quads { get; } = new();

    /// <summary>The first run of <see cref="Quads"/> that holds particles; the runs before it are the shadows'.</summary>
    public int ParticleRun { get; set; }

    public LineList Lines { get; } = new();

    public List<UiDrawItem> SceneUi { get; } = new();

    /// <summary>The host's overlay (the pause control and menu), drawn over the scene's interface.</summary>
    public List<UiDrawItem> OverlayUi { get; } = new();

    /// <summary>False when the scene had no camera or nothing to render: only the sky and the interface are drawn.</summary>
    public bool HasView { get; set; }

    public FrameView View { get; set; }

    public Color Sky { get; set; }

    public ScreenTransform Screen { get; set; }

    /// <summary>Whether anything has been collected into this set yet.</summary>
    public bool Ready { get; set; }

    public int ParticlesDrawn { get; set; }

    /// <summary>The side of the widest particle in front of the camera as it shows on screen, in pixels (0 with none).</summary>
    public float WidestParticle { get; set; }

    /// <summary>Particle systems with particles in the frame, and the runs their quads took.</summary>
    public (int Systems, int Draws) ParticleRuns { get; set; }

    /// <summary>What the scene held, for the F3 readout, when it was last counted (<see cref="FrameCollector.CountScene"/>).</summary>
    public SceneCounts Counts { get; set; }
}

/// <summary>Active objects, renderers and live particles of a scene.</summary>
public readonly record struct SceneCounts(int Objects, int Renderers, int Particles);
