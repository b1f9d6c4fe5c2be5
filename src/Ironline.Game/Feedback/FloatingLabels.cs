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
    private Color[] _color = Array.Empty<Color>();
    private ScreenPieceRing _ring = new(Array.Empty<GameObject>());

    public int Capacity => _capacity;

    /// <summary>Labels on the screen now.</summary>
    public int Live => _ring.Live;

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
        _color = new Color[_capacity];
        for (int i = 0; i < _capacity; i++) _labels[i] = MakeLabel(i);
        _ring = new ScreenPieceRing(Array.ConvertAll(_labels, l => l.gameObject));
    }

    /// <summary>Shows <paramref name="text"/> rising from <paramref name="screen"/> (pixels, origin bottom left).</summary>
    public Text Show(Vector2 screen, string text, Color color, int fontSize)
    {
        int i = _ring.Take();
        var label = _labels[i];
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        _color[i] = color;
        _from[i] = screen;
        label.gameObject.SetActive(true);
        Place(i);
        return label;
    }

    /// <summary>Takes every label off the screen.</summary>
    public void Clear() => _ring.Clear();

    protected override void LateUpdate()
    {
        if (Time.timeScale == 0f)
        {
            Clear();
            return;
        }
        float dt = Time.deltaTime;
        for (int i = 0; i < _ring.Count; i++)
            if (_ring.Grow(i, dt, _life)) Place(i);
    }

    /// <summary>Rises with an easing-out, pops slightly larger at birth and fades over the last half of its life.</summary>
    private void Place(int i)
    {
        float t = Math.Clamp(_ring.Age(i) / _life, 0f, 1f);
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
