using System.Numerics;
using System.Runtime.InteropServices;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// Sorts a frame's renderers into instanced draws: opaque renderers grouped by (mesh, material) in order
/// of first appearance, transparent ones back to front (after their sorting order) with neighbours of the
/// same pair merged; line renderers and blob shadows listed for their own passes. Every list is kept from
/// frame to frame, so building costs no allocation once the scene has settled. Given a
/// <see cref="DetailView"/>, meshes wholly outside the view are left out, and round primitives small on
/// screen are drawn with their coarser builds (a bullet a few pixels across needs no 768 triangles), the
/// smallest balls as <see cref="RoundDot"/>s when <see cref="UseDots"/>. Matrices that mirror are grouped apart, since they
/// turn a mesh's faces the other way.
/// </summary>
public sealed class MeshBatcher
{
    private static readonly Material s_defaultMaterial = new("Default");
    private static readonly Mesh s_cylinder = Mesh.Primitive(PrimitiveType.Cylinder);
    private static readonly Mesh s_capsule = Mesh.Primitive(PrimitiveType.Capsule);
    private static readonly Mesh s_cone = Mesh.Primitive(PrimitiveType.Cone);

    /// <summary>Below this many renderers a build reads them all on its own thread.</summary>
    public const int SharedFrom = 2048;

    private readonly Dictionary<(int Mesh, int Material, bool Mirrored), int> _groupOf = new();
    private readonly List<(Mesh Mesh, Material Material, bool Mirrored, int Count)> _opaqueKeys = new();
    private readonly List<TransparentEntry> _transparent = new();
    private readonly Comparison<TransparentEntry> _backToFront = CompareBackToFront;
    private ReadRuns? _own;
    private List<Run> _runs = new();
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _matrixCount;
    private int _runCount;
    private IReadOnlyList<Renderer?> _reading = Array.Empty<Renderer>();
    private Vector3 _cameraPosition;
    private DetailView _view;

    /// <summary>Whether the smallest balls may become <see cref="RoundDot"/>s: only where the dot shader is there to draw them.</summary>
    public bool UseDots { get; set; }

    public List<DrawGroup> Opaque { get; } = new();

