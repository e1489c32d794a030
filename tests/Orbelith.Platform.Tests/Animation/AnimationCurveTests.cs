/*
 * Evaluates one three-key curve, (0, 0), (1, 10), (2, 5), under each interpolation, between the
 * keys and beyond both ends.
 */
using org.quarnel.platform.animation;

namespace Orbelith.Platform.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Ease follows 3t² - 2t³: at 0.25 that is 0.15625, times 10 gives 1.5625. Constant holds the
    /// earlier key, so 0.99 still gives 0.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(CurveInterpolation.Linear, 3f, 5f)]
    [InlineData(CurveInterpolation.Ease, 0.25f, 1.5625f)]
    [InlineData(CurveInterpolation.Ease, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    // Slope at the middle key: (5 - 0) / 2.
    [InlineData(CurveInterpolation.Smooth, 0.5f, 4.6875f)]
    [InlineData(CurveInterpolation.Constant, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Constant, 1.5f, 10f)]
    public void Curves_interpolate_between_keys_and_hold_the_ends(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = AnimationCurve.Build(interpolation, (0f, 0f), (1f, 10f), (2f, 5f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }
}
