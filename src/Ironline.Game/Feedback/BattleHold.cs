using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Tells whether something holds the battle: the skill offer, the shop or the start screen (time scale 0),
/// an open shop, or a result screen (the vehicle destroyed or the wave won).
/// </summary>
public sealed class BattleHold
{
    private readonly LevelDisplay[] _results;
    private readonly Shop? _shop;
    private readonly Player? _player;

    private BattleHold(LevelDisplay[] results, Shop? shop, Player? player)
    {
        _results = results;
        _shop = shop;
        _player = player;
    }

    /// <summary>The screens of the running scene.</summary>
    public static BattleHold OfScene() => new(
        EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).ToArray(),
        EngineObject.FindObjectOfType<Shop>(includeInactive: true),
        EngineObject.FindObjectOfType<Player>(includeInactive: true));

    public bool IsHeld => Time.timeScale == 0f || (_shop is not null && _shop.gameObject.activeInHierarchy) || (_player is not null && _player.IsDied) || ResultShowing;

    public bool ResultShowing
    {
        get
        {
            foreach (var result in _results)
                if (result.gameObject.activeInHierarchy) return true;
            return false;
        }
    }
}
