/*
 * Tests the local analytics log on real files in a temporary folder, where each event is one JSON
 * line of analytics.jsonl. An event passes from a queue to the file: WhenOpened tells that opening
 * has ended, but the service is ready, and the queue written, only after a Poll or on Dispose. The
 * tests move the clock by hand through _now and gather warnings in a list. Later cases cover a
 * torn last line, a log that cannot be opened or written, and the cap on kept events.
 */
using System.Text.Json;

namespace Ironline.Engine.Tests;

public sealed class LocalAnalyticsServiceTests : IDisposable
{
    // 2023-11-14T22:13:20.250Z
    private const double Noon = 1700000000.25;

    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = new();
    private double _now = Noon;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The lambda reads _now at each call, so a test that adds to _now moves the service's clock
    /// without waiting.
    /// </summary>
    private LocalAnalyticsService Create(string? folder = null) => new(folder ?? _folder.Path, () => _now, _warnings.Add);

    private static void WaitOpened(LocalAnalyticsService service) =>
        Assert.True(service.WhenOpened.Wait(TimeSpan.FromSeconds(30)), "the log never opened");

    /// <summary>
    /// Both steps are needed: the end of opening alone leaves IsReady false, and the Poll after it
    /// makes the service ready, even where opening failed.
    /// </summary>
    private static LocalAnalyticsService Ready(LocalAnalyticsService service)
    {
        WaitOpened(service);
        service.Poll();
        Assert.True(service.IsReady);
        return service;
    }

    /// <summary>
    /// Parsing throws on a line that is not whole JSON, so a test calling this also checks that no
    /// event was cut or glued to another.
    /// </summary>
    private List<JsonElement> Lines() =>
        File.ReadAllLines(_folder.File("analytics.jsonl"))
            .Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .ToList();

