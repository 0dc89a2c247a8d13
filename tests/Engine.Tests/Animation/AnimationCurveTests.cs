using Engine.Animation;

namespace Engine.Tests.Animation;

[Collection(nameof(AnimationCurveTests))]
public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // before the first key: clamped
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 6f)]
    [InlineData(9f, 6f)]    // after the last key: clamped
    public void LinearRunsStraightBetweenItsEnds(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(t), 4);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.84375f)] // 1 - smoothstep(0.25)
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.15625f)]
    [InlineData(1f, 0f)]
    public void EaseInOutStartsAndEndsFlat(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        Assert.Equal(expected, curve.Evaluate(t), 4);
        // flat at both ends: a small step barely moves it
        Assert.True(MathF.Abs(curve.Evaluate(0.01f) - 1f) < 0.001f);
        Assert.True(MathF.Abs(curve.Evaluate(0.99f)) < 0.001f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]    // slopes of the straight line: exactly linear
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0.25f, 0.15625f)] // flat tangents: smooth step
    [InlineData(2f, 0f, 0.5f, 0.75f)]   // steep start: bulges above the line
    [InlineData(float.PositiveInfinity, 0f, 0.9f, 0f)] // infinite tangent: holds until the next key
    public void HermiteFollowsTheKeyTangents(float outTangent, float inTangent, float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outTangent), new Keyframe(1f, 1f, inTangent, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.ClampForever, 3f, 1f)]
    [InlineData(WrapMode.Once, -3f, 0f)]
    public void WrapModesRepeatOrHoldOutsideTheKeys(WrapMode mode, float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void KeysStayInTimeOrderAndOneTimeHoldsOneKey()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1f));

        Assert.Equal(0, curve.AddKey(2f, 4f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 1f));
        Assert.Equal(-1, curve.AddKey(1f, 9f));

        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(2f, curve[1].inTangent); // smooth: the slope through its neighbours
        Assert.Equal(1f, curve.Evaluate(1f));
        curve.RemoveKey(1);
        Assert.Equal(2, curve.length);
        Assert.Equal(2.5f, curve.Evaluate(1f), 4); // the first key kept the slope (2) it was given next to the last
        Assert.Equal(7f, AnimationCurve.Constant(0f, 5f, 7f).Evaluate(3f));
    }
}
