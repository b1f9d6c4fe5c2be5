/*
 * Builds a complete shop scene for tests and exposes its parts as fields. The constructor fills
 * the preference store, then starts a host whose scene calls Build, which creates the wallet, guns
 * and vehicle before the upgrades that refer to them. The shop is left inactive until Open shows
 * it and steps a frame. Tests can then read the labels through the static helpers, and must
 * dispose the rig to release its host.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// A shop of three upgrades (damage price 100 step 50, percent 10 step 5; health and experience alike) over a
/// wallet, two weapons of damage 10 and a vehicle of full health 100, in a scene of its own. The shop opens when
/// <see cref="Open"/> is called, as the vehicle would open it.
/// </summary>
public sealed class ShopRig : IDisposable
{
    /// <summary>
    /// A weapon that does nothing when fired, so the tests can deal with its damage value alone.
    /// </summary>
    public sealed class Gun : Weapon
    {
        protected override void Shoot() { }
    }

    /// <summary>
    /// Records each modifier it receives, in order, so a test can see both the values and how often
    /// they were sent.
    /// </summary>
    public sealed class Counter : Behaviour, IExperienceModifier
    {
        public readonly List<float> Modifiers = new();

        public void SetModifier(float modifier) => Modifiers.Add(modifier);
    }

    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Prefs = new();
    public MoneyDisplay Wallet = null!;
    public Shop Shop = null!;
    public TotalDamage Damage = null!;
    public TotalHelth Health = null!;
    public TotalExperience Experience = null!;
    public Gun[] Guns = null!;
    public Player Player = null!;
    public Counter ExperienceCounter = null!;
    public ShopStudyDisplay Study = null!;
    public GameObject Progress = null!;

    private readonly bool _lockSecondGun;

    /// <param name="lockSecondGun">GunB starts switched off and stays so, as a weapon whose skill is not taken yet.</param>
    public ShopRig(int money = 250, Action<MemoryPreferenceStore>? store = null, bool lockSecondGun = false)
    {
        // Must be set before the host is created, because Build runs from there and reads it.
        _lockSecondGun = lockSecondGun;
        if (money != 0) Prefs.SetFloat(SaveData.MONEY, money);
        // Runs after the money is written and before the scene is built, so a test can override
        // the balance or add saved upgrades that the shop will find on loading.
        store?.Invoke(Prefs);
        Host = new HeadlessHost(new HeadlessOptions { Preferences = Prefs, Scenes = new[] { new SceneDefinition("Shop", _ => Build()) } });
        Host.Step();
    }

    private void Build()
    {
        Wallet = new GameObject("Wallet").AddComponent<MoneyDisplay>();
        Guns = new[] { MakeGun("GunA"), MakeGun("GunB") };
        // Switched off after its setup, and still passed to the damage upgrade along with the
        // first gun.
        if (_lockSecondGun) Guns[1].gameObject.SetActive(false);
        var vehicle = new GameObject("Vehicle");
        Player = vehicle.AddComponent<Player>();
        Player.Setup(100f, 30f, null, null, null, null, Array.Empty<Rigidbody>(), null, null);
        ExperienceCounter = new GameObject("ExperienceCounter").AddComponent<Counter>();
        Progress = new GameObject("Progress");

        var root = new GameObject("Shop");
        Study = new GameObject("Study").AddComponent<ShopStudyDisplay>();
        Study.transform.SetParent(root.transform, false);
        // Upgrade hands the Wallet field to each button, so the wallet has to exist by now.
        Damage = Upgrade<TotalDamage>(root, "Damage");
        Damage.SetTargets(Guns, Study, null);
        Health = Upgrade<TotalHelth>(root, "Health");
        Health.SetTarget(Player);
        Experience = Upgrade<TotalExperience>(root, "Experience");
        Experience.SetTarget(ExperienceCounter);
        Shop = root.AddComponent<Shop>();
        // The shop takes the finished buttons, so this follows the three upgrades and their
        // targets.
        Shop.Setup(new ShopButton[] { Damage, Health, Experience }, Wallet, new[] { Progress });
        new GameObject("Effector").AddComponent<UpgradeEffector>();
        // Switched off last, once its children are attached and set up. The wallet, guns and
        // vehicle are separate roots and stay active.
        root.SetActive(false);
    }

    private static Gun MakeGun(string name)
    {
        var gun = new GameObject(name).AddComponent<Gun>();
        gun.Setup(null!, gun.transform, damage: 10f, timeBetweenShoot: 1f);
        return gun;
    }

    /// <summary>
    /// The price and percent texts become children of the upgrade, under the names that PriceLabel
    /// and PercentLabel search for. Renaming them here would make those lookups throw.
    /// </summary>
    private T Upgrade<T>(GameObject shop, string name) where T : ShopButton, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(shop.transform, false);
        var button = go.AddComponent<Button>();
        var price = new GameObject("Price").AddComponent<Text>();
        var percent = new GameObject("Percent").AddComponent<Text>();
        price.transform.SetParent(go.transform, false);
        percent.transform.SetParent(go.transform, false);
        var upgrade = go.AddComponent<T>();
        upgrade.Setup(100, 50, 10, 5, price, percent, Wallet, button);
        return upgrade;
    }

    public void Open()
    {
        // Makes this rig's runtime the current one before the shop is touched from outside a
        // frame, which matters when another host has been created since.
        Host.Runtime.MakeCurrent();
        Shop.Show();
        Host.Step();
    }

    /// <summary>
    /// Call this after Open, as inactive objects are not asked for. Single throws unless exactly
    /// one text has the name.
    /// </summary>
    public static string PriceLabel(ShopButton b) => b.GetComponentsInChildren<Text>().Single(t => t.name == "Price").text;

    public static string PercentLabel(ShopButton b) => b.GetComponentsInChildren<Text>().Single(t => t.name == "Percent").text;

    public void Dispose() => Host.Dispose();
}
