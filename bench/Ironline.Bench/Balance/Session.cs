using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// One pilot playing the real game from a fresh store, only through what a player has: the start screen's
/// touch, the shop's cards and START, the battle steered by a <see cref="Hand"/>, skill cards tapped when an
/// offer pauses the battle, and the result screens' buttons (a lost wave is retried). Everything carries
/// over between waves as in play. The run ends when the pilot has won its waves, has tried one wave
/// <see cref="BalancePilot.MaxAttempts"/> times, or a wave never ends. Same pilot and seed, same run.
/// </summary>
public sealed class Session
{
    /// <summary>A wave still running after this much battle time counts as never ending.</summary>
    public const float WaveTimeLimit = 300f;

    private const int BootFrames = 600;

    /// <summary>IRONLINE_BALANCE_TRACE=1 prints the field every two seconds of battle (on the error stream).</summary>
    private static readonly bool s_trace = Environment.GetEnvironmentVariable("IRONLINE_BALANCE_TRACE") == "1";
    private const int LoadFrames = 240;
    private const int MaxPurchases = 40;
    private const int SettleFrames = 30;

    private readonly BalancePilot _pilot;
    private readonly int _seed;
    private readonly HeadlessHost _host;
    private readonly Hand _hand;
    private readonly Finger _finger;
    private readonly List<WaveAttempt> _played = new();
    private int _loopWaves;

    private Session(BalancePilot pilot, int seed, HeadlessHost host)
    {
        _pilot = pilot;
        _seed = seed;
        _host = host;
        _hand = new Hand(host, pilot.Style, new Random(seed));
        _finger = new Finger(host);
    }

    /// <summary>Plays <paramref name="pilot"/>'s run for <paramref name="seed"/>; <paramref name="wavesToWin"/> cuts it short.</summary>
    public static IReadOnlyList<WaveAttempt> Play(BalancePilot pilot, int seed, int? wavesToWin = null)
    {
        using var host = new HeadlessHost(IronlineGame.Headless(new MemoryPreferenceStore(), new NullAnalyticsService(), seed));
        var session = new Session(pilot, seed, host);
        session.Run(wavesToWin ?? pilot.WavesToWin(IronlineGame.Scenes.Count - 1));
        return session._played;
    }

    private void Run(int wavesToWin)
    {
        if (!_host.RunUntil(() => _host.Scene.buildIndex >= 1, BootFrames))
            throw new InvalidOperationException("The boot scene never opened a level scene.");
        int won = 0, attempt = 1;
        while (won < wavesToWin)
        {
            var result = PlayWave(attempt);
            _played.Add(result);
            if (result.Outcome == WaveAttempt.TimedOut) return;
            if (result.IsWon)
            {
                won++;
                attempt = 1;
                if (result.Stage == WaveAttempt.LoopStage) _loopWaves++;
            }
            else if (++attempt > _pilot.MaxAttempts) return;
            if (won < wavesToWin) PressResultButton();
        }
    }

    private WaveAttempt PlayWave(int attempt)
    {
        var level = _host.Scene;
        _host.Step();
        var loader = EngineObject.FindObjectOfType<LevelLoader>() ?? throw new InvalidOperationException($"Scene '{level.name}' has no level loader.");
        string stage = LevelLoader.IsLevelLoop ? WaveAttempt.LoopStage : "Level " + LevelLoader.CurrentLevelNumber;
        int wave = stage == WaveAttempt.LoopStage ? _loopWaves + 1 : loader.GetCurrentWave() + 1;
        int money = EngineObject.FindObjectOfType<MoneyDisplay>(includeInactive: true)?.Value ?? 0;
        int playerLevel = EngineObject.FindObjectOfType<Experience>(includeInactive: true)?.PlayerLevel ?? 0;
        var vehicle = EngineObject.FindObjectOfType<PlayerInput>(includeInactive: true)!.transform;
        _hand.Grip(vehicle);

        int purchases = OpenBattle();
        var (outcome, seconds, skills) = Battle();
        var player = vehicle.GetComponent<Player>();
        float health = player is null || player.StartHelth <= 0f ? 0f : Math.Clamp(player.CurrentHelth / player.StartHelth, 0f, 1f);
        return new WaveAttempt(_pilot.Name, _seed, stage, wave, level.buildIndex, attempt, outcome, seconds, health, money,
            playerLevel, skills, purchases, player?.StartHelth ?? 0f);
    }

