using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A fixed set of labels that rise from a screen point and fade: damage numbers and gains. All of them live
/// under this one object, so they are drawn together, and there are never more than the set holds: when all are
/// in use the oldest is taken. Labels vanish while the battle is held (time scale 0).
/// </summary>
public sealed class FloatingLabels : Behaviour
{
    [SerializeField] private int _capacity = 48;
    [SerializeField] private float _life = 0.8f;
    /// <summary>How far a label rises over its life, in reference pixels.</summary>
    [SerializeField] private float _rise = 110f;
    private Text[] _labels = Array.Empty<Text>();
    private Vector2[] _from = Array.Empty<Vector2>();
    private float[] _age = Array.Empty<float>();
    private Color[] _color = Array.Empty<Color>();
    private int _next;

    public int Capacity => _capacity;

    /// <summary>Labels on the screen now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            foreach (var label in _labels) if (label.gameObject.activeSelf) n++;
            return n;
        }
    }

    internal void Setup(int capacity, float life, float rise)
    {
        _capacity = capacity;
        _life = life;
        _rise = rise;
    }

    protected override void Awake()
    {
        _labels = new Text[_capacity];
        _from = new Vector2[_capacity];
        _age = new float[_capacity];
        _color = new Color[_capacity];
        for (int i = 0; i < _capacity; i++) _labels[i] = MakeLabel(i);
    }

    /// <summary>Shows <paramref name="text"/> rising from <paramref name="screen"/> (pixels, origin bottom left).</summary>
    public Text Show(Vector2 screen, string text, Color color, int fontSize)
    {
        int i = TakeSlot();
        var label = _labels[i];
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        _color[i] = color;
        _from[i] = screen;
        _age[i] = 0f;
        label.gameObject.SetActive(true);
        Place(i);
        return label;
    }

    /// <summary>Takes every label off the screen.</summary>
    public void Clear()
    {
        foreach (var label in _labels) label.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Time.timeScale == 0f)
        {
            Clear();
            return;
        }
        float dt = Time.deltaTime;
        for (int i = 0; i < _labels.Length; i++)
        {
            if (!_labels[i].gameObject.activeSelf) continue;
            _age[i] += dt;
            if (_age[i] >= _life) _labels[i].gameObject.SetActive(false);
            else Place(i);
        }
    }

    /// <summary>A free label, or the oldest one when all are showing.</summary>
    private int TakeSlot()
    {
        int oldest = 0;
        for (int k = 0; k < _labels.Length; k++)
        {
            int i = (_next + k) % _labels.Length;
            if (!_labels[i].gameObject.activeSelf)
            {
                _next = (i + 1) % _labels.Length;
                return i;
            }
            if (_age[i] > _age[oldest]) oldest = i;
        }
        return oldest;
    }

    /// <summary>Rises with an easing-out, pops slightly larger at birth and fades over the last half of its life.</summary>
    private void Place(int i)
    {
        float t = Math.Clamp(_age[i] / _life, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        float scale = transform.lossyScale.Y;
        var rt = _labels[i].transform;
        rt.position = new Vector3(_from[i].X, _from[i].Y + _rise * scale * eased, 0f);
        float pop = t < 0.15f ? 1f + 0.35f * (1f - t / 0.15f) : 1f;
        rt.localScale = new Vector3(pop, pop, 1f);
        var c = _color[i];
        float fade = t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
        _labels[i].color = new Color(c.r, c.g, c.b, c.a * fade);
    }

    private Text MakeLabel(int index)
    {
        var go = new GameObject("Label" + index, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(320f, 90f);
        var label = go.AddComponent<Text>();
        label.alignment = TextAnchor.MiddleCenter;
        label.outline = true;
        label.raycastTarget = false;
        go.SetActive(false);
        return label;
    }
}
