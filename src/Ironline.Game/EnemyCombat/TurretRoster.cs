using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The live turrets of a scene, switched off together when the player's vehicle is destroyed. The scene listens
/// to the class-wide <see cref="Player.OnDied"/> once, for all its turrets, instead of each turret joining and
/// leaving it: with hundreds of turrets, every join and leave would copy the event's whole list of listeners.
/// </summary>
public sealed class TurretRoster : SceneSystem
{
    private readonly List<Assaulter> _turrets = new();
    private readonly Action _onVehicleDied;
    private GameRuntime? _runtime;
    private bool _listening;

    public TurretRoster() => _onVehicleDied = OnVehicleDied;

    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() { }

    /// <summary>Live turrets of the scene (for tests and figures).</summary>
    public int Count => _turrets.Count;

    internal void Add(Assaulter turret)
    {
        if (turret.rosterSlot >= 0) return;
        turret.rosterSlot = _turrets.Count;
        _turrets.Add(turret);
        if (_listening) return;
        // The event is class-wide; remembering the host lets a vehicle dying in another host's scene pass these turrets by.
        _runtime = GameRuntime.CurrentOrNull;
        Player.OnDied += _onVehicleDied;
        _listening = true;
    }

    internal void Remove(Assaulter turret)
    {
        int slot = turret.rosterSlot;
        if (slot < 0 || slot >= _turrets.Count || !ReferenceEquals(_turrets[slot], turret)) return;
        var last = _turrets[^1];
        _turrets[slot] = last;
        last.rosterSlot = slot;
        _turrets.RemoveAt(_turrets.Count - 1);
        turret.rosterSlot = -1;
        if (_turrets.Count == 0) StopListening();
    }

    private void OnVehicleDied()
    {
        if (GameRuntime.CurrentOrNull != _runtime) return;
        // From the end: each turret switched off leaves the roster, and the last one takes no other's place.
        for (int i = _turrets.Count - 1; i >= 0; i--)
            if (i < _turrets.Count) _turrets[i].SwitchOff();
    }

    private void StopListening()
    {
        if (!_listening) return;
        Player.OnDied -= _onVehicleDied;
        _listening = false;
    }

    public override void OnUnload()
    {
        StopListening();
        _turrets.Clear();
    }
}
