namespace Ironline.Engine.Tests;

/// <summary>
/// A soldier-like controller: base layer Idle (loop 1 s), Run (loop 0.5 s, "Step" at 0.5), Attack (1 s,
/// "Release" at 0.5, back to Idle at its end), Hide (0.5 s); upper layer Attack and Shoot. Bool "Run"
/// switches Idle and Run.
/// </summary>
internal static class AnimFixture
{
    public static AnimatorController Soldier()
    {
        var c = new AnimatorController("soldier");
        c.AddBool("Run");
        var b = c.AddLayer("Base");
        var idle = b.AddState("Idle", 1f, loop: true);
        idle.AddTransition("Run").When("Run", true);
        var run = b.AddState("Run", 0.5f, loop: true);
        run.AddEvent(0.5f, "Step");
        run.AddTransition("Idle").When("Run", false);
        var attack = b.AddState("Attack", 1f);
        attack.AddEvent(0.5f, "Release");
        attack.AddTransition("Idle").AtExitTime(1f);
        b.AddState("Hide", 0.5f);
        var upper = c.AddLayer("Upper");
        upper.AddState("Aim", 1f, loop: true);
        upper.AddState("Attack", 1f);
        upper.AddState("Shoot", 1f);
        return c;
    }

    /// <summary>A host whose frames last 1/8 s, so that clip times fall on whole frames.</summary>
    public static HeadlessHost Host() => new(new HeadlessOptions { DeltaTime = 0.125f });

    public static (Animator Animator, EventLog Log) Unit(AnimatorController? controller = null)
    {
        var go = new GameObject("unit");
        var animator = go.AddComponent<Animator>();
        animator.controller = controller ?? Soldier();
        var log = go.AddComponent<EventLog>();
        return (animator, log);
    }
}

/// <summary>Receives animation events and writes "name@frame".</summary>
public class EventLog : Behaviour
{
    public List<string> calls = new();

    private void Write(string what) => calls.Add($"{what}@{Time.frameCount}");

    public void Release() => Write("Release");

    private void Step() => Write("Step");

    public void Hit(float amount) => Write($"Hit({amount})");

    public void Say(string text) => Write($"Say({text})");

    public void Vanish() => gameObject.SetActive(false);

    public void Switch() => GetComponent<Animator>()!.Play("Idle", 0, 0f);

    public int Count(string what) => calls.Count(c => c.StartsWith(what + "@", StringComparison.Ordinal));
}