    public List<DrawGroup> Transparent { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>World matrices of every group (row-vector convention), <see cref="MatrixCount"/> of them.</summary>
    public Matrix4x4[] Matrices => _matrices;

    public int MatrixCount => _matrixCount;

    /// <summary>Renderers culled by the view in the last build.</summary>
    public int Culled { get; private set; }

    public void Build(IReadOnlyList<Renderer?> renderers, Vector3 cameraPosition) => Build(renderers, cameraPosition, default);

    public void Build(IReadOnlyList<Renderer?> renderers, Vector3 cameraPosition, in DetailView view)
    {
        int runs = Begin(renderers, cameraPosition, view, 1, _own ??= new ReadRuns());
        for (int r = 0; r < runs; r++) ReadRun(r);
        End();
    }

    /// <summary>
    /// Starts a build whose renderers are read in runs (<see cref="ReadRun"/>, any order, any thread, each run
    /// once) and then joined in their order by <see cref="End"/>, which gives what <see cref="Build(IReadOnlyList{Renderer?}, Vector3, in DetailView)"/>
    /// gives, reading into <paramref name="scratch"/>. Returns how many runs there are: up to
    /// <paramref name="threads"/> times two, one for a small scene.
    /// Null entries (renderers that left a registry's slots) are skipped. Reading a renderer may bring its transform's cached world pose up to date; threads reading runs of
    /// different objects under one moving parent may each do so, with the same result.
    /// </summary>
    public int Begin(IReadOnlyList<Renderer?> renderers, Vector3 cameraPosition, in DetailView view, int threads, ReadRuns scratch)
    {
        Clear();
        _runs = scratch.Runs;
        _reading = renderers;
        _cameraPosition = cameraPosition;
        _view = view;
        _runCount = threads <= 1 || renderers.Count < SharedFrom ? 1 : threads * 2;
        while (_runs.Count < _runCount) _runs.Add(new Run());
        return _runCount;
    }

    /// <summary>Reads the renderers of run <paramref name="run"/> of those <see cref="Begin"/> was given.</summary>
    public void ReadRun(int run)
    {
        var into = _runs[run];
        into.Clear();
        int count = _reading.Count;
        int from = (int)((long)count * run / _runCount), to = (int)((long)count * (run + 1) / _runCount);
        // Room for every renderer of the run at once: each run's lists reach their own highs, which would
        // otherwise come one after another as a battle moves its renderers between runs.
        into.Drawn.EnsureCapacity(to - from);
        for (int i = from; i < to; i++)
            if (_reading[i] is { } renderer) Collect(renderer, i, into);
    }

    /// <summary>Joins the runs read, in order, into the frame's groups, matrices, lines and shadows.</summary>
    public void End()
    {
        int drawn = 0;
        for (int r = 0; r < _runCount; r++)
        {
            var run = _runs[r];
            Shadows.AddRange(run.Shadows);
            Lines.AddRange(run.Lines);
            Culled += run.Culled;
            Group(run);
            drawn += run.Drawn.Count;
        }
        EnsureCapacity(drawn);
        FillOpaque();
        FillTransparent();
        _reading = Array.Empty<Renderer>();
    }

    private void Clear()
    {
        _groupOf.Clear();
        _opaqueKeys.Clear();
        _transparent.Clear();
        Opaque.Clear();
        Transparent.Clear();
        Lines.Clear();
        Shadows.Clear();
        _matrixCount = 0;
        Culled = 0;
    }

    private void Collect(Renderer renderer, int index, Run into)
    {
        ref readonly var view = ref _view;
        if (renderer.blobShadow)
        {
            var at = renderer.transform.position;
            // The disc lies on the ground and may grow by half again with the caster's height.
            if (!view.Outside(new Vector3(at.X, 0f, at.Z), renderer.blobShadowRadius * 1.5f + 0.1f))
                into.Shadows.Add(new BlobShadow(at, renderer.blobShadowRadius));
        }
        if (renderer is LineRenderer line)
        {
            if (line.positionCount >= 2) into.Lines.Add(line);
            return;
        }
        var mesh = renderer switch
        {
            MeshRenderer m => m.mesh,
            SkinnedMeshRenderer s => s.sharedMesh,
            _ => null,
        };
        if (mesh is null || mesh.triangles.Length == 0) return;
        var world = WorldMatrix(renderer.transform);
        if (view.Active)
        {
            var centre = Vector3.Transform(mesh.bounds.center, world);
            if (view.Outside(centre, mesh.bounds.extents.Length() * MaxScale(world)))
            {
                into.Culled++;
                return;
            }
            if (mesh.coarseDetail is not null)
            {
                float pixels = view.PixelRadius(centre, RoundHalfSide(mesh, world));
                if (pixels < DetailView.DotBelowPixels && UseDots && RoundDot.Fits(mesh, renderer.sharedMaterial ?? s_defaultMaterial)) mesh = RoundDot.Square;
                else if (pixels < DetailView.CoarseBelowPixels) mesh = mesh.coarseDetail;
                else if (pixels < DetailView.MediumBelowPixels) mesh = mesh.mediumDetail ?? mesh;
            }
        }
        var material = renderer.sharedMaterial ?? s_defaultMaterial;
        // The world matrix's translation is the transform's position, so the distance is the one read from it.
        float distance = material.transparent ? Vector3.DistanceSquared(world.Translation, _cameraPosition) : 0f;
        into.Drawn.Add(new Drawn(world, mesh, material, renderer, index, distance, !material.transparent && Mirrors(world)));
    }

    /// <summary>Gives each opaque renderer of a run its group (mesh, material, mirroring; numbered by first appearance) and lists the transparent ones.</summary>
    private void Group(Run run)
    {
        var drawn = CollectionsMarshal.AsSpan(run.Drawn);
        for (int i = 0; i < drawn.Length; i++)
        {
            ref var d = ref drawn[i];
            if (d.Material.transparent)
            {
                _transparent.Add(new TransparentEntry(d.Renderer, d.Mesh, d.Material, d.DistanceSquared, d.Index, d.World));
                continue;
            }
            var key = (d.Mesh.id, d.Material.id, d.Mirrored);
            if (!_groupOf.TryGetValue(key, out int group))
            {
                group = _opaqueKeys.Count;
                _groupOf.Add(key, group);
                _opaqueKeys.Add((d.Mesh, d.Material, d.Mirrored, 0));
            }
            var k = _opaqueKeys[group];
            _opaqueKeys[group] = k with { Count = k.Count + 1 };
            d.Group = group;
        }
    }

    /// <summary>
    /// The renderer's world matrix (scale, then rotation, then translation), as its localToWorldMatrix gives it:
    /// the rotation's rows stretched by the scale and the position below, without two matrix products.
    /// </summary>
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.rotation);
        var s = t.lossyScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.Translation = t.position;
        return m;
    }

    /// <summary>True when the matrix turns shapes inside out: its 3×3 part has a negative determinant.</summary>
    public static bool Mirrors(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    /// <summary>
    /// How big the round part of a mesh is, for picking its build: a ball's longest half-side, but for the
    /// shapes round about their upright axis (cylinders, capsules, cones) the radius across that axis only.
    /// A gun barrel's facets lie round its thin cross-section, so its length does not call for more of them;
    /// a flat tyre's radius is its width, as before.
    /// </summary>
    public static float RoundHalfSide(Mesh mesh, in Matrix4x4 m)
    {
        if (!RoundAboutUpright(mesh)) return LongestHalfSide(mesh.bounds.extents, m);
        var e = mesh.bounds.extents;
        float x = e.X * new Vector3(m.M11, m.M12, m.M13).Length();
        float z = e.Z * new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, z);
    }

    private static bool RoundAboutUpright(Mesh mesh) => mesh == s_cylinder || mesh == s_capsule || mesh == s_cone;

    /// <summary>
    /// The longest half-side of the mesh's box as the matrix stretches it, each side by its own axis (a flat
    /// tyre is as wide as its tread, not as its unscaled height), and not the box's corner: a ball's size on
    /// screen is its own radius.
    /// </summary>
    public static float LongestHalfSide(Vector3 extents, in Matrix4x4 m)
    {
        float x = extents.X * new Vector3(m.M11, m.M12, m.M13).Length();
        float y = extents.Y * new Vector3(m.M21, m.M22, m.M23).Length();
        float z = extents.Z * new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    /// <summary>The largest stretch of the matrix's three axes (row-vector convention: the rows).</summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void FillOpaque()
    {
        // Group runs are laid out one after the other in first-appearance order; the counts become cursors.
        int start = 0;
        for (int g = 0; g < _opaqueKeys.Count; g++)
        {
            var k = _opaqueKeys[g];
            Opaque.Add(new DrawGroup(k.Mesh, k.Material, start, k.Count, k.Mirrored));
            _opaqueKeys[g] = k with { Count = start };
            start += k.Count;
        }
        for (int r = 0; r < _runCount; r++)
        {
            var drawn = CollectionsMarshal.AsSpan(_runs[r].Drawn);
            for (int i = 0; i < drawn.Length; i++)
            {
                ref readonly var d = ref drawn[i];
                if (d.Group < 0) continue;
                var k = _opaqueKeys[d.Group];
                _matrices[k.Count] = d.World;
                _opaqueKeys[d.Group] = k with { Count = k.Count + 1 };
            }
        }
        _matrixCount = start;
    }

    private void FillTransparent()
    {
        _transparent.Sort(_backToFront);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var e = _transparent[i];
            _matrices[_matrixCount] = e.World;
            int last = Transparent.Count - 1;
            if (last >= 0 && Transparent[last].Mesh == e.Mesh && Transparent[last].Material == e.Material)
                Transparent[last] = Transparent[last] with { Count = Transparent[last].Count + 1 };
            else
                Transparent.Add(new DrawGroup(e.Mesh, e.Material, _matrixCount, 1));
            _matrixCount++;
        }
    }

    private void EnsureCapacity(int count)
    {
        if (_matrices.Length < count) _matrices = new Matrix4x4[Math.Max(count, _matrices.Length * 2)];
    }

    private static int CompareBackToFront(TransparentEntry a, TransparentEntry b)
    {
        int c = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
        if (c != 0) return c;
        c = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    private readonly record struct TransparentEntry(Renderer Renderer, Mesh Mesh, Material Material, float DistanceSquared, int Index, Matrix4x4 World);

    /// <summary>A renderer drawn, as a run read it; <see cref="Group"/> is its opaque group once joined (-1 for a transparent one).</summary>
    internal record struct Drawn(Matrix4x4 World, Mesh Mesh, Material Material, Renderer Renderer, int Index, float DistanceSquared, bool Mirrored)
    {
        public int Group = -1;
    }

    /// <summary>
    /// Room for what the runs of a build read, used only until its <see cref="End"/>: a collector reading into
    /// the frame sets in turn hands each set's batcher the same room.
    /// </summary>
    public sealed class ReadRuns
    {
        internal readonly List<Run> Runs = new();
    }

    /// <summary>What one run of renderers gave, in their order.</summary>
    internal sealed class Run
    {
        public readonly List<Drawn> Drawn = new();
        public readonly List<BlobShadow> Shadows = new();
        public readonly List<LineRenderer> Lines = new();
        public int Culled;

        public void Clear()
        {
            Drawn.Clear();
            Shadows.Clear();
            Lines.Clear();
            Culled = 0;
        }
    }
}
