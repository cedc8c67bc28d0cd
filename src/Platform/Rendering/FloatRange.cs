namespace Platform.Rendering;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>; one number stands for both.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(Util.GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Min == Max ? Min : random.Range(Min, Max);
    }
}

/// <summary>A value that goes in a straight line from <see cref="Start"/> to <see cref="End"/> over a lifetime (t 0..1).</summary>
public readonly record struct LinearCurve(float Start, float End)
{
    public static LinearCurve Constant(float value) => new(value, value);
    public float Evaluate(float t) => MathUtil.GameMath.Lerp(Start, End, t);
}

/// <summary>A colour that blends from <see cref="Start"/> to <see cref="End"/> over a lifetime (t 0..1).</summary>
public readonly record struct ColorGradient(MathUtil.Color Start, MathUtil.Color End)
{
    public static ColorGradient Constant(MathUtil.Color value) => new(value, value);
    public MathUtil.Color Evaluate(float t) => MathUtil.Color.Lerp(Start, End, t);
}
