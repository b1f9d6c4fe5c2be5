using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The battle screen of a level scene: the wallet (top right), the wave label (top left), the wave progress bar
/// (top centre), the enemies' health bars, the vehicle's health bar (under the vehicle) and the two result
/// screens, level complete and level failed, whose buttons reload the level scene.
/// </summary>
public static class ScreenContent
{
    public const int CoinCount = 6;
    public const string VehicleBarName = "PlayerHealthBar";
    public const string EnemyBarsName = "HealthBars";
    public const string WaveBarName = "WaveBar";

    /// <summary>What the battle screen's readouts need at scale 1: the full width of the top row, and the slot columns' height with the rows above and below.</summary>
    public static readonly Vector2 BattleContentSize = new(1080f, 1250f);
    public const string ProgressName = "Progress";
    public const string CanvasName = "BattleCanvas";

    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_topRight = new(1f, 1f);
    private static readonly Vector2 s_topLeft = new(0f, 1f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>Builds the battle screen into the scene being built.</summary>
    public static BattleHud AddTo()
    {
        var canvas = UiKit.Canvas(CanvasName, CanvasOrder.Battle);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.followsInterfaceScale = true;
        scaler.contentSize = BattleContentSize;
        var (wallet, walletCoin) = AddWallet(canvas);
        // The wave label and the wave bar are one group, which the shop and the result screens hide together.
        var progress = UiKit.Stretch(canvas, ProgressName);
        AddWaveLabel(progress);
        // The enemy bars and the wave bar listen to the spawn registry, which only a scene with an installer has.
        if (EngineObject.FindObjectOfType<SceneInstaller>(includeInactive: true) is not null)
        {
            HudContent.AddEnemyBars(canvas);
            HudContent.AddWaveBar(progress);
        }
        HudContent.AddVehicleBar(canvas);

        var resultCanvas = UiKit.Canvas("ResultCanvas", CanvasOrder.Result);
        var complete = AddResultScreen(resultCanvas, "LevelCompleteDisplay", "NEXT", new Color(0.3f, 0.85f, 0.35f), isFailed: false);
        var failed = AddResultScreen(resultCanvas, "LevelFailedDisplay", "RETRY", new Color(0.9f, 0.3f, 0.25f), isFailed: true);
        complete.Wire(failed.Display, wallet, progress.gameObject, walletCoin);
        failed.Wire(complete.Display, wallet, progress.gameObject, walletCoin);
        var hud = new BattleHud(wallet, progress.gameObject, complete.Display, failed.Display, canvas);
        ConnectVehicle();
        return hud;
    }

    /// <summary>
    /// Hands the vehicle its health bar and the level-failed screen once both are in the scene being built; the
    /// vehicle and the screen call this each, so either may be built first.
    /// </summary>
    public static void ConnectVehicle()
    {
        var player = EngineObject.FindObjectOfType<Player>(includeInactive: true);
        var bar = EngineObject.FindObjectOfType<HelthBarMove>(includeInactive: true);
        if (player is null || bar is null) return;
        LevelDisplay? failed = null;
        foreach (var display in EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true))
            if (display.IsFailedDisplay) failed = display;
        bar.Setup(player.transform);
        var healthBar = bar.GetComponent<HealthBar>();
        player.SetHud(healthBar?.Image, healthBar, failed);
    }

