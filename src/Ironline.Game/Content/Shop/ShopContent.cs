using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The shop of a level scene and the screens that frame the start of a battle: the upgrade panel (damage, health,
/// experience, each with its price and percentage) with its start control, the one-time shop tutorial pointing at
/// the damage upgrade, the purchase celebration, the first-run start screen and the progress reset.
/// </summary>
public static class ShopContent
{
    public const string ShopName = "Shop";
    public const string StartButtonName = "StartButton";
    public const string StartCaption = "START";
    public const string StartHint = "TOUCH TO START";
    public const string SteerHint = "DRAG TO STEER";
    public const string StartSettingsName = "StartSettingsButton";
    public const string StartStatisticsName = "StartStatisticsButton";
    public const string StudyHint = "UPGRADE YOUR DAMAGE!";

    private static readonly Color s_card = new(0.18f, 0.21f, 0.27f, 0.98f);
    private static readonly Color s_panel = new(0.1f, 0.12f, 0.16f, 0.94f);
    private static readonly Color s_go = new(0.3f, 0.82f, 0.35f);
    private static readonly Vector2 s_cardSize = new(310f, 440f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    /// <summary>Where the panel's upgrade cards sit, relative to the panel's top centre.</summary>
    private const float CardsY = -130f;
    /// <summary>Width of the first-run hints: they stand between the two columns of skill slots.</summary>
    private const float HintWidth = 760f;

    /// <summary>One upgrade card's look and designer values.</summary>
    private sealed record Upgrade(string Name, SpriteShape Icon, Color Color, int Price, int StepPrice, int Percent, int StepPercent);

    private static readonly Upgrade s_damage = new("DamageUpgrade", SpriteShape.Crosshair, new Color(1f, 0.45f, 0.25f), 100, 75, 5, 1);
    private static readonly Upgrade s_health = new("HealthUpgrade", SpriteShape.Heart, new Color(0.95f, 0.3f, 0.35f), 100, 150, 10, 1);
    private static readonly Upgrade s_experience = new("ExperienceUpgrade", SpriteShape.Star, new Color(0.4f, 0.7f, 1f), 150, 100, 10, 2);

    /// <summary>Builds the shop and the start screen into the level scene being built, after the vehicle and the battle screen.</summary>
    public static Shop AddTo(BattleHud hud)
    {
        var canvas = UiKit.Canvas("ShopCanvas", CanvasOrder.Shop);
        var root = UiKit.Stretch(canvas, ShopName);
        var panel = UiKit.Element(root, "Panel", s_bottom, new Vector2(0f, 30f), new Vector2(1040f, 900f));
        UiKit.Picture(panel, SpriteShape.RoundedRectangle, s_panel, raycastTarget: true);
        UiKit.Label(UiKit.Element(panel, "Title", s_top, new Vector2(0f, -20f), new Vector2(900f, 110f)), "UPGRADES", 80, UiKit.Gold);
        panel.gameObject.AddComponent<UIAppearance>().Setup(panel, UIAppearance.AppearSide.Down, UIAppearance.CurrentState.Enter,
            AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.45f, animateOnEnable: true, unscaledTime: true);

        var player = EngineObject.FindObjectOfType<Player>(includeInactive: true);
        var wallet = hud.Wallet;
        var damage = Card<TotalDamage>(panel, s_damage, -340f, wallet);
        var health = Card<TotalHelth>(panel, s_health, 0f, wallet);
        var experience = Card<TotalExperience>(panel, s_experience, 340f, wallet);
        health.SetTarget(player);

        var shop = root.gameObject.AddComponent<Shop>();
        var buttons = new ShopButton[] { damage, health, experience };
        shop.Setup(buttons, wallet, ProgressDisplays(hud), playerAnimator: player?.GetComponent<Animator>());
        StartControl(panel, shop);

        var study = AddStudy(root, damage);
        damage.SetTargets(EngineObject.FindObjectsOfType<Weapon>(includeInactive: true).ToArray(), study,
            EngineObject.FindObjectOfType<LevelLoader>(includeInactive: true));
        AddEffector(wallet, player);
        root.gameObject.SetActive(false);

        player?.SetShop(shop);
        AddReset(buttons);
        AddStartScreen();
        return shop;
    }

    /// <summary>The battle screen's displays hidden while the shop is open: the wave label and the wave bar.</summary>
    private static GameObject[] ProgressDisplays(BattleHud hud) => new[] { hud.Progress };

    private static T Card<T>(RectTransform panel, Upgrade upgrade, float x, MoneyDisplay wallet) where T : ShopButton, new()
    {
        var rt = UiKit.Element(panel, upgrade.Name, s_top, new Vector2(x, CardsY), s_cardSize);
        var image = UiKit.Picture(rt, SpriteShape.RoundedRectangle, s_card, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.75f);

        var icon = UiKit.Element(rt, "Icon", s_top, new Vector2(0f, -30f), new Vector2(150f, 150f));
        var iconImage = UiKit.Picture(icon, upgrade.Icon, upgrade.Color);
        var percent = UiKit.Label(UiKit.Element(rt, "PercentValue", s_top, new Vector2(0f, -195f), new Vector2(300f, 110f)),
            "", 36, Color.white);
        var price = UiKit.Element(rt, "Price", s_bottom, new Vector2(0f, 25f), new Vector2(270f, 100f));
        UiKit.Picture(price, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.45f));
        var coin = UiKit.Picture(UiKit.Element(price, "Coin", new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(70f, 70f)), SpriteShape.Coin, UiKit.Gold);
        var priceLabel = UiKit.Label(UiKit.Element(price, "PriceValue", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(170f, 90f)),
            "", 60, UiKit.Gold, TextAnchor.MiddleRight);

        var shopButton = rt.gameObject.AddComponent<T>();
        shopButton.Setup(upgrade.Price, upgrade.StepPrice, upgrade.Percent, upgrade.StepPercent, priceLabel, percent, wallet, button);
        InterfaceEffects.AddPulse(rt.gameObject, paused: true);
        rt.gameObject.AddComponent<ShopCardLook>().Setup(button, new Graphic[] { iconImage, percent, coin }, priceLabel, rt.gameObject.AddComponent<UiShake>());
        return shopButton;
    }

    /// <summary>The start control: closes the shop and moves the view to the battlefield, which starts the battle.</summary>
    private static void StartControl(RectTransform panel, Shop shop)
    {
        var switcher = EngineObject.FindObjectOfType<CameraSwitcher>(includeInactive: true);
        var button = UiKit.Button(panel, StartButtonName, s_bottom, new Vector2(0f, 60f), new Vector2(640f, 180f), StartCaption, s_go, () =>
        {
            shop.Hide();
            switcher?.SwitchToWaveCamera();
        });
        button.GetComponentInChildren<Text>()!.fontSize = 96;
    }

    /// <summary>
    /// The tutorial: four dark frames around the damage card (so it alone stays bright, while the other cards can
    /// still be pressed through them) and a hint with an arrow above it.
    /// </summary>
    private static ShopStudyDisplay AddStudy(RectTransform shopRoot, TotalDamage damage)
    {
        var root = UiKit.Stretch(shopRoot, "ShopStudy");
        var card = (RectTransform)damage.transform;
        var panel = (RectTransform)card.parent!;
        // The card's edges in the shop root's units: the panel is anchored at the bottom centre.
        var panelTop = panel.anchoredPosition.Y + panel.sizeDelta.Y;
        float left = card.anchoredPosition.X - s_cardSize.X / 2f, right = left + s_cardSize.X;
        float top = panelTop + CardsY, bottom = top - s_cardSize.Y;
        const float far = 6000f;
        var dark = new Color(0f, 0f, 0f, 0.7f);
        var frames = new[]
        {
            Frame(root, "BlackLeft", new Vector2(1f, 0.5f), new Vector2(left, 0f), new Vector2(far, far * 2f), dark),
            Frame(root, "BlackRight", new Vector2(0f, 0.5f), new Vector2(right, 0f), new Vector2(far, far * 2f), dark),
            Frame(root, "BlackTop", new Vector2(0.5f, 0f), new Vector2((left + right) / 2f, top), new Vector2(s_cardSize.X, far), dark),
            Frame(root, "BlackBottom", new Vector2(0.5f, 1f), new Vector2((left + right) / 2f, bottom), new Vector2(s_cardSize.X, far), dark),
        };
        var hint = UiKit.Element(root, "StudyHint", s_bottom, new Vector2(0f, top + 200f), new Vector2(900f, 120f));
        UiKit.Label(hint, StudyHint, 64, UiKit.Gold);
        var arrow = UiKit.Element(root, "StudyArrow", s_bottom, new Vector2((left + right) / 2f, top + 175f), new Vector2(130f, 150f));
        UiKit.Picture(arrow, SpriteShape.Arrow, UiKit.Gold);
        arrow.localEulerAngles = new Vector3(0f, 0f, 180f);
        var hints = new[] { hint.gameObject, arrow.gameObject };
        foreach (var go in hints) go.SetActive(false);
        foreach (var go in frames) go.SetActive(false);
        var study = root.gameObject.AddComponent<ShopStudyDisplay>();
        study.Setup(hints, frames);
        return study;
    }

    /// <summary>A dark rectangle anchored at the root's bottom centre with the given pivot.</summary>
    private static GameObject Frame(RectTransform root, string name, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var rt = UiKit.Element(root, name, s_bottom, position, size);
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        UiKit.Picture(rt, SpriteShape.Rectangle, color);
        return rt.gameObject;
    }

    /// <summary>The purchase celebration: the wallet pulses and gold sparks burst around the vehicle.</summary>
    private static void AddEffector(MoneyDisplay wallet, Player? player)
    {
        var go = new GameObject("UpgradeEffect");
        if (player is not null) go.transform.position = player.transform.position + new Vector3(0f, 1.2f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.6f;
        ps.main.playOnAwake = false;
        ps.main.useUnscaledTime = true;
        ps.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.main.startSpeed = new MinMaxCurve(3f, 6f);
        ps.main.startSize = new MinMaxCurve(0.15f, 0.3f);
        ps.main.startColor = new MinMaxGradient(UiKit.Gold, new Color(1f, 1f, 0.7f)) { randomBetweenTwoColors = true };
        ps.main.gravityModifier = 0.6f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 40));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.8f;
        ps.material = new Material("UpgradeSparks", Color.white) { unlit = true };
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.1f), new Keyframe(1f, 1f));
        wallet.gameObject.AddComponent<UpgradeEffector>().Setup(ps, curve, 0.2f, 1.25f);
    }

    /// <summary>The progress reset between level scenes, keeping the shop's prices and percentages.</summary>
    private static void AddReset(ShopButton[] buttons)
    {
        var loader = EngineObject.FindObjectOfType<LevelLoader>(includeInactive: true);
        if (loader is null) return;
        new GameObject("Level").AddComponent<Level>().Setup(loader, buttons);
    }

    /// <summary>A settings control on the start screen, under the wave label: the settings page over the waiting game.</summary>
    private static void AddStartSettings(RectTransform display) =>
        AddStartControl(display, StartSettingsName, -170f, SpriteShape.Gear, () => PauseMenu.Find()?.OpenSettingsOnly());

    /// <summary>A statistics control under the settings one: the statistics page over the waiting game.</summary>
    private static void AddStartStatistics(RectTransform display) =>
        AddStartControl(display, StartStatisticsName, -320f, SpriteShape.Chart, () => PauseMenu.Find()?.OpenStatisticsOnly());

    private static void AddStartControl(RectTransform display, string name, float y, SpriteShape icon, Action onClick)
    {
        var rt = UiKit.Element(display, name, new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(130f, 130f));
        var image = UiKit.Picture(rt, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.45f), raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        UiKit.Picture(UiKit.Element(rt, icon.ToString(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f)), icon, Color.white);
    }

    /// <summary>The first-run screen: a hand and two hints over the lower screen, on top of everything.</summary>
    private static void AddStartScreen()
    {
        var canvas = UiKit.Canvas("StartCanvas", CanvasOrder.Start);
        var root = UiKit.Stretch(canvas, "StartDisplay");
        var display = UiKit.Stretch(root, "StartHints");
        UiKit.Picture(display, SpriteShape.Rectangle, new Color(0f, 0f, 0f, 0.35f));
        var hand = UiKit.Element(display, "Hand", s_bottom, new Vector2(0f, 430f), new Vector2(200f, 200f));
        UiKit.Picture(hand, SpriteShape.Hand, Color.white);
        UiKit.Label(UiKit.Element(display, "StartHint", s_bottom, new Vector2(0f, 700f), new Vector2(HintWidth, 130f)), StartHint, 90, Color.white);
        UiKit.Label(UiKit.Element(display, "SteerHint", s_bottom, new Vector2(0f, 300f), new Vector2(HintWidth, 100f)), SteerHint, 60, UiKit.Gold);
        AddStartSettings(display);
        AddStartStatistics(display);
        display.gameObject.SetActive(false);
        root.gameObject.AddComponent<StartDisplay>().Setup(display.gameObject);
    }
}
