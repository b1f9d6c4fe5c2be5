namespace Ironline.Engine;

/// <summary>
/// The live behaviours that have per-frame work: one list for those with Update and one for those with
/// LateUpdate, each in the order they went live, so a phase visits only the behaviours it calls.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly HookList _updates = new(late: false);
    private readonly HookList _lateUpdates = new(late: true);

    public void Register(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasUpdate) _updates.Add(b);
        if (info.HasLateUpdate) _lateUpdates.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        _updates.Remove(b);
        _lateUpdates.Remove(b);
    }

    /// <summary>A behaviour now belongs to the scene: its lists make room for the day it goes live.</summary>
    public void MakeRoom(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasUpdate) _updates.MakeRoom();
        if (info.HasLateUpdate) _lateUpdates.MakeRoom();
    }

    /// <summary>A behaviour left the scene (destroyed, or moved to another).</summary>
    public void GiveBackRoom(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasUpdate) _updates.GiveBackRoom();
        if (info.HasLateUpdate) _lateUpdates.GiveBackRoom();
    }

    /// <summary>Calls Update on the behaviours that were live when the phase began and have started.</summary>
    public void RunUpdate(bool strict, ILogSink log) => _updates.Run(strict, log);

    public void RunLateUpdate(bool strict, ILogSink log) => _lateUpdates.Run(strict, log);

    /// <summary>Tidies the lists; called between frames only.</summary>
    public void Compact()
    {
        _updates.Compact();
        _lateUpdates.Compact();
    }

    public void Clear()
    {
        _updates.Clear();
        _lateUpdates.Clear();
    }
}