    [Fact]
    public void Each_event_is_one_parseable_line_with_its_fields()
    {
        // The block ends before the file is read, so Dispose has finished the log by then.
        using (var service = Ready(Create()))
        {
            service.LevelStart(3);
            _now += 61.5;
            service.LevelCompleted(3, true, new Dictionary<string, object>
            {
                ["score"] = 1200,
                ["wave"] = "boss",
                ["accuracy"] = 0.75f,
                ["perfect"] = false,
                ["odd"] = float.NaN,
                ["kills"] = new[] { 1, 2 },
            });
            service.LevelCompleted(4, false);
        }

        var lines = Lines();
        Assert.Equal(3, lines.Count);

        Assert.Equal("level_start", lines[0].GetProperty("event").GetString());
        Assert.Equal(3, lines[0].GetProperty("level").GetInt32());
        Assert.Equal("2023-11-14T22:13:20.250Z", lines[0].GetProperty("time").GetString());
        // Fields that do not apply are left out, not written as null.
        Assert.False(lines[0].TryGetProperty("completed", out _));
        Assert.False(lines[0].TryGetProperty("data", out _));

        Assert.Equal("level_complete", lines[1].GetProperty("event").GetString());
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        // 22:13:20.250 plus 61.5 seconds.
        Assert.Equal("2023-11-14T22:14:21.750Z", lines[1].GetProperty("time").GetString());
        var data = lines[1].GetProperty("data");
        Assert.Equal(1200, data.GetProperty("score").GetInt32());
        Assert.Equal("boss", data.GetProperty("wave").GetString());
        Assert.Equal(0.75, data.GetProperty("accuracy").GetDouble());
        Assert.False(data.GetProperty("perfect").GetBoolean());
        // JSON has no number for NaN, so it is written as a string and the line stays parseable.
        Assert.Equal("NaN", data.GetProperty("odd").GetString());
        Assert.Equal(2, data.GetProperty("kills").GetArrayLength());

        Assert.False(lines[2].GetProperty("completed").GetBoolean());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Readiness_comes_from_Poll_on_the_polling_thread_once()
    {
        using var service = Create();
        int raised = 0;
        int raisedOn = -1;
        service.Ready += () =>
        {
            raised++;
            raisedOn = Environment.CurrentManagedThreadId;
        };

        WaitOpened(service);
        Assert.False(service.IsReady);
        Assert.Equal(0, raised);

        service.Poll();
        service.Poll();

        Assert.True(service.IsReady);
        Assert.Equal(1, raised);
        Assert.Equal(Environment.CurrentManagedThreadId, raisedOn);
    }

    [Fact]
    public void A_listener_added_after_readiness_is_called_at_once()
    {
        using var service = Ready(Create());
        int raised = 0;

        // The handler runs inside the += itself, so a late listener need not look at IsReady
        // first; the Poll below must not call it again.
        service.Ready += () => raised++;
        Assert.Equal(1, raised);

        service.Poll();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_listener_added_by_a_listener_is_not_lost()
    {
        using var service = Create();
        bool inner = false;
        // The inner handler is added while Ready is being raised, and the single Poll in the
        // helper must still be enough to reach it.
        service.Ready += () => service.Ready += () => inner = true;

        Ready(service);

        Assert.True(inner);
    }

    [Fact]
    public void Events_sent_before_readiness_wait_and_keep_their_order_and_time()
    {
        using var service = Create();
        service.LevelStart(1);
        _now += 10;
        service.LevelCompleted(1, false);
        WaitOpened(service);
        // The file exists by now but is empty: opening creates it, and the queued events wait for
        // Poll.
        Assert.Empty(Lines());

        _now += 100;
        service.Poll();
        service.LevelStart(2);

        var lines = Lines();
        Assert.Equal(new[] { "level_start", "level_complete", "level_start" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new[] { 1, 1, 2 }, lines.Select(l => l.GetProperty("level").GetInt32()));
        // Ten seconds after the start, not 110: an event carries the time it was sent, not the
        // time it was written.
        Assert.Equal("2023-11-14T22:13:30.250Z", lines[1].GetProperty("time").GetString());
    }

    [Fact]
    public void Queued_events_are_written_when_the_game_closes_before_readiness()
    {
        // There is no wait and no Poll here, so Dispose alone has to get the queued event into the
        // file.
        using (var service = Create()) service.LevelStart(5);

        Assert.Equal(5, Assert.Single(Lines()).GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_new_session_appends_and_steps_past_a_line_cut_off_by_a_crash()
    {
        // The second line has no newline at its end, as after a crash in the middle of a write.
        File.WriteAllText(_folder.File("analytics.jsonl"), "{\"event\":\"level_start\",\"level\":1}\n{\"event\":\"level_sta");

        using (var service = Ready(Create())) service.LevelStart(2);

        var raw = File.ReadAllLines(_folder.File("analytics.jsonl"));
        // The whole line, the torn one and the new event. Without a line break put in first, the
        // new event would be glued to the torn text and be unreadable too. Lines() would throw on
        // the torn line, hence the raw read.
        Assert.Equal(3, raw.Length);
        Assert.Equal(2, JsonDocument.Parse(raw[2]).RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_and_the_game_goes_on()
    {
        // A plain file stands where the log's folder should be, so opening fails.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var service = Create(blocker);
        service.LevelStart(1);

        Ready(service);
        service.LevelCompleted(1, true);

        Assert.Contains(blocker, Assert.Single(_warnings));
    }

    [Fact]
    public void A_full_disk_never_throws_and_the_kept_events_are_written_once_there_is_room()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        string log = _folder.File("analytics.jsonl");
        // Writes to the log now go to a device that answers each one with "no space left".
        File.CreateSymbolicLink(log, "/dev/full");
        var service = Ready(Create());

        service.LevelStart(1);
        service.LevelCompleted(1, false);
        // Written, or not even opened while another test holds the same device: either way one warning.
        Assert.Contains("trying again", Assert.Single(_warnings));

        // This removes the link, not the device, so the next attempt can create an ordinary file.
        File.Delete(log); // room again
        service.LevelStart(2);
        service.Dispose();
        // A second Dispose must neither throw nor write the events again; a repeat would show in
        // the levels below.
        service.Dispose();

        Assert.Equal(new[] { 1, 1, 2 }, Lines().Select(l => l.GetProperty("level").GetInt32()));
        Assert.Single(_warnings);
    }

    [Fact]
    public void Closing_on_a_full_disk_is_quiet()
    {
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(_folder.File("analytics.jsonl"), "/dev/full");
        var service = Create();
        service.LevelStart(1);

        service.Dispose(); // the queued event fails to write: a warning, not a crash at exit

        Assert.Single(_warnings);
    }

    [Fact]
    public void Events_kept_while_the_log_is_unwritable_are_capped_oldest_first()
    {
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var service = Ready(Create(blocker));
        // Levels 0 to MaxUnsent + 4 are sent, then -1 makes MaxUnsent + 6 events. The cap drops
        // the oldest six, 0 to 5, so the file starts at 6 and ends with -1.
        for (int i = 0; i < LocalAnalyticsService.MaxUnsent + 5; i++) service.LevelStart(i);

        File.Delete(blocker);
        service.LevelStart(-1);
        service.Dispose();

        var levels = File.ReadAllLines(Path.Combine(blocker, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToList();
        Assert.Equal(LocalAnalyticsService.MaxUnsent, levels.Count);
        Assert.Equal(6, levels[0]);
        Assert.Equal(-1, levels[^1]);
        // Warnings are not repeated for each event that fails: more than MaxUnsent of them leave
        // just two.
        Assert.Equal(2, _warnings.Count);
    }
}
