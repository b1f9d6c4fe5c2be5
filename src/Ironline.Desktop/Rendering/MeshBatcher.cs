using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// Sorts a frame's renderers into instanced draws: opaque renderers grouped by (mesh, material) in order
/// of first appearance, transparent ones back to front (after their sorting order) with neighbours of the
/// same pair merged; line renderers and blob shadows listed for their own passes. Every list is kept from
/// frame to frame, so building costs no allocation once the scene has settled.
/// </summary>
public sealed class MeshBatcher
{
    private static readonly Material s_defaultMaterial = new("Default");

    private readonly Dictionary<(int Mesh, int Material), int> _groupOf = new();
    private readonly List<(Mesh Mesh, Material Material, int Count)> _opaqueKeys = new();
    private readonly List<(Renderer Renderer, Mesh Mesh, int Group)> _opaque = new();
    private readonly List<TransparentEntry> _transparent = new();
    private readonly Comparison<TransparentEntry> _backToFront = CompareBackToFront;
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _matrixCount;

    public List<DrawGroup> Opaque { get; } = new();

    public List<DrawGroup> Transparent { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>World matrices of every group (row-vector convention), <see cref="MatrixCount"/> of them.</summary>
    public Matrix4x4[] Matrices => _matrices;

    public int MatrixCount => _matrixCount;

    public void Build(IReadOnlyList<Renderer> renderers, Vector3 cameraPosition)
    {
        Clear();
        for (int i = 0; i < renderers.Count; i++) Collect(renderers[i], cameraPosition, i);
        EnsureCapacity(_opaque.Count + _transparent.Count);
        FillOpaque();
        FillTransparent();
    }

    private void Clear()
    {
        _groupOf.Clear();
        _opaqueKeys.Clear();
        _opaque.Clear();
        _transparent.Clear();
        Opaque.Clear();
        Transparent.Clear();
        Lines.Clear();
        Shadows.Clear();
        _matrixCount = 0;
    }

    private void Collect(Renderer renderer, Vector3 cameraPosition, int index)
    {
        if (renderer.blobShadow) Shadows.Add(new BlobShadow(renderer.transform.position, renderer.blobShadowRadius));
        if (renderer is LineRenderer line)
        {
            if (line.positionCount >= 2) Lines.Add(line);
            return;
        }
        var mesh = renderer switch
        {
            MeshRenderer m => m.mesh,
            SkinnedMeshRenderer s => s.sharedMesh,
            _ => null,
        };
        if (mesh is null || mesh.triangles.Length == 0) return;
        var material = renderer.sharedMaterial ?? s_defaultMaterial;
        if (material.transparent)
        {
            float distance = Vector3.DistanceSquared(renderer.transform.position, cameraPosition);
            _transparent.Add(new TransparentEntry(renderer, mesh, material, distance, index));
            return;
        }
        var key = (mesh.id, material.id);
        if (!_groupOf.TryGetValue(key, out int group))
        {
            group = _opaqueKeys.Count;
            _groupOf.Add(key, group);
            _opaqueKeys.Add((mesh, material, 0));
        }
        var k = _opaqueKeys[group];
        _opaqueKeys[group] = (k.Mesh, k.Material, k.Count + 1);
        _opaque.Add((renderer, mesh, group));
    }

    private void FillOpaque()
    {
        // Group runs are laid out one after the other in first-appearance order; the counts become cursors.
        int start = 0;
        for (int g = 0; g < _opaqueKeys.Count; g++)
        {
            var k = _opaqueKeys[g];
            Opaque.Add(new DrawGroup(k.Mesh, k.Material, start, k.Count));
            _opaqueKeys[g] = (k.Mesh, k.Material, start);
            start += k.Count;
        }
        for (int i = 0; i < _opaque.Count; i++)
        {
            var (renderer, _, group) = _opaque[i];
            var k = _opaqueKeys[group];
            _matrices[k.Count] = renderer.localToWorldMatrix;
            _opaqueKeys[group] = (k.Mesh, k.Material, k.Count + 1);
        }
        _matrixCount = start;
    }

    private void FillTransparent()
    {
        _transparent.Sort(_backToFront);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var e = _transparent[i];
            _matrices[_matrixCount] = e.Renderer.localToWorldMatrix;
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

    private readonly record struct TransparentEntry(Renderer Renderer, Mesh Mesh, Material Material, float DistanceSquared, int Index);
}
