/*
 * Checks the easing functions directly through Easing.Evaluate, first at both ends for each member
 * of Ease and then at chosen points, and checks the default ease through a real tween on a
 * headless host.
 */
namespace Ironline.Engine.Tests;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Read from the enum, so a newly added ease is tested without a change here.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void Eases_have_their_shape(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void OutBack_overshoots_before_settling()
        => Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 0.25f });
        var t = new GameObject("x").transform;
        t.TweenLocalPosition(new System.Numerics.Vector3(1f, 0f, 0f), 1f);
        host.Step(2);
        // Two steps of 0.25 s are half of the 1 s tween: out-quad gives 1 - 0.5 * 0.5 = 0.75,
        // where linear would give 0.5.
        Assert.Equal(0.75f, t.localPosition.X, 5);
    }
}
