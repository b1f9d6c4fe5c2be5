/*
 * Checks what happens when the real vehicle runs out of health inside a level scene. Rig loads the
 * scene at index 1, whose builder creates the vehicle and the battle screen, and the tests then
 * deal damage through Player.TakeDamage. The state of the wreck is read straight after the hit,
 * while the failed screen and the flying parts need further host steps. Player.OnDied is static,
 * so the class joins the "PlayerDied" collection, and a test that subscribes must unsubscribe in a
 * finally block.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

[Collection("PlayerDied")]
public class PlayerHealthDeathTests
{
    /// <summary>A level scene (index 1) with the real vehicle and battle screen, built in either order, with analytics recorded.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RecordingAnalyticsService Analytics = new();
        public readonly MemoryPreferenceStore Prefs = new();
        /// <summary>
        /// Build assigns this on each load of the level, so after a replay it refers to the new
        /// vehicle, as do the properties that start from it.
        /// </summary>
        public GameObject Vehicle = null!;
        public BattleHud Hud = null!;
        public int Loads;

        public Rig(bool screenFirst = false)
        {
            // Must match the level's place in the scene list below, where Boot is 0 and Level is
            // 1.
            Prefs.SetInt("CurrentLevelSceneIndex", 1);
            Host = new HeadlessHost(new HeadlessOptions
            {
                Preferences = Prefs,
                Analytics = Analytics,
                Scenes = new[]
                {
                    new SceneDefinition("Boot", _ => { }),
                    new SceneDefinition("Level", _ => Build(screenFirst)),
                },
            });
            // Boot builds nothing, so Vehicle and Hud are set only once the level has been loaded.
            SceneManager.LoadScene(1);
            Host.Step();
        }

        private void Build(bool screenFirst)
        {
            Loads++;
            if (screenFirst) Hud = ScreenContent.AddTo();
            Vehicle = VehicleBuilder.Build(null, Vector3.Zero);
            if (!screenFirst) Hud = ScreenContent.AddTo();
        }

        public Player Player => Vehicle.GetComponent<Player>()!;

        public GameObject Weapons => Vehicle.transform.Find(VehicleBuilder.WeaponsName)!.gameObject;

        /// <summary>
        /// Death switches the bar off, so it has to be found among the inactive objects as well.
        /// </summary>
        public GameObject Bar => EngineObject.FindObjectsOfType<HealthBar>(includeInactive: true).Single(b => b.name == ScreenContent.VehicleBarName).gameObject;

        public Image BarFill => Bar.GetComponent<HealthBar>()!.Image!;

        /// <summary>
        /// Searches the whole scene, because parts leave the vehicle's hierarchy on death. The
        /// array is a snapshot, so a test can keep it and check the same bodies before and after.
        /// </summary>
        public Rigidbody[] Parts => EngineObject.FindObjectsOfType<Rigidbody>(includeInactive: true).ToArray();

        public int FailureReports => Analytics.Calls.Count(c => c.Completed == false);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vehicle_finds_its_bar_and_failed_screen_whichever_is_built_first(bool screenFirst)
    {
        using var rig = new Rig(screenFirst);
        rig.Player.TakeDamage(25f);
        Assert.Equal(0.75f, rig.BarFill.fillAmount, 4);
        // Brings the total damage to 125, beyond the full health of 100 that the 0.75 fill above
        // implies, so this hit is lethal.
        rig.Player.TakeDamage(100f);
        rig.Host.Step(60);
        Assert.True(rig.Hud.FailedDisplay.gameObject.activeSelf);
        Assert.False(rig.Hud.CompleteDisplay.gameObject.activeSelf);
    }

    [Fact]
    public void Death_wrecks_the_vehicle_stops_it_and_reports_the_failure()
    {
        using var rig = new Rig();
        var parts = rig.Parts;
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.isKinematic && p.transform.parent is not null));
        // Fetched before the hit: death detaches the blast, and a search below the vehicle would
        // no longer find it.
        var blast = rig.Vehicle.transform.Find("DieEffect")!.GetComponent<ParticleSystem>()!;

        // Damage equal to the start health leaves exactly zero, which already counts as death.
        rig.Player.TakeDamage(VehicleBuilder.StartHelth);

        Assert.True(rig.Player.IsDied);
        Assert.False(rig.Weapons.activeSelf);
        // Both conditions must be false for each part: physics moves it now, and it has no parent
        // left.
        Assert.All(parts, p => Assert.False(p.isKinematic || p.transform.parent is not null));
        Assert.Null(blast.transform.parent);
        Assert.True(blast.isPlaying);
        Assert.False(rig.Vehicle.GetComponent<PlayerMove>()!.enabled);
        Assert.False(rig.Vehicle.GetComponent<PlayerRotate>()!.enabled);
        Assert.False(rig.Vehicle.GetComponent<PlayerInput>()!.enabled);
        Assert.False(rig.Bar.activeSelf);
        Assert.False(rig.Vehicle.transform.Find("DamageEffect")!.gameObject.activeSelf);
        Assert.Equal(1, rig.FailureReports);
    }

    [Fact]
    public void Thrown_parts_fly_apart_and_fall()
    {
        using var rig = new Rig();
        // Looked up while it still hangs on the vehicle, since the death detaches it.
        var turret = rig.Vehicle.transform.Find("Turret")!;
        float startY = turret.position.Y;
        rig.Player.TakeDamage(VehicleBuilder.StartHelth);

        rig.Host.Step(10);
        Assert.True(turret.position.Y > startY, "the turret is thrown up");
        rig.Host.Step(200);
        // The bound lies half a unit above the starting height, so the turret may come to rest
        // slightly higher than it sat.
        Assert.True(turret.position.Y < startY + 0.5f, "and comes down again");
    }

    [Fact]
    public void Only_the_first_death_counts_and_later_hits_keep_the_bar_empty()
    {
        using var rig = new Rig();
        int died = 0;
        void Count() => died++;
        // The event outlives the rig, so a handler left subscribed would go on counting deaths in
        // later tests.
        Player.OnDied += Count;
        try
        {
            rig.Player.TakeDamage(VehicleBuilder.StartHelth);
            // These hits land on a vehicle that is already dead. They must not raise the event or
            // report again, nor move the bar from zero.
            rig.Player.TakeDamage(10f);
            rig.Player.TakeDamage(10f);
        }
        finally
        {
            Player.OnDied -= Count;
        }
        Assert.Equal(1, died);
        Assert.Equal(1, rig.FailureReports);
        Assert.Equal(0f, rig.BarFill.fillAmount);
    }

    [Fact]
    public void Listeners_hear_the_death_before_the_parts_fly_and_the_weapons_go_off()
    {
        using var rig = new Rig();
        // Both stay null if the handler never runs, and Assert.True fails on null, so a missing
        // event cannot pass unnoticed.
        bool? weaponsOn = null, partsHeld = null;
        void Look()
        {
            // Has to be read inside the handler: when TakeDamage returns, the weapons are already
            // off and the parts loose.
            weaponsOn = rig.Weapons.activeSelf;
            partsHeld = rig.Parts.All(p => p.isKinematic);
        }
        Player.OnDied += Look;
        try
        {
            rig.Player.TakeDamage(VehicleBuilder.StartHelth);
        }
        finally
        {
            Player.OnDied -= Look;
        }
        Assert.True(weaponsOn);
        Assert.True(partsHeld);
    }

    [Fact]
    public void The_failed_screens_button_replays_the_wave_with_a_fresh_vehicle()
    {
        using var rig = new Rig();
        rig.Player.TakeDamage(VehicleBuilder.StartHelth);
        rig.Host.Step(60);
        var button = rig.Hud.FailedDisplay.GetComponentsInChildren<Button>(includeInactive: true).Single();

        button.onClick.Invoke();
        // Gives the load time to run Build again, which raises Loads from 1 to 2 and replaces the
        // vehicle that rig.Player reads.
        rig.Host.Step(2);

        Assert.Equal(2, rig.Loads);
        Assert.False(rig.Player.IsDied);
        Assert.Equal(VehicleBuilder.StartHelth, rig.Player.CurrentHelth);
        Assert.True(rig.Weapons.activeSelf);
    }
}
