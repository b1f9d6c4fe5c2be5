using System.Text.Json;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The statistics file, "stats.json" among the player's records: read leniently, written whole.</summary>
public static class PlayRecordFile
{
    public const string FileName = "stats.json";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    /// <summary>The stored record, or a fresh one when there is none or it cannot be read (then <paramref name="problem"/> says why).</summary>
    public static PlayRecord Load(IRecordFiles files, out string? problem)
    {
        problem = null;
        string? text = files.Read(FileName, 1 << 20);
        if (text is null) return new PlayRecord();
        try
        {
            var record = JsonSerializer.Deserialize<PlayRecord>(text, s_json) ?? new PlayRecord();
            record.Kills ??= new SortedDictionary<string, int>(StringComparer.Ordinal);
            record.Clears ??= new SortedDictionary<int, WaveClears>();
            return record;
        }
        catch (JsonException e)
        {
            problem = $"{FileName} cannot be read ({MessageValue.Cut(e.Message, MessageValue.ReasonLength)}); its counts start again";
            return new PlayRecord();
        }
    }

    public static bool Save(IRecordFiles files, PlayRecord record) => files.Write(FileName, JsonSerializer.Serialize(record, s_json));
}
