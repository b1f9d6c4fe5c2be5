using System.Globalization;
using System.Text.Json;

namespace Ironline.Engine;

/// <summary>
/// Analytics kept on this machine: one JSON object per line in <c>analytics.jsonl</c>. The file is opened on
/// a background task; <see cref="Poll"/> on the main thread turns the service ready once that finished, so
/// <see cref="Ready"/> is always raised on the main thread. Events sent earlier wait in memory and are
/// written, in order and with the time they were sent, on readiness. File trouble goes to the warn callback
/// and never into the game: events that cannot be written (a full disk, a log that cannot be opened) wait in
/// memory, up to <see cref="MaxUnsent"/>, and are tried again with the next event and on close.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    /// <summary>Name of the log file in the folder.</summary>
    public const string FileName = "analytics.jsonl";

    public const string LevelStartEvent = "level_start";

    public const string LevelCompleteEvent = "level_complete";

    private readonly Func<double> _clock;
    private readonly Action<string> _warn;
    private readonly Task<FileStream> _opening;
    /// <summary>Events kept while the log cannot be written; beyond this the oldest are dropped.</summary>
    public const int MaxUnsent = 1000;

    private readonly List<byte[]> _pending = new();
    private readonly Queue<byte[]> _unsent = new();
    private readonly ReadySignal _ready = new();
    private FileStream? _stream;
    private bool _writeFailing;
    private bool _dropping;
    private bool _disposed;

    /// <param name="folder">Folder of the log; created if missing.</param>
    /// <param name="clock">Seconds since 1970-01-01 UTC, stamped on each event; the system clock by default.</param>
    /// <param name="warn">Hears about file trouble; stderr by default.</param>
    public LocalAnalyticsService(string folder, Func<double>? clock = null, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _clock = clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0);
        _warn = warn ?? (message => Console.Error.WriteLine(message));
        string path = FilePath;
        _opening = Task.Run(() => OpenLog(path));
    }

    /// <summary>Full path of <c>analytics.jsonl</c>.</summary>
    public string FilePath { get; }

    public bool IsReady => _ready.IsRaised;

    public event Action Ready
    {
        add => _ready.Add(value);
        remove => _ready.Remove(value);
    }

    /// <summary>Finishes when the background open does (successfully or not); readiness still waits for <see cref="Poll"/>.</summary>
    internal Task WhenOpened => _opening.ContinueWith(static _ => { }, TaskScheduler.Default);

    public void LevelStart(int level, IReadOnlyDictionary<string, object>? data = null) =>
        Send(Line(LevelStartEvent, level, null, data));

    public void LevelCompleted(int level, bool completed, IReadOnlyDictionary<string, object>? data = null) =>
        Send(Line(LevelCompleteEvent, level, completed, data));

    public void Poll()
    {
        if (_ready.IsRaised || _disposed || !_opening.IsCompleted) return;
        TakeOpenedLog();
        _ready.Raise();
    }

    /// <summary>Writes any still-queued events if it can, and closes the log; never throws for file trouble.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (!_ready.IsRaised)
        {
            try
            {
                _opening.Wait();
            }
            catch (AggregateException)
            {
                // Reported by TakeOpenedLog.
            }
            TakeOpenedLog();
        }
        else if (_unsent.Count > 0)
        {
            WriteUnsent();
        }
        _disposed = true;
        CloseLog();
    }

    private void TakeOpenedLog()
    {
        if (_opening.IsCompletedSuccessfully) _stream = _opening.Result;
        else Failed($"cannot be opened ({MessageValue.Cut(_opening.Exception?.InnerException?.Message ?? "unknown error", MessageValue.ReasonLength)})");
        foreach (var line in _pending) Keep(line);
        _pending.Clear();
        WriteUnsent();
    }

    private void Send(byte[] line)
    {
        if (_disposed) return;
        if (!_ready.IsRaised)
        {
            _pending.Add(line);
            return;
        }
        Keep(line);
        WriteUnsent();
    }

    private void Keep(byte[] line)
    {
        _unsent.Enqueue(line);
        if (_unsent.Count <= MaxUnsent) return;
        _unsent.Dequeue();
        if (!_dropping) _warn($"Analytics log '{FilePath}' has not been writable for {MaxUnsent} events; dropping the oldest.");
        _dropping = true;
    }

    private void WriteUnsent()
    {
        if (_unsent.Count == 0) return;
        try
        {
            _stream ??= OpenLog(FilePath);
            while (_unsent.Count > 0)
            {
                // The stream is unbuffered, so a full disk fails here and never later when the log is closed.
                _stream.Write(_unsent.Peek());
                _unsent.Dequeue();
            }
            _writeFailing = false;
            _dropping = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Failed($"cannot be written ({MessageValue.Cut(e.Message, MessageValue.ReasonLength)})");
            // Reopened for the next try, which steps past a line the failure cut short.
            CloseLog();
        }
    }

    private void Failed(string why)
    {
        if (!_writeFailing) _warn($"Analytics log '{FilePath}' {why}; keeping events in memory and trying again with the next one.");
        _writeFailing = true;
    }

    private void CloseLog()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered, so nothing is lost here.
        }
        _stream = null;
    }

    private static FileStream OpenLog(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            // A crash mid-line leaves the file without its final newline; start on a fresh line so the next
            // event is not glued to the broken one.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private byte[] Line(string name, int level, bool? completed, IReadOnlyDictionary<string, object>? data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteNumber("level", level);
            if (completed.HasValue) json.WriteBoolean("completed", completed.Value);
            json.WriteString("time", FormatTime(_clock()));
            if (data is not null)
            {
                json.WriteStartObject("data");
                foreach (var (key, value) in data)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string FormatTime(double unixSeconds)
    {
        const double MaxSeconds = 253402300799.0; // 9999-12-31T23:59:59Z
        if (!double.IsFinite(unixSeconds) || unixSeconds < 0 || unixSeconds > MaxSeconds)
            return unixSeconds.ToString("R", CultureInfo.InvariantCulture);
        var time = DateTimeOffset.FromUnixTimeMilliseconds((long)Math.Round(unixSeconds * 1000.0));
        return time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case float or double: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case decimal m: json.WriteNumberValue(m); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            default:
                byte[] bytes;
                try
                {
                    // Serialised apart first: a type the serialiser chokes on halfway must not break the line.
                    bytes = JsonSerializer.SerializeToUtf8Bytes(value, value.GetType());
                }
                catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException or ArgumentException)
                {
                    json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
                }
                json.WriteRawValue(bytes, skipInputValidation: true);
                break;
        }
    }
}
