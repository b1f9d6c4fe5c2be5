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
    private int _next;

    private struct Pop
    {
        public Vector2 At;
        public Vector2 Drift;
        public float From, To, Life, Age;
        public Color Color;
    }

    public int Capacity => _capacity;

    /// <summary>Pops on the screen now.</summary>
    public int Live
    {
        get
        {
            int n = 0;
            foreach (var image in _images) if (image.gameObject.activeSelf) n++;
            return n;
        }
    }

    internal void Setup(int capacity) => _capacity = capacity;

    protected override void Awake()
    {
        _images = new Image[_capacity];
        _pops = new Pop[_capacity];
        for (int i = 0; i < _capacity; i++) _images[i] = MakeImage(i);
    }

    /// <summary>
    /// Shows <paramref name="sprite"/> at <paramref name="screen"/>, growing from <paramref name="from"/> to
    /// <paramref name="to"/> reference pixels across over <paramref name="life"/> seconds while it fades, moving
    /// by <paramref name="drift"/> reference pixels on the way.
    /// </summary>
    public void Show(Vector2 screen, Sprite sprite, Color color, float from, float to, float life, Vector2 drift = default)
    {
        int i = TakeSlot();
        _images[i].sprite = sprite;
        _pops[i] = new Pop { At = screen, Drift = drift, From = from, To = to, Life = MathF.Max(0.01f, life), Age = 0f, Color = color };
        _images[i].gameObject.SetActive(true);
        Place(i);
    }

    public void Clear()
    {
        foreach (var image in _images) image.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Time.timeScale == 0f)
        {
            Clear();
            return;
        }
        float dt = Time.deltaTime;
        for (int i = 0; i < _images.Length; i++)
        {
            if (!_images[i].gameObject.activeSelf) continue;
            _pops[i].Age += dt;
            if (_pops[i].Age >= _pops[i].Life) _images[i].gameObject.SetActive(false);
            else Place(i);
        }
    }

    private int TakeSlot()
    {
        int oldest = 0;
        for (int k = 0; k < _images.Length; k++)
        {
            int i = (_next + k) % _images.Length;
            if (!_images[i].gameObject.activeSelf)
            {
                _next = (i + 1) % _images.Length;
                return i;
            }
            if (_pops[i].Age > _pops[oldest].Age) oldest = i;
        }
        return oldest;
    }

    private void Place(int i)
    {
        ref var p = ref _pops[i];
        float t = Math.Clamp(p.Age / p.Life, 0f, 1f);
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
