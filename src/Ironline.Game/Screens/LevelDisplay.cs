using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A result screen, level complete or level failed. Opening it stops the steering, switches the guns off,
/// pays the reward of the position in the level sequence into the wallet, shows the wave and the reward,
/// flies coins to the wallet and marks the store so the next scene starts in the shop. Of the two screens
/// of a scene only the first to open is shown.
/// </summary>
public sealed class LevelDisplay : Behaviour
{
    public const string SHOP_ACTIVATOR = SaveData.SHOP_ACTIVATOR;
    public const string WavePrefix = "WAVE ";
    public const float OpenDelay = 0.7f;
    public const int WavesPerScene = 15;

    private const float CoinsHold = 0.7f;
    private const float BetweenCoins = 0.05f;
    private static readonly WaitForSeconds s_coinsHold = new(CoinsHold);
    private static readonly WaitForSeconds s_betweenCoins = new(BetweenCoins);
    private const float CoinsBurstTime = 0.4f;
    private const float CoinsFlyTime = 0.1f;
    private const float CoinEndScale = 0.75f;
    private static readonly Vector3 s_coinEndRotation = new(0f, 0f, 50f);

    [SerializeField] private LevelDisplay? _levelDisplay;
    [SerializeField] private Text? _moneyValue;
    [SerializeField] private Text? _waveValue;
    [SerializeField] private Image[] _moneySprites = Array.Empty<Image>();
    [SerializeField] private Transform? _targetToMove;
    [SerializeField] private MoneyDisplay? _moneyDisplay;
    [SerializeField] private GameObject? _progressDisplay;
    [SerializeField] private GameObject? _moneyObject;
    [SerializeField] private Transform? _startTarget;
    [SerializeField] private bool _isFailedDisplay;
    [SerializeField] private List<Vector3> _startPositions = new();
    private int _money;
    private bool _opened;

    public bool IsFailedDisplay => _isFailedDisplay;

    /// <summary>The reward paid when this screen opened (0 until then, and for a screen that closed itself).</summary>
    public int Money => _money;

    /// <summary>Seconds from the payment to the first coin reaching the wallet.</summary>
    public float FirstCoinLands => 2f * CoinsHold + CoinsFlyTime;

    /// <summary>Seconds from the payment to the last coin reaching the wallet.</summary>
    public float LastCoinLands => FirstCoinLands + Math.Max(0, _moneySprites.Length - 1) * BetweenCoins;

    /// <summary>The reward for a position: scene s, wave index w (both as stored when the screen opens).</summary>
    public static int Reward(int sceneIndex, int waveIndex) => sceneIndex * 1200 + waveIndex * 80 - 1180;

    /// <summary>The 1-based wave number the label shows; the complete screen opens after the advance, hence w, and 15 after the last wave.</summary>
    public static int WaveNumber(int waveIndex, bool isFailedDisplay)
    {
        int n = isFailedDisplay ? waveIndex + 1 : waveIndex;
        return n == 0 ? WavesPerScene : n;
    }

    internal void Setup(LevelDisplay partner, bool isFailedDisplay, Text moneyValue, Text waveValue, MoneyDisplay wallet,
        GameObject? progressDisplay, GameObject? moneyObject, Image[] moneySprites, Transform? startTarget, Transform? targetToMove)
    {
        _levelDisplay = partner;
        _isFailedDisplay = isFailedDisplay;
        _moneyValue = moneyValue;
        _waveValue = waveValue;
        _moneyDisplay = wallet;
        _progressDisplay = progressDisplay;
        _moneyObject = moneyObject;
        _moneySprites = moneySprites;
        _startTarget = startTarget;
        _targetToMove = targetToMove;
    }

    /// <summary>Stops the steering now and opens the screen 0.7 s of game time later.</summary>
    public void Show()
    {
        var input = FindObjectOfType<PlayerInput>(includeInactive: true);
        if (input is not null) input.enabled = false;
        var rotate = FindObjectOfType<PlayerRotate>(includeInactive: true);
        if (rotate is not null) rotate.enabled = false;
        Invoke(nameof(ShowDisplay), OpenDelay);
    }

    public void Hide() => gameObject.SetActive(false);

    private void ShowDisplay()
    {
        foreach (var weapon in FindObjectsOfType<Weapon>(includeInactive: true)) weapon.gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        // The opening steps run once per scene load, at the screen's first activation.
        if (_opened) return;
        _opened = true;
        if (_levelDisplay is not null && _levelDisplay.gameObject.activeInHierarchy)
        {
            gameObject.SetActive(false);
            return;
        }
        Open();
    }

    private void Open()
    {
        int s = PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 0);
        int w = PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0);
        _money = Reward(s, w);
        GatherCoins();
        if (_moneyObject is not null) _moneyObject.SetActive(true);
        if (_waveValue is not null) _waveValue.text = WavePrefix + WaveNumber(w, _isFailedDisplay).ToString(CultureInfo.InvariantCulture);
        SaveData.Save(SHOP_ACTIVATOR, true);
        if (_progressDisplay is not null) _progressDisplay.SetActive(false);
        _moneyDisplay?.SetMoney(_money);
        if (_moneyValue is not null) _moneyValue.text = _money.ToString(CultureInfo.InvariantCulture);
        StartCoroutine(AnimateCoins());
    }

    /// <summary>Records each coin's authored place and stacks the coins on the start point.</summary>
    private void GatherCoins()
    {
        _startPositions.Clear();
        foreach (var coin in _moneySprites)
        {
            _startPositions.Add(coin.transform.position);
            if (_startTarget is null) continue;
            coin.transform.rotation = _startTarget.rotation;
            coin.transform.position = _startTarget.position;
        }
    }

    private IEnumerator AnimateCoins()
    {
        yield return s_coinsHold;
        for (int j = 0; j < _moneySprites.Length; j++)
        {
            var coin = _moneySprites[j].transform;
            coin.TweenScale(Vector3.One, CoinsBurstTime);
            coin.TweenPosition(_startPositions[j], CoinsBurstTime);
            coin.TweenLocalRotation(Vector3.Zero, CoinsBurstTime);
        }
        yield return s_coinsHold;
        for (int j = _moneySprites.Length - 1; j >= 0; j--)
        {
            var coin = _moneySprites[j].transform;
            coin.TweenScale(new Vector3(CoinEndScale), CoinsFlyTime);
            coin.TweenPosition(_targetToMove?.position ?? coin.position, CoinsFlyTime);
            coin.TweenLocalRotation(s_coinEndRotation, CoinsFlyTime);
            yield return s_betweenCoins;
        }
        if (_moneyObject is not null) _moneyObject.SetActive(false);
    }
}
