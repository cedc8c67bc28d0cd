using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Rendering;

/// <summary>Picks the sun and the point and spot lights that matter most to this view.</summary>
internal sealed class FrameLights
{
    private readonly Light?[] _picked = new Light?[QualityProfile.MaxLights];
    private readonly float[] _score = new float[QualityProfile.MaxLights];

    public Vector4[] PositionRange { get; } = new Vector4[QualityProfile.MaxLights];
    public Vector4[] DirectionCos { get; } = new Vector4[QualityProfile.MaxLights];
    public Vector3[] Colors { get; } = new Vector3[QualityProfile.MaxLights];
    public int Count { get; private set; }

    /// <summary>The authored sun when it is on, else the brightest enabled directional light.</summary>
    public static Light? FindSun(RenderRegistry registry)
    {
        var named = registry.Settings.Sun;
        if (named is not null && named.IsActiveAndEnabled && named.Type == LightType.Directional) return named;
        Light? best = null;
        for (var i = 0; i < registry.Lights.Count; i++)
        {
            var l = registry.Lights[i];
            if (l.Type == LightType.Directional && l.IsActiveAndEnabled && (best is null || l.Intensity > best.Intensity)) best = l;
        }
        return best;
    }

    /// <summary>Keeps up to <paramref name="max"/> local lights whose reach comes nearest the eye.</summary>
    public void Gather(RenderRegistry registry, Vector3 eye, int max)
    {
        max = Math.Min(max, QualityProfile.MaxLights);
        var n = 0;
        for (var i = 0; i < registry.Lights.Count && max > 0; i++)
        {
            var l = registry.Lights[i];
            if (l.Type == LightType.Directional || !l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            var score = Vector3.Distance(eye, l.Transform.RenderPosition) - l.Range;
            if (n == max && score >= _score[n - 1]) continue;
            var j = n < max ? n++ : n - 1;
            while (j > 0 && _score[j - 1] > score)
            {
                _score[j] = _score[j - 1];
                _picked[j] = _picked[j - 1];
                j--;
            }
            _score[j] = score;
            _picked[j] = l;
        }
        Count = n;
        for (var i = 0; i < n; i++)
        {
            var l = _picked[i]!;
            var t = l.Transform;
            // Headlights ride on cars: they shine from where the car is drawn.
            PositionRange[i] = new Vector4(t.RenderPosition, l.Range);
            var cos = l.Type == LightType.Spot ? MathF.Cos(l.SpotAngle * 0.5f * MathUtil.GameMath.Deg2Rad) : -2f;
            DirectionCos[i] = new Vector4(Vector3.Transform(Vector3.UnitZ, t.RenderRotation), cos);
            Colors[i] = LitShader.Rgb(l.Color) * l.Intensity;
        }
        Array.Clear(_picked);
    }
}
