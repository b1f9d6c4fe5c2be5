using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The battle screen's bars: the wave progress bar, the holder of the enemies' health bars and the vehicle's health bar.</summary>
internal static class HudContent
{
    public static readonly Color HealthGreen = new(0.35f, 0.9f, 0.3f);
    public static readonly Color EnemyRed = new(0.95f, 0.25f, 0.2f);

    /// <summary>Bar height in pixels above an enemy's feet, by enemy class; classes not listed get their bar at the feet.</summary>
    private static readonly (Type Kind, Vector3 Offset)[] s_enemyOffsets =
    {
        (typeof(Soldier), new Vector3(0f, 2.2f, 0f)),
        (typeof(Grenadier), new Vector3(0f, 2.2f, 0f)),
        (typeof(Sniper), new Vector3(0f, 2.2f, 0f)),
        (typeof(Tank), new Vector3(0f, 2.6f, 0f)),
        (typeof(Artillery), new Vector3(0f, 2.8f, 0f)),
        (typeof(ArmoredPersonnelCarrier), new Vector3(0f, 2.8f, 0f)),
    };

    public static void AddEnemyBars(RectTransform canvas)
    {
        var holder = UiKit.Stretch(canvas, ScreenContent.EnemyBarsName);
        var template = Bar(holder, "EnemyHealthBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 18f), EnemyRed);
        template.gameObject.AddComponent<ScreenDepthScale>();
        template.gameObject.SetActive(false);
        var offsets = new DictionarySerializeField<Enemy, Vector3>();
        var templates = Resources.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
        foreach (var (kind, offset) in s_enemyOffsets)
            foreach (var enemy in templates)
                if (enemy.GetType() == kind) offsets.Add(enemy, offset);
        holder.gameObject.AddComponent<HealthBarDrawer>().Setup(template, offsets);
    }

    public static void AddWaveBar(RectTransform canvas)
    {
        var root = UiKit.Element(canvas, ScreenContent.WaveBarName, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(560f, 40f));
        UiKit.Picture(root, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.5f));
        var fill = Fill(root, UiKit.Gold);
        root.gameObject.AddComponent<WaveDisplay>().Setup(EngineObject.FindObjectOfType<EnemySpawner>(includeInactive: true), fill);
    }

    /// <summary>
    /// Height of the vehicle's bar as a share of the screen: just above the vehicle's turret. The battle view's
    /// vertical field of view is fixed, so the vehicle stands at the same share of the height at any window size,
    /// well clear of the experience bar along the bottom edge.
    /// </summary>
    public const float VehicleBarHeightShare = 0.215f;

    /// <summary>The vehicle's bar, just above the vehicle; it follows the vehicle sideways.</summary>
    public static void AddVehicleBar(RectTransform canvas)
    {
        var bar = Bar(canvas, ScreenContent.VehicleBarName, new Vector2(0.5f, VehicleBarHeightShare), Vector2.Zero, new Vector2(280f, 36f), HealthGreen);
        bar.gameObject.AddComponent<HelthBarMove>();
    }

    /// <summary>A bar with a dark back and a horizontal fill; its parts show once health changes.</summary>
    private static HealthBar Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var root = UiKit.Element(parent, name, anchor, position, size);
        var back = UiKit.Stretch(root, "Back");
        UiKit.Picture(back, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.6f));
        var fill = Fill(back, color);
        var bar = root.gameObject.AddComponent<HealthBar>();
        bar.Setup(fill, new[] { back.gameObject });
        return bar;
    }

    private static Image Fill(RectTransform parent, Color color)
    {
        var rt = UiKit.Stretch(parent, "Fill");
        rt.sizeDelta = new Vector2(-8f, -8f);
        var image = UiKit.Picture(rt, SpriteShape.RoundedRectangle, color);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 1f;
        return image;
    }
}
