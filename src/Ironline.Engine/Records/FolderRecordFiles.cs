/*
 * Stores named text records as UTF-8 files directly under one folder. Both operations pass the
 * name through RecordFileName.Check before building a path, so a bad name throws instead of being
 * reported as file trouble. Read opens the file itself, while Write hands the encoded bytes to a
 * DurableFile kept for that name.
 */
using System.Text;

namespace Ironline.Engine;

/// <summary>
/// Record files in the data folder. Reading shares the file with a writer that has it open (the analytics log);
/// writing goes through <see cref="DurableFile"/>, with a backup. Without saving nothing is ever written.
/// </summary>
public sealed class FolderRecordFiles : IRecordFiles
{
    private readonly string _folder;
    private readonly Action<string> _warn;
    private readonly bool _saving;
    /// <summary>
    /// Filled on the first write of a name and reused after that; keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, DurableFile> _files = new(StringComparer.Ordinal);

    public FolderRecordFiles(string folder, Action<string>? warn = null, bool saving = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = Path.GetFullPath(folder);
        _warn = warn ?? (message => Console.Error.WriteLine(message));
        _saving = saving;
    }

    public string? Read(string name, int maxBytes = 4 << 20)
    {
        RecordFileName.Check(name);
        string path = Path.Combine(_folder, name);
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // With a limit of 4, a 10-byte file is read from byte 6; a shorter file gives a
            // negative difference, raised to 0.
            long start = Math.Max(0, stream.Length - maxBytes);
            stream.Seek(start, SeekOrigin.Begin);
            var bytes = new byte[stream.Length - start];
            // If the file shrinks after its length was taken, this throws EndOfStreamException, an
            // IOException, so the catch below turns it into a warning and null.
            stream.ReadExactly(bytes);
            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"'{path}' cannot be read ({MessageValue.Cut(e.Message, MessageValue.ReasonLength)}); going on without it.");
            return null;
        }
    }

    public bool Write(string name, string text)
    {
        RecordFileName.Check(name);
        if (!_saving) return false;
        if (!_files.TryGetValue(name, out var file))
        {
            file = new DurableFile(Path.Combine(_folder, name), name, _warn);
            _files.Add(name, file);
        }
        return file.Write(Encoding.UTF8.GetBytes(text));
    }
}
