using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Slides an interface panel in from one side of the screen, or out to it, along a designer curve of progress
/// 0..1 to the share of the way from off-screen to the panel's place. It runs when enabled (if
/// <c>_animateOnEnable</c>) or when a control calls <see cref="Init()"/>; there is no final snap, so the curve
/// decides where the panel ends. Game time unless <c>_unscaledTime</c> is set (for panels of a paused game).
/// </summary>
public sealed class UIAppearance : Behaviour
{
    public enum AppearSide { Up = 0, Down = 1, Left = 2, Right = 3 }

    public enum CurrentState { Enter = 0, Exit = 1 }

    /// <summary>Added to each pixel-to-canvas factor so the panel starts clear of the screen's edge.</summary>
    public const float Margin = 0.1f;

    [SerializeField] private CurrentState _currentState;
    [SerializeField] private AppearSide _appearSide = AppearSide.Down;
    [SerializeField] private RectTransform? _transform;
    [SerializeField] private AnimationCurve _animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [SerializeField] private float _animationTime = 0.4f;
    [SerializeField] private bool _animateOnEnable = true;
    [SerializeField] private bool _unscaledTime;
    private Vector3 _initialPos;
    private RectTransform? _canvasRect;
    private float _startOffset;
    private Vector2 _screenCenter;
    private Vector2 _modifier;
    private Coroutine? _run;

    public float StartOffset => _startOffset;

    public Vector2 Modifier => _modifier;

    internal void Setup(RectTransform panel, AppearSide side, CurrentState state, AnimationCurve curve, float time,
        bool animateOnEnable, bool unscaledTime = false)
    {
        _transform = panel;
        _appearSide = side;
        _currentState = state;
        _animationCurve = curve;
        _animationTime = time;
        _animateOnEnable = animateOnEnable;
        _unscaledTime = unscaledTime;
    }

    protected override void Awake()
    {
        var panel = Panel;
        gameObject.scene.TryGetSystem<UiLayoutSystem>()?.LayoutAll();
        var root = transform.root;
        _canvasRect = root as RectTransform
            ?? throw new InvalidOperationException($"UIAppearance '{name}' is not under a canvas with a rect transform.");
        var scaler = root.GetComponent<CanvasScaler>()
            ?? throw new InvalidOperationException($"UIAppearance '{name}': the canvas '{root.name}' has no canvas scaler.");
        var size = _canvasRect.rect.size;
        _screenCenter = size * 0.5f;
        _modifier = Factors(size, scaler.matchWidthOrHeight, Screen.width, Screen.height);
        float v = OffScreenDistance(_appearSide, panel);
        _startOffset = _appearSide is AppearSide.Down or AppearSide.Left ? v : -v;
        _initialPos = panel.localPosition;
    }

    protected override void OnEnable()
    {
        if (_animateOnEnable) Init();
    }

    /// <summary>Activates the panel's object and runs this component's own side and direction.</summary>
    public void Init() => Init(_appearSide, _currentState);

    /// <summary>Activates the object and runs <paramref name="appearSide"/> and <paramref name="currentState"/> with the offset taken at creation.</summary>
    public void Init(AppearSide appearSide, CurrentState currentState)
    {
        gameObject.SetActive(true);
        if (_run is not null && _run.IsRunning) StopCoroutine(_run);
        _run = StartCoroutine(Run(appearSide, currentState));
    }

    /// <summary>
    /// Canvas units per screen pixel and axis, weighted by the canvas's match setting m, plus the margin. At m = 0
    /// (vertical) or m = 1 (horizontal) that weighting divides by zero; there the plain ratio of canvas to screen
    /// size is used, which is what the weighting gives at m = 0.5.
    /// </summary>
    public static Vector2 Factors(Vector2 canvasSize, float match, int screenWidth, int screenHeight)
    {
        float w = canvasSize.X, h = canvasSize.Y;
        float sw = MathF.Max(1, screenWidth), sh = MathF.Max(1, screenHeight);
        float x = match > 0f ? w / 2f / (match * sw) : w / sw;
        float y = match < 1f ? h / 2f / ((1f - match) * sh) : h / sh;
        return new Vector2(x + Margin, y + Margin);
    }

    private RectTransform Panel => _transform ?? transform as RectTransform
        ?? throw new InvalidOperationException($"UIAppearance '{name}' has no panel.");

    private float OffScreenDistance(AppearSide side, RectTransform panel)
    {
        var r = panel.rect;
        var own = transform.position;
        var p = panel.position;
        return side switch
        {
            AppearSide.Up => (Screen.height - own.Y + r.height) * _modifier.Y,
            AppearSide.Down => (own.Y + r.height) * _modifier.Y,
            AppearSide.Left => (p.X + r.width) * _modifier.X,
            _ => (Screen.width - p.X + r.width) * _modifier.X,
        };
    }

    private IEnumerator Run(AppearSide side, CurrentState state)
    {
        var panel = Panel;
        bool vertical = side is AppearSide.Up or AppearSide.Down;
        var start = vertical
            ? new Vector2(_initialPos.X, _initialPos.Y - _startOffset)
            : new Vector2(_initialPos.X - _startOffset, _initialPos.Y);
        float elapsed = 0f;
        if (state == CurrentState.Enter) panel.localPosition = new Vector3(start, 0f);
        else
        {
            panel.localPosition = _initialPos;
            elapsed = _animationTime;
        }
        while (state == CurrentState.Enter ? elapsed < _animationTime : elapsed > 0f)
        {
            float f = _animationCurve.Evaluate(_animationTime > 0f ? elapsed / _animationTime : 1f);
            var now = panel.localPosition;
            panel.localPosition = vertical
                ? new Vector3(now.X, start.Y + f * _startOffset, 0f)
                : new Vector3(start.X + f * _startOffset, now.Y, 0f);
            float dt = _unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            elapsed += state == CurrentState.Enter ? dt : -dt;
            yield return null;
        }
    }
}
