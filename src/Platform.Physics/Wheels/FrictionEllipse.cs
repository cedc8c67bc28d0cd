namespace Platform.Physics;

/// <summary>Keeps a pair of friction impulses inside the ellipse their two budgets span (the friction circle, stretched).</summary>
internal static class FrictionEllipse
{
    public static void Clamp(ref float forward, ref float sideways, float forwardBudget, float sidewaysBudget)
    {
        if (forwardBudget <= 0f) forward = 0f;
        if (sidewaysBudget <= 0f) sideways = 0f;
        var fx = forwardBudget > 0f ? forward / forwardBudget : 0f;
        var fy = sidewaysBudget > 0f ? sideways / sidewaysBudget : 0f;
        var used = fx * fx + fy * fy;
        if (used <= 1f) return;
        var scale = 1f / MathF.Sqrt(used);
        forward *= scale;
        sideways *= scale;
    }
}