    private static (MoneyDisplay Wallet, Transform Coin) AddWallet(RectTransform canvas)
    {
        var root = UiKit.Element(canvas, "Wallet", s_topRight, new Vector2(-40f, -40f), new Vector2(360f, 110f));
        UiKit.Picture(root, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.45f));
        var coin = UiKit.Element(root, "WalletCoin", new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(80f, 80f));
        UiKit.Picture(coin, SpriteShape.Coin, UiKit.Gold);
        var label = UiKit.Label(UiKit.Element(root, "MoneyLabel", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(240f, 100f)),
            "0", 64, Color.white, TextAnchor.MiddleRight);
        var wallet = root.gameObject.AddComponent<MoneyDisplay>();
        wallet.Setup(label);
        return (wallet, coin);
    }

    private static void AddWaveLabel(RectTransform progress)
    {
        var root = UiKit.Element(progress, "WaveLabel", s_topLeft, new Vector2(40f, -40f), new Vector2(400f, 110f)); // clear of the pause button at the top centre
        UiKit.Picture(root, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.45f));
        UiKit.Label(UiKit.Element(root, "WaveCaption", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(240f, 100f)),
            "WAVE", 64, Color.white, TextAnchor.MiddleLeft);
        var number = UiKit.Element(root, "WaveNumber", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(140f, 100f));
        UiKit.Label(number, "1", 64, UiKit.Gold, TextAnchor.MiddleRight);
        number.gameObject.AddComponent<WaveText>();
    }

    private static ResultScreenParts AddResultScreen(RectTransform canvas, string name, string caption, Color accent, bool isFailed)
    {
        var root = UiKit.Stretch(canvas, name);
        UiKit.Picture(root, SpriteShape.Rectangle, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        var card = UiKit.Element(root, "Card", s_centre, Vector2.Zero, new Vector2(860f, 1040f));
        UiKit.Picture(card, SpriteShape.RoundedRectangle, new Color(0.12f, 0.14f, 0.18f, 0.95f));
        var title = UiKit.Label(UiKit.Element(card, "Title", s_top, new Vector2(0f, -60f), new Vector2(800f, 140f)), ResultTitle.For(0, isFailed), 96, accent);
        // The title drops in from the top edge; the card and its button stay put, so a quick press never misses.
        InterfaceEffects.AddSlideIn((RectTransform)title.transform);
        var wave = UiKit.Label(UiKit.Element(card, "WaveValue", s_top, new Vector2(0f, -230f), new Vector2(800f, 110f)), LevelDisplay.WavePrefix + "1", 80, Color.white);

        var reward = UiKit.Element(card, "Reward", s_centre, new Vector2(0f, 20f), new Vector2(600f, 160f));
        var rewardCoin = UiKit.Element(reward, "RewardCoin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(130f, 130f));
        UiKit.Picture(rewardCoin, SpriteShape.Coin, UiKit.Gold);
        var money = UiKit.Label(UiKit.Element(reward, "MoneyValue", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(380f, 150f)),
            "0", 110, UiKit.Gold, TextAnchor.MiddleRight);

        var coins = AddCoins(card);
        UiKit.Button(card, "ReloadButton", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 170f), caption, accent,
            LevelLoader.LoadCurrentLevel);

        var display = root.gameObject.AddComponent<LevelDisplay>();
        root.gameObject.AddComponent<ResultTitle>().Setup(title, isFailed);
        root.gameObject.SetActive(false);
        return new ResultScreenParts(display, isFailed, money, wave, coins, rewardCoin);
    }

    /// <summary>The coins of the animation, spread around the reward; they burst from its coin and fly to the wallet.</summary>
    private static (GameObject Holder, Image[] Coins) AddCoins(RectTransform card)
    {
        var holder = UiKit.Element(card, "MoneyObject", s_centre, new Vector2(0f, 20f), new Vector2(700f, 400f));
        var coins = new Image[CoinCount];
        for (int i = 0; i < CoinCount; i++)
        {
            float a = MathF.PI * 2f * i / CoinCount;
            var at = new Vector2(MathF.Cos(a) * 300f, MathF.Sin(a) * 150f);
            coins[i] = UiKit.Picture(UiKit.Element(holder, "Coin" + i, s_centre, at, new Vector2(90f, 90f)), SpriteShape.Coin, UiKit.Gold);
        }
        holder.gameObject.SetActive(false);
        return (holder.gameObject, coins);
    }

    private sealed record ResultScreenParts(LevelDisplay Display, bool IsFailed, Text Money, Text Wave, (GameObject Holder, Image[] Coins) Coins, Transform RewardCoin)
    {
        public void Wire(LevelDisplay partner, MoneyDisplay wallet, GameObject progress, Transform walletCoin) =>
            Display.Setup(partner, IsFailed, Money, Wave, wallet, progress, Coins.Holder, Coins.Coins, RewardCoin, walletCoin);
    }
}
