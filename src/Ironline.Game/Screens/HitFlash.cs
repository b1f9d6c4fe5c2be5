using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Lights up the meshes of its object and its children for a moment when <see cref="Flash"/> is called, fading
/// back in real time. It glows through the materials' emission, so the object needs materials of its own (a
/// material shared with other objects would make them flash too). The materials are gathered at the first flash,
/// so parts added while the scene is built are included; those there at its first frame are gathered then, so
/// that the first hit of a battle only looks for parts added since and allocates nothing.
/// </summary>
public sealed class HitFlash : Behaviour
{
    [SerializeField] private Color _color = new(1f, 0.45f, 0.35f);
    [SerializeField] private float _duration = 0.2f;
    private readonly List<Material> _materials = new();
    private readonly List<Color> _restEmission = new();
    private readonly List<MeshRenderer> _renderers = new();
    private bool _collected;
    private float _left;

    public bool IsFlashing => _left > 0f;

    /// <summary>The glow now, 0 at rest to 1 at the start of a flash.</summary>
    public float Strength => _duration > 0f ? Mathf.Clamp01(_left / _duration) : 0f;

    internal void Setup(Color color, float duration)
    {
        _color = color;
        _duration = duration;
    }

    /// <summary>Starts the glow at full strength (again, if one is running); ignored while the component is off.</summary>
    public void Flash()
    {
        // Switched off (flashes off in the settings): no flash.
        if (_duration <= 0f || !isActiveAndEnabled) return;
        Collect();
        _left = _duration;
        Apply(1f);
    }

    protected override void Start() => Gather();

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        Apply(Strength);
    }

    protected override void OnDisable()
    {
        _left = 0f;
        if (_collected) Apply(0f);
    }

    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        // Each glow fades back to the emission its material has at the first flash, as if gathered only now.
        for (int i = 0; i < _materials.Count; i++) _restEmission[i] = _materials[i].emission;
        Gather();
    }

    /// <summary>Adds the materials of the meshes at and below this object that are not gathered yet.</summary>
    private void Gather()
    {
        gameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
            foreach (var material in renderer.SharedMaterialsSpan)
            {
                if (_materials.Contains(material)) continue;
                _materials.Add(material);
                _restEmission.Add(material.emission);
            }
        _renderers.Clear();
    }

    private void Apply(float strength)
    {
        for (int i = 0; i < _materials.Count; i++)
            _materials[i].emission = Color.Lerp(_restEmission[i], _color, strength);
    }
}
