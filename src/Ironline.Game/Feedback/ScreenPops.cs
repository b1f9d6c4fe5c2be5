using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A fixed set of pictures that grow and fade at a screen point: kill pops and level-up bursts. Like the
/// floating labels they share one parent, never outnumber the set (the oldest is taken) and vanish while the
/// battle is held.
/// </summary>
public sealed class ScreenPops : Behaviour
{
    [SerializeField] private int _capacity = 32;
    private Image[] _images = Array.Empty<Image>();
    private Pop[] _pops = Array.Empty<Pop>();
    private ScreenPieceRing _ring = new(Array.Empty<GameObject>());

    private struct Pop
    {
        public Vector2 At;
        public Vector2 Drift;
        public float From, To, Life;
        public Color Color;
    }

    public int Capacity => _capacity;

    /// <summary>Pops on the screen now.</summary>
    public int Live => _ring.Live;

    internal void Setup(int capacity) => _capacity = capacity;

    protected override void Awake()
    {
        _images = new Image[_capacity];
        _pops = new Pop[_capacity];
        for (int i = 0; i < _capacity; i++) _images[i] = MakeImage(i);
        _ring = new ScreenPieceRing(Array.ConvertAll(_images, image => image.gameObject));
    }

    /// <summary>
    /// Shows <paramref name="sprite"/> at <paramref name="screen"/>, growing from <paramref name="from"/> to
    /// <paramref name="to"/> reference pixels across over <paramref name="life"/> seconds while it fades, moving
    /// by <paramref name="drift"/> reference pixels on the way.
    /// </summary>
    public void Show(Vector2 screen, Sprite sprite, Color color, float from, float to, float life, Vector2 drift = default)
    {
        int i = _ring.Take();
        _images[i].sprite = sprite;
        _pops[i] = new Pop { At = screen, Drift = drift, From = from, To = to, Life = MathF.Max(0.01f, life), Color = color };
        _images[i].gameObject.SetActive(true);
        Place(i);
    }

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
            if (_ring.Grow(i, dt, _pops[i].Life)) Place(i);
    }

    private void Place(int i)
    {
        ref var p = ref _pops[i];
        float t = Math.Clamp(_ring.Age(i) / p.Life, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        float scale = transform.lossyScale.Y;
        var rt = (RectTransform)_images[i].transform;
        rt.position = new Vector3(p.At.X + p.Drift.X * scale * eased, p.At.Y + p.Drift.Y * scale * eased, 0f);
        float size = p.From + (p.To - p.From) * eased;
        rt.sizeDelta = new Vector2(size, size);
        var c = p.Color;
        _images[i].color = new Color(c.r, c.g, c.b, c.a * (1f - t * t));
    }

    private Image MakeImage(int index)
    {
        var go = new GameObject("Pop" + index, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        go.SetActive(false);
        return image;
    }
}
