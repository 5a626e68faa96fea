namespace EmberNest.Engine.Tests;

public sealed class CurveTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void A_curve_without_keys_is_zero_and_one_key_is_a_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        var one = new AnimationCurve(new Keyframe(2, 7));
        Assert.All(new[] { -1f, 2f, 3f }, t => Assert.Equal(7f, one.Evaluate(t)));
    }

    [Fact]
    public void Flat_keys_ease_between_their_values()
    {
        var curve = new AnimationCurve(new Keyframe(1, 0), new Keyframe(3, 10));

        Assert.Equal(0f, curve.Evaluate(1));
        Assert.Equal(10f, curve.Evaluate(3));
        Assert.Equal(5f, curve.Evaluate(2), Tolerance);
        // Flat at the keys: well under the straight line near the start, well over it near the end.
        Assert.InRange(curve.Evaluate(1.02f), 0f, 0.01f);
        Assert.InRange(curve.Evaluate(2.98f), 9.99f, 10f);

        var previous = curve.Evaluate(1);
        for (var t = 1.01f; t <= 3f; t += 0.01f)
        {
            var v = curve.Evaluate(t);
            Assert.True(v >= previous, $"the curve goes down at {t}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(-100f, 4f)]
    [InlineData(0f, 4f)]
    [InlineData(float.NegativeInfinity, 4f)]
    [InlineData(2f, -1f)]
    [InlineData(2.5f, -1f)]
    [InlineData(float.PositiveInfinity, -1f)]
    public void Outside_the_keys_the_end_values_hold(float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 4, 5, 5), new Keyframe(1, 9), new Keyframe(2, -1, 3, 3));
        Assert.Equal(expected, curve.Evaluate(t));
    }

    public static TheoryData<Keyframe[], float, float> GivenSlopes => new()
    {
        // Slopes matching the chord make a straight line, however long the segment.
        { [new(0, 0, 0, 1), new(1, 1, 1, 0)], 0.25f, 0.25f },
        { [new(0, 0, 0, 1), new(4, 4, 1, 0)], 1f, 1f },
        { [new(10, 2, 0, -0.5f), new(14, 0, -0.5f, 0)], 13f, 0.5f },
        // A steep start overshoots the end value before it comes back.
        { [new(0, 0, 0, 6), new(1, 1)], 0.5f, 1.25f },
        // Keys given out of order are sorted by time.
        { [new(4, 4, 1, 0), new(0, 0, 0, 1)], 3f, 3f },
        // The out slope of the earlier key and the in slope of the later one shape the segment.
        { [new(0, 0, 99, 0), new(1, 1, 0, 99), new(2, 1)], 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(GivenSlopes))]
    public void Keys_given_at_construction_keep_their_slopes(Keyframe[] keys, float t, float expected)
    {
        Assert.Equal(expected, new AnimationCurve(keys).Evaluate(t), Tolerance);
    }

    [Theory]
    [InlineData(1f, 1f, 2f)]      // between (0,0) and (2,4): the chord's slope
    [InlineData(3f, 5f, 1f)]      // after the last key: towards (2,4)
    [InlineData(-1f, 2f, -2f)]    // before the first key: towards (0,0)
    public void An_added_key_gets_a_smooth_slope_from_its_neighbours(float time, float value, float slope)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 4));

        var index = curve.AddKey(time, value);

        Assert.Equal(3, curve.length);
        Assert.Equal(new Keyframe(time, value, slope, slope), curve.keys[index]);
        Assert.Equal(curve.keys.OrderBy(k => k.time), curve.keys);
        // The neighbours keep the slopes they were given.
        Assert.Equal(2, curve.keys.Count(k => k.inTangent == 0 && k.outTangent == 0));
    }

    [Fact]
    public void A_key_added_on_a_line_keeps_the_curve_on_that_line()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(2, 4, 2, 2));

        curve.AddKey(1, 2);

        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(1f, curve.Evaluate(0.5f), Tolerance);
        Assert.Equal(2.5f, curve.Evaluate(1.25f), Tolerance);
    }

    [Fact]
    public void A_key_added_to_an_empty_curve_is_flat()
    {
        var curve = new AnimationCurve();

        Assert.Equal(0, curve.AddKey(2, 4));

        Assert.Equal(new Keyframe(2, 4), Assert.Single(curve.keys));
        Assert.Equal(4f, curve.Evaluate(0));
    }

    [Fact]
    public void Adding_a_key_at_an_existing_time_replaces_it()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 5), new Keyframe(2, 2));

        Assert.Equal(1, curve.AddKey(1, 8));

        Assert.Equal(3, curve.length);
        Assert.Equal(new Keyframe(1, 8, 1, 1), curve.keys[1]);
    }
}
