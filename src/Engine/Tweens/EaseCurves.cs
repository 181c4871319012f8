namespace Engine.Tweens;

/// <summary>The ease formulas: progress t in 0..1 mapped to eased progress (0 at t = 0, 1 at t = 1).</summary>
/// <remarks>
/// <para>Back takes an overshoot (default 1.70158). Elastic takes an amplitude (values below 1 count as 1) and a
/// period (0 means the usual 0.3, or 0.45 for in-out). Flash takes the number of blinks (default 0: no blinks,
/// so Flash is linear and the other flash eases are quadratic); each blink drops back to the start value.</para>
/// </remarks>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, 0f);

    /// <param name="amount">Overshoot (back), amplitude (elastic) or blink count (flash); NaN for the default.</param>
    /// <param name="period">Period of the elastic eases; 0 for the default.</param>
    public static float Evaluate(Ease ease, float t, float amount, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPow(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPow(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPow(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPow(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, amount, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, amount, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : 0.45f;
                return t < 0.5f ? InElastic(2f * t, amount, p) / 2f : 1f - InElastic(2f - 2f * t, amount, p) / 2f;
            }
            case Ease.InBack: return InBack(t, Overshoot(amount));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(amount));
            case Ease.InOutBack:
            {
                // The in-out form uses a stronger overshoot so each half bulges as far as the plain forms.
                float s = Overshoot(amount) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Flash(t, t, amount);
            case Ease.InFlash: return Flash(t, t * t, amount);
            case Ease.OutFlash: return Flash(t, 1f - (1f - t) * (1f - t), amount);
            case Ease.InOutFlash: return Flash(t, InOutPow(t, 2), amount);
            default: return t;
        }
    }

    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    static float InOutPow(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(2f - 2f * t, n) / 2f;

    static float Overshoot(float amount) => float.IsNaN(amount) ? DefaultOvershoot : amount;

    static float InBack(float t, float s) => (s + 1f) * t * t * t - s * t * t;

    static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // Phase chosen so the curve leaves 0 and meets 1 exactly at the ends.
        float shift = period / TwoPi * MathF.Asin(1f / a);
        return -(a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * TwoPi / period));
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Flash(float t, float envelope, float amount)
    {
        int blinks = float.IsNaN(amount) ? 0 : (int)MathF.Round(MathF.Abs(amount));
        if (blinks == 0) return envelope;
        return envelope * MathF.Abs(MathF.Cos(MathF.PI * blinks * t));
    }
}
