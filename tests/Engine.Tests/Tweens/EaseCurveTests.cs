/*
 * Checks EaseCurves.Evaluate as a pure mapping from progress to eased value, without an engine or
 * a tween. One theory compares curves with a table of four sample points, and another runs over
 * the whole Ease enum to check the end points, clamping and continuity near the ends. The
 * remaining tests pass the two optional shape arguments, which change flash, back and elastic
 * curves.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class EaseCurveTests
{
    // Expected values come from the usual closed forms, evaluated in double precision.
    public static TheoryData<Ease, float, float, float, float> Samples => new()
    {
        { Ease.Linear, 0.100000f, 0.350000f, 0.500000f, 0.800000f },
        { Ease.InSine, 0.012312f, 0.147360f, 0.292893f, 0.690983f },
        { Ease.OutSine, 0.156434f, 0.522499f, 0.707107f, 0.951057f },
        { Ease.InOutSine, 0.024472f, 0.273005f, 0.500000f, 0.904508f },
        { Ease.InQuad, 0.010000f, 0.122500f, 0.250000f, 0.640000f },
        { Ease.OutQuad, 0.190000f, 0.577500f, 0.750000f, 0.960000f },
        { Ease.InOutQuad, 0.020000f, 0.245000f, 0.500000f, 0.920000f },
        { Ease.InCubic, 0.001000f, 0.042875f, 0.125000f, 0.512000f },
        { Ease.OutCubic, 0.271000f, 0.725375f, 0.875000f, 0.992000f },
        { Ease.InOutCubic, 0.004000f, 0.171500f, 0.500000f, 0.968000f },
        { Ease.InQuart, 0.000100f, 0.015006f, 0.062500f, 0.409600f },
        { Ease.OutQuart, 0.343900f, 0.821494f, 0.937500f, 0.998400f },
        { Ease.InOutQuart, 0.000800f, 0.120050f, 0.500000f, 0.987200f },
        { Ease.InQuint, 0.000010f, 0.005252f, 0.031250f, 0.327680f },
        { Ease.OutQuint, 0.409510f, 0.883971f, 0.968750f, 0.999680f },
        { Ease.InOutQuint, 0.000160f, 0.084035f, 0.500000f, 0.994880f },
        { Ease.InExpo, 0.001953f, 0.011049f, 0.031250f, 0.250000f },
        { Ease.OutExpo, 0.500000f, 0.911612f, 0.968750f, 0.996094f },
        { Ease.InOutExpo, 0.001953f, 0.062500f, 0.500000f, 0.992188f },
        { Ease.InCirc, 0.005013f, 0.063250f, 0.133975f, 0.400000f },
        { Ease.OutCirc, 0.435890f, 0.759934f, 0.866025f, 0.979796f },
        { Ease.InOutCirc, 0.010102f, 0.142929f, 0.500000f, 0.958258f },
        { Ease.InElastic, 0.001953f, 0.005524f, -0.015625f, -0.125000f },
        { Ease.OutElastic, 1.250000f, 0.955806f, 1.015625f, 1.001953f },
        { Ease.InOutElastic, 0.000339f, -0.031250f, 0.500000f, 1.003906f },
        { Ease.InBack, -0.014314f, -0.092613f, -0.087698f, 0.294198f },
        { Ease.OutBack, 0.408828f, 0.976996f, 1.087697f, 1.046451f },
        { Ease.InOutBack, -0.037519f, -0.019226f, 0.500000f, 1.092556f },
        { Ease.InBounce, 0.011875f, 0.167344f, 0.234375f, 0.697500f },
        { Ease.OutBounce, 0.075625f, 0.926406f, 0.765625f, 0.940000f },
        { Ease.InOutBounce, 0.030000f, 0.159687f, 0.500000f, 0.886250f },
    };

    /// <summary>
    /// The four columns are the values at progress 0.1, 0.35, 0.5 and 0.8. For OutQuad at 0.35 that
    /// is 1 - 0.65 * 0.65 = 0.5775. The tolerance is absolute, so it is loose for tiny values such
    /// as InQuint's 0.00001 at 0.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void CurveMatchesTheFormulaAtSamplePoints(Ease ease, float at10, float at35, float at50, float at80)
    {
        Assert.Equal(at10, EaseCurves.Evaluate(ease, 0.1f), 1e-4f);
        Assert.Equal(at35, EaseCurves.Evaluate(ease, 0.35f), 1e-4f);
        Assert.Equal(at50, EaseCurves.Evaluate(ease, 0.5f), 1e-4f);
        Assert.Equal(at80, EaseCurves.Evaluate(ease, 0.8f), 1e-4f);
    }

    /// <summary>
    /// Reads the enum at run time, so a new Ease member is covered by the end point test without an
    /// edit here. This also brings in the flash kinds, which the sample table leaves out.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The ends are compared without a tolerance, so a curve that stops at 0.99999 fails.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Out of range progress clamps instead of extrapolating wildly.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
        // Close to the ends the curve is close to its end values (no jump at the ends).
        Assert.InRange(EaseCurves.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // Floats just below 1 lie about 6e-8 apart, so this argument does not round to 1. The
        // margin of 0.01 is needed for steep ends: InCirc gives 1 - sqrt(2e-6), about 0.9986,
        // here.
        Assert.InRange(EaseCurves.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// At half way the blink is at its peak, so the result shows the envelope alone: 0.5 for Flash,
    /// 0.5 * 0.5 = 0.25 for InFlash and 1 - 0.25 = 0.75 for OutFlash.
    /// </summary>
    [Theory]
    [InlineData(Ease.Flash, 0.25f, 0f)]       // two blinks: back at the start at a quarter and three quarters
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.75f, 0f)]
    [InlineData(Ease.InFlash, 0.5f, 0.25f)]
    [InlineData(Ease.OutFlash, 0.5f, 0.75f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void FlashBlinksBackToTheStart(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t, 2f, 0f), 4);

    [Fact]
    public void EaseAmountsChangeTheShape()
    {
        // No overshoot turns back into a cubic; flash without blinks is its envelope.
        Assert.Equal(EaseCurves.Evaluate(Ease.OutCubic, 0.3f), EaseCurves.Evaluate(Ease.OutBack, 0.3f, 0f, 0f), 5);
        Assert.Equal(0.3f, EaseCurves.Evaluate(Ease.Flash, 0.3f), 5);
        // A stronger elastic amplitude overshoots further.
        float plainPeak = 0f, strongPeak = 0f;
        // The peaks are the largest of 1001 evenly spaced samples. The grid includes progress 0.1,
        // where the table has plain OutElastic at 1.25, so the stronger curve must get beyond
        // about 1.35 to pass.
        for (int i = 0; i <= 1000; i++)
        {
            plainPeak = MathF.Max(plainPeak, EaseCurves.Evaluate(Ease.OutElastic, i / 1000f));
            strongPeak = MathF.Max(strongPeak, EaseCurves.Evaluate(Ease.OutElastic, i / 1000f, 2f, 0f));
        }
        Assert.True(strongPeak > plainPeak + 0.1f, $"peaks {plainPeak} and {strongPeak}");
    }
}
