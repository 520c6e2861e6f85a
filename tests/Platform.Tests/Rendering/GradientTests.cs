/*
 * Checks how Gradient blends its colour and alpha keys, and how GradientEffect turns a gradient
 * and an offset into stops between 0 and 1. The gradient is tested alone through Evaluate first.
 * The effect's stops are then checked both against fixed fractions and against what Evaluate gives
 * at the shifted time.
 */
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Tests.Rendering;

public class GradientTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    [Theory]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void Colours_blend_between_keys_and_hold_beyond_the_ends(float time, float red, float blue)
    {
        var gradient = new Gradient();
        // The keys are handed over in reverse order of time, so the result must not depend on the
        // order given.
        gradient.SetColorKeys([new(Blue, 1f), new(Red, 0f)]);

        var color = gradient.Evaluate(time);

        Assert.Equal(red, color.R, 4);
        Assert.Equal(blue, color.B, 4);
        Assert.Equal(1f, color.A);
    }

    [Fact]
    public void Replacing_the_colour_keys_keeps_the_alpha_keys()
    {
        var gradient = new Gradient();
        gradient.SetAlphaKeys([new(0f, 0f), new(1f, 1f)]);

        gradient.SetColorKeys([new(Red, 0f)]);

        // The one colour key holds at all times, while alpha still runs from 0 to 1 and is 0.5
        // halfway.
        Assert.Equal(Red with { A = 0.5f }, gradient.Evaluate(0.5f));
    }

    [Fact]
    public void A_key_time_that_is_not_a_number_counts_as_the_start()
    {
        var gradient = new Gradient();

        gradient.SetColorKeys([new(Red, float.NaN), new(Blue, 1f)]);

        Assert.Equal(Red, gradient.Evaluate(0f));
        // With the NaN key placed at 0, time 0.5 lies midway between red and blue.
        Assert.Equal(0.5f, gradient.Evaluate(0.5f).B, 4);
    }

    /// <summary>
    /// Offset 0.25 moves the keys to 0.25, 0.75 and 1.25; the last falls outside and stops at 0 and
    /// 1 close the ends. Offset -0.6 gives -0.6, -0.1 and 0.4, which leaves 0, 0.4 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 0.5f, 1f })]
    [InlineData(0.25f, new[] { 0f, 0.25f, 0.75f, 1f })]
    [InlineData(-0.6f, new[] { 0f, 0.4f, 1f })]
    public void The_offset_slides_the_stops_of_the_effect(float offset, float[] fractions)
    {
        var effect = new GameObject(new World()).AddComponent<GradientEffect>();
        effect.Gradient.SetColorKeys([new(Red, 0f), new(Color.White, 0.5f), new(Blue, 1f)]);
        effect.Offset = offset;

        var stops = effect.Stops();

        Assert.Equal(fractions.Length, stops.Count);
        Assert.All(fractions.Zip(stops), pair => Assert.Equal(pair.First, pair.Second.Fraction, 5));
        foreach (var (fraction, color) in stops)
        {
            Assert.Equal(effect.Gradient.Evaluate(fraction - offset), color);
        }
    }

    [Fact]
    public void The_stops_follow_a_new_offset_and_new_keys()
    {
        var effect = new GameObject(new World()).AddComponent<GradientEffect>();
        effect.Gradient.SetColorKeys([new(Red, 0f), new(Blue, 1f)]);
        Assert.Equal([0f, 1f], effect.Stops().Select(s => s.Fraction));

        // The same effect is asked again after each change, so stops kept from an earlier call
        // would show. Here blue moves from 1 to 0.5.
        effect.Offset = -0.5f;
        Assert.Equal([0f, 0.5f, 1f], effect.Stops().Select(s => s.Fraction));
        Assert.Equal(Blue, effect.Stops()[1].Color);

        effect.Gradient.SetColorKeys([new(Red, 0.75f), new(Blue, 1f)]);
        // The new keys at 0.75 and 1 shift to 0.25 and 0.5. The stop at 0 reads the gradient at
        // 0.5, before its first key, and so is red.
        Assert.Equal([0f, 0.25f, 0.5f, 1f], effect.Stops().Select(s => s.Fraction));
        Assert.Equal(Red, effect.Stops()[0].Color);
    }
}
