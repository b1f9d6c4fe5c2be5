namespace Ironline.Engine.Tests;

public sealed class StandInAnalyticsTests
{
    [Fact]
    public void The_null_service_becomes_ready_at_the_first_poll()
    {
        var service = new NullAnalyticsService();
        int raised = 0;
        service.Ready += () => raised++;
        service.LevelStart(1);
        Assert.False(service.IsReady);

        service.Poll();
        service.Poll();
        // This listener comes after the service is ready and is expected to run at once: one call
        // from the first poll plus one from here makes 2.
        service.Ready += () => raised++;

        Assert.True(service.IsReady);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_recording_service_records_calls_and_whether_it_was_ready()
    {
        var service = new RecordingAnalyticsService(readyImmediately: false);
        int raised = 0;
        service.Ready += () => raised++;
        var data = new Dictionary<string, object> { ["wave"] = 4 };

        service.LevelStart(2, data);
        // This poll is counted but brings no readiness, which comes from MakeReady here. The
        // repeated MakeReady must not raise the event again.
        service.Poll();
        Assert.False(service.IsReady);
        service.MakeReady();
        service.MakeReady();
        service.LevelCompleted(2, true);

        Assert.Equal(1, raised);
        Assert.Equal(1, service.PollCount);
        Assert.Equal(
            new[]
            {
                new AnalyticsCall("level_start", 2, null, data, WhileReady: false),
                new AnalyticsCall("level_complete", 2, true, null, WhileReady: true),
            },
            service.Calls);
    }

    [Fact]
    public void A_recording_service_ready_from_the_start_calls_listeners_at_once()
    {
        var service = new RecordingAnalyticsService();
        bool called = false;
        service.Ready += () => called = true;
        Assert.True(called);
    }

    [Fact]
    public void The_running_game_polls_its_analytics_each_frame()
    {
        var analytics = new RecordingAnalyticsService();
        using var host = new HeadlessHost(new HeadlessOptions { Analytics = analytics });

        host.Step(3);

        Assert.Same(analytics, host.Runtime.Analytics);
        Assert.Equal(3, analytics.PollCount);
    }
}
