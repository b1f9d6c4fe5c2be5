namespace Ironline.Game.Tests;

public class HealthTests
{
    private sealed class Owner
    {
    }

    private sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Health<Owner> Watch(Health<Owner> health)
        {
            health.HealthChanged += () => Events.Add("changed");
            health.Died += _ => Events.Add("died");
            return health;
        }
    }

    /// <summary>
    /// In the second row, 70 - 70 reaches zero and gives "died changed", then the hit of 5 on the
    /// dead record adds only "changed". A hit of 0 also reports a change, though the health stays
    /// at 70.
    /// </summary>
    [Theory]
    [InlineData(100, 100, new[] { 30f }, 70f, true, "changed")]
    [InlineData(100, 70, new[] { 70f, 5f }, 0f, false, "died changed changed")]
    [InlineData(100, 70, new[] { 500f }, 0f, false, "died changed")]
    [InlineData(100, 70, new[] { 0f }, 70f, true, "changed")]
    [InlineData(0, 0, new[] { 0f }, 0f, false, "died changed")] // an empty record is alive until its first hit
    public void Damage_clamps_at_zero_and_dies_once_before_reporting_the_change(int max, int start, float[] hits, float left, bool alive, string events)
    {
        var rec = new Recorder();
        var health = rec.Watch(new Health<Owner>(max, start, new Owner()));
        Assert.True(health.IsAlive);
        foreach (var hit in hits) health.TakeDamage(hit);
        Assert.Equal(left, health.CurrentHealth);
        Assert.Equal(alive, health.IsAlive);
        Assert.Equal(events, string.Join(" ", rec.Events));
    }

    [Fact]
    public void Died_hands_listeners_the_owner()
    {
        var owner = new Owner();
        var health = new Health<Owner>(10, 10, owner);
        Owner? got = null;
        health.Died += o => got = o;
        health.TakeDamage(10);
        Assert.Same(owner, got);
    }

    [Fact]
    public void Heal_caps_at_max_and_never_revives()
    {
        var health = new Health<Owner>(100, 70, new Owner());
        health.Heal(50);
        Assert.Equal(100f, health.CurrentHealth);

        health.TakeDamage(100);
        // Healing after death does raise the number from 0 to 10, but IsAlive stays false. Code
        // that needs to know whether the owner lives must therefore read IsAlive and not compare
        // the health with zero.
        health.Heal(10);
        Assert.Equal(10f, health.CurrentHealth);
        Assert.False(health.IsAlive);
    }

    [Fact]
    public void Negative_damage_and_healing_fail_with_their_messages_and_change_nothing()
    {
        var rec = new Recorder();
        var health = rec.Watch(new Health<Owner>(100, 50, new Owner()));

        var damage = Assert.Throws<ArgumentOutOfRangeException>(() => health.TakeDamage(-1));
        var heal = Assert.Throws<ArgumentOutOfRangeException>(() => health.Heal(-1));

        // The text must match exactly. Giving the exception a parameter name would break this,
        // because .NET appends the name to Message.
        Assert.Equal("Damage can't be less, than 0!", damage.Message);
        Assert.Equal("Health can't be less, than 0!", heal.Message);
        Assert.Equal(50f, health.CurrentHealth);
        Assert.Empty(rec.Events);
    }

    [Theory]
    [InlineData(10, 20)]
    [InlineData(-1, 0)]
    [InlineData(10, -1)]
    public void Construction_rejects_current_above_max_or_negatives(int max, int current)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Health<Owner>(max, current, new Owner()));
    }

    [Fact]
    public void A_listener_removed_during_death_is_still_told_of_that_death()
    {
        var health = new Health<Owner>(10, 10, new Owner());
        var calls = new List<string>();
        Action<Owner> second = _ => calls.Add("second");
        health.Died += _ =>
        {
            calls.Add("first");
            // A .NET delegate list is immutable, so this removal builds a new list while the raise
            // in progress goes on through the old one. That is why "second" is still called.
            health.Died -= second;
        };
        health.Died += second;
        health.TakeDamage(10);
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void Listeners_joining_or_leaving_during_a_change_count_from_the_next_change_and_leaving_takes_one_of_twins()
    {
        var health = new Health<Owner>(100, 100, new Owner());
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action twin = () => calls.Add("twin");
        // Declared before it is assigned because the lambda has to name itself in order to
        // unsubscribe.
        Action first = null!;
        first = () =>
        {
            calls.Add("first");
            health.HealthChanged -= first;
            health.HealthChanged += late;
        };
        health.HealthChanged += first;
        health.HealthChanged += twin;
        health.HealthChanged += twin;
        health.HealthChanged -= twin;

        health.TakeDamage(1);
        health.TakeDamage(1);

        // Two twins were added and one removed, so one is left. The first hit calls first and
        // twin, and during it first swaps itself for late, so the second hit calls twin and late.
        Assert.Equal(new[] { "first", "twin", "twin", "late" }, calls);
    }
}