    /// <summary>Gets past whatever holds the battle (the start screen, or the shop) and waits for it to run; returns the purchases.</summary>
    private int OpenBattle()
    {
        var start = EngineObject.FindObjectOfType<StartDisplay>();
        if (start is not null && start.gameObject.activeInHierarchy)
            _finger.TapAt(new(Screen.width / 2f, Screen.height / 2f));
        int purchases = 0;
        var shop = EngineObject.FindObjectOfType<Shop>();
        if (shop is not null && shop.gameObject.activeInHierarchy)
        {
            // The panel slides in; a player taps once it stands still.
            _host.Step(SettleFrames);
            purchases = BuyInShop(shop);
            var leave = shop.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == ShopContent.StartButtonName);
            _finger.Tap((RectTransform)leave.transform);
        }
        if (!_host.RunUntil(() => Time.timeScale > 0f, LoadFrames))
            throw new InvalidOperationException($"The battle of scene '{_host.Scene.name}' never started " +
                $"(start screen {(start is null ? "absent" : "seen")}, shop {(shop is null ? "absent" : "seen")}, time scale {Time.timeScale}).");
        return purchases;
    }

    /// <summary>Taps cards as the pilot chooses; the shop's tutorial points at the damage card, which a player taps first.</summary>
    private int BuyInShop(Shop shop)
    {
        int bought = 0;
        var tutorial = EngineObject.FindObjectOfType<ShopStudyDisplay>();
        if (tutorial is not null && tutorial.gameObject.activeInHierarchy)
        {
            var damage = shop.ShopButtons.OfType<TotalDamage>().FirstOrDefault();
            if (damage?.Button is { interactable: true })
            {
                _finger.Tap((RectTransform)damage.transform);
                bought++;
            }
        }
        while (bought < MaxPurchases)
        {
            var buyable = shop.ShopButtons.Where(b => b.gameObject.activeInHierarchy && b.Button is { interactable: true }).ToList();
            var card = _pilot.ChoosePurchase(buyable);
            if (card is null) break;
            _finger.Tap((RectTransform)card.transform);
            bought++;
        }
        return bought;
    }

    private (string outcome, float seconds, int skills) Battle()
    {
        var handler = _host.Scene.Container!.Resolve<EnemySpawnHandler>();
        var screens = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true);
        var offer = EngineObject.FindObjectOfType<SkillManager>();
        float seconds = 0f;
        int skills = 0;
        while (seconds < WaveTimeLimit)
        {
            var open = screens.FirstOrDefault(s => s.gameObject.activeInHierarchy);
            if (open is not null)
            {
                _hand.Release();
                return (open.IsFailedDisplay ? WaveAttempt.Lost : WaveAttempt.Won, seconds, skills);
            }
            if (offer is { IsOffering: true })
            {
                _finger.Tap((RectTransform)_pilot.ChooseSkill(offer.VisibleButtons).transform);
                skills++;
                continue;
            }
            _hand.Steer(handler.LiveEnemies);
            _host.Step();
            if (s_trace && (int)(seconds + Time.deltaTime) / 2 != (int)seconds / 2) Trace(seconds, handler);
            seconds += Time.deltaTime;
        }
        _hand.Release();
        return (WaveAttempt.TimedOut, seconds, skills);
    }

    /// <summary>The field every two seconds on the error stream: the vehicle's health and each enemy's kind, position and health.</summary>
    private void Trace(float seconds, EnemySpawnHandler handler)
    {
        var player = EngineObject.FindObjectOfType<Player>();
        var vehicle = EngineObject.FindObjectOfType<PlayerInput>()!.transform;
        var field = handler.LiveEnemies.Select(e => $"{e.GetType().Name[..3]}({e.transform.position.X:F1},{e.transform.position.Z:F1}){e.Health.CurrentHealth:F0}{(e.ReachTarget ? "*" : "")}");
        Console.Error.WriteLine($"trace {seconds,5:F0} s  vehicle x {vehicle.localPosition.X,5:F1} health {player?.CurrentHelth ?? 0f,3:F0}  {string.Join(' ', field)}");
    }

    /// <summary>Taps the open result screen's button and waits for the level scene to load again.</summary>
    private void PressResultButton()
    {
        var level = _host.Scene;
        var screen = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).First(s => s.gameObject.activeInHierarchy);
        _host.Step();
        _finger.Tap((RectTransform)screen.GetComponentsInChildren<Button>().Single().transform);
        if (!_host.RunUntil(() => _host.Scene != level, LoadFrames))
            throw new InvalidOperationException($"The result screen's button in scene '{level.name}' did not load the next wave.");
    }
}
