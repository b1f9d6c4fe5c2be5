using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Counts one session in the statistics each time the game starts (the boot scene loads once per run).</summary>
public sealed class SessionCounter : Behaviour
{
    protected override void Start()
    {
        var files = GameRuntime.Current.Records;
        var record = PlayRecordFile.Load(files, out _);
        record.Sessions++;
        PlayRecordFile.Save(files, record);
    }
}
