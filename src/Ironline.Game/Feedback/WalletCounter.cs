using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Lets the wallet's label count up (or down) to the balance instead of jumping, and shows a gain as "+N" beside
/// it. The balance itself changes when the wallet says; only the label lags behind for a moment. A result
/// screen's payment waits for its flying coins: the count starts as the first coin reaches the wallet and ends
/// as the last one does.
/// </summary>
public sealed class WalletCounter : Behaviour
{
    public static readonly Color GainColor = new(1f, 0.85f, 0.25f);

    [SerializeField] private MoneyDisplay? _wallet;
    [SerializeField] private Text? _label;
    [SerializeField] private FloatingLabels? _gains;
    [SerializeField] private float _countTime = 0.8f;
    private int _from;
    private int _target;
    private int _shown;
    private float _age;
    private float _duration;
    private int _gainToShow;
    private LevelDisplay[] _payers = Array.Empty<LevelDisplay>();

    /// <summary>The number on the label now.</summary>
    public int Shown => _shown;

    internal void Setup(MoneyDisplay wallet, Text label, FloatingLabels gains, LevelDisplay[]? payers = null)
    {
        _payers = payers ?? Array.Empty<LevelDisplay>();
        _wallet = wallet;
        _label = label;
        _gains = gains;
    }

    protected override void Start()
    {
        if (_wallet is null) return;
        _from = _target = _shown = _wallet.Value;
        _age = _duration = _countTime;
    }

    protected override void LateUpdate()
    {
        if (_wallet is null || _label is null) return;
        int value = _wallet.Value;
        if (value != _target) StartCount(value);
        // Real time: the result screens pay while the battle is over, and the shop holds the time scale at 0.
        _age += Time.unscaledDeltaTime;
        if (_age >= 0f) Count();
        // Also while the coins are on their way: the wallet writes its new balance on the label itself.
        _label.text = NumberText.Of(_shown);
    }

    private void Count()
    {
        if (_gainToShow > 0) ShowGain(_gainToShow);
        _gainToShow = 0;
        float t = _duration <= 0f ? 1f : Math.Clamp(_age / _duration, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        _shown = t >= 1f ? _target : _from + (int)MathF.Round((_target - _from) * eased);
    }

    /// <summary>A negative age is the wait for a paying screen's coins.</summary>
    private void StartCount(int value)
    {
        var payer = Array.Find(_payers, p => p.gameObject.activeInHierarchy);
        _gainToShow = value > _target ? value - _target : 0;
        _from = _shown;
        _target = value;
        bool paid = payer is not null && _gainToShow > 0;
        _age = paid ? -payer!.FirstCoinLands : 0f;
        _duration = paid ? MathF.Max(payer!.LastCoinLands - payer.FirstCoinLands, 0.2f) : _countTime;
    }

    private void ShowGain(int gain)
    {
        if (_gains is null || _label is null) return;
        var at = _label.transform.position;
        float scale = _label.transform.lossyScale.Y;
        // Below the wallet and left of the speed switch (where the wave's progress bar hides on the result
        // screens that pay), rising short of the wallet's panel.
        _gains.Show(new Vector2(at.X - 260f * scale, at.Y - 230f * scale), NumberText.Plus(gain), GainColor, 60);
    }
}
