/*
 * Tests calling a component's method by name after a delay in scaled time. Target records what
 * ran: ShowDisplay adds the current time and Other adds -1, so the list tells which method fired,
 * how often and when. Where timing matters the frames last 0.1 seconds, which turns a delay into a
 * number of steps.
 */
namespace Ironline.Engine.Tests;

public class InvokeTests
{
    private sealed class Target : Behaviour
    {
        public List<float> calls = new();

        private void ShowDisplay() => calls.Add(Time.time);

        public void Other() => calls.Add(-1f);
    }

    [Fact]
    public void Invoke_fires_after_its_scaled_delay_even_on_an_inactive_object()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.1f });
        var t = new GameObject("screen").AddComponent<Target>();
        t.gameObject.SetActive(false);
        t.Invoke("ShowDisplay", 0.7f);
        // Six steps reach 0.6, short of the 0.7 delay; two more reach 0.8, which leaves a frame of
        // room for float rounding.
        host.Step(6);
        Assert.Empty(t.calls);
        host.Step(2);
        Assert.Single(t.calls);
        Assert.True(t.calls[0] >= 0.7f - 1e-4f);
    }

    [Fact]
    public void Invokes_wait_at_time_scale_zero_and_all_due_in_a_frame_run_in_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.1f });
        var t = new GameObject("offer").AddComponent<Target>();
        t.Invoke("ShowDisplay", 0.5f);
        t.Invoke("ShowDisplay", 0.5f);
        Time.timeScale = 0f;
        // Twenty frames would cover the delay four times over, but scaled time stands still, so
        // the full 0.5 is left for the six steps below.
        host.Step(20);
        Assert.Empty(t.calls);
        Time.timeScale = 1f;
        host.Step(6);
        Assert.Equal(2, t.calls.Count);
    }

    [Fact]
    public void CancelInvoke_by_name_and_destroy_cancel_pending_calls()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.1f });
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("ShowDisplay", 0.2f);
        t.Invoke("Other", 0.2f);
        t.CancelInvoke("ShowDisplay");
        Assert.True(t.IsInvoking("Other"));
        host.Step(5);
        Assert.Equal(new[] { -1f }, t.calls);

        t.Invoke("Other", 0.2f);
        EngineObject.DestroyImmediate(t);
        host.Step(5);
        // The one entry is the earlier -1; destroying the component dropped the second call.
        Assert.Single(t.calls);
    }

    [Fact]
    public void Invoking_an_unknown_method_warns_and_does_nothing()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HeadlessOptions { Log = log });
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Nope", 0f);
        host.Step(2);
        Assert.Contains(log.Lines, l => l.Contains("Nope"));
    }
}
