namespace Ironline.Engine;

/// <summary>What <see cref="DurableFile.Load{T}"/> found.</summary>
/// <param name="Value">The newest good copy, or null to start afresh.</param>
/// <param name="FromBackup">The value came from the backup or an unfinished save, so the file itself does not hold it yet.</param>
/// <param name="Writable">Saving may replace the file; false while a file that must be kept is in the way, or when nothing may be touched.</param>
public readonly record struct DurableLoad<T>(T? Value, bool FromBackup, bool Writable) where T : class;
