using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>The two prepared looks of the world.</summary>
public enum WorldLook
{
    Day = 0,
    Night = 1,
}

/// <summary>
/// Scene-wide light and atmosphere: ambient light, linear distance fog, the sky gradient (zenith,
/// horizon, ground) and which light is the sun. <see cref="ApplyLook"/> sets all of them at once to
/// the day or the night look; any value may then be changed on its own.
/// </summary>
public sealed class RenderSettings
{
    private float _fogStart = 80f;
    private float _fogEnd = 600f;

    public RenderSettings() => ApplyLook(WorldLook.Day);

    public WorldLook Look { get; private set; }

    /// <summary>Light that reaches every surface from all around (added before the sun).</summary>
    public Color AmbientColor { get; set; }

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; }

    /// <summary>Distance where fog begins.</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Distance where fog hides everything; kept beyond <see cref="FogStart"/>.</summary>
    public float FogEnd
    {
        get => MathF.Max(_fogEnd, _fogStart + 0.01f);
        set => _fogEnd = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>Sky straight up.</summary>
    public Color SkyTopColor { get; set; }

    /// <summary>Sky at the horizon (and where fog ends, so far objects melt into it).</summary>
    public Color SkyHorizonColor { get; set; }

    /// <summary>Below the horizon, seen when the ground does not cover it.</summary>
    public Color SkyGroundColor { get; set; }

    /// <summary>The directional light used as the sun; null lets the renderer take the brightest directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>How much a material's emission shows: low by day, full at night.</summary>
    public float EmissionStrength { get; set; } = 1f;

    /// <summary>Sets ambient, fog, sky and emission to the prepared look; the sun light is left to the scene.</summary>
    public void ApplyLook(WorldLook look)
    {
        Look = look;
        if (look == WorldLook.Day)
        {
            AmbientColor = new Color(0.42f, 0.45f, 0.52f);
            SkyTopColor = new Color(0.24f, 0.47f, 0.85f);
            SkyHorizonColor = new Color(0.72f, 0.83f, 0.94f);
            SkyGroundColor = new Color(0.42f, 0.44f, 0.45f);
            FogColor = SkyHorizonColor;
            EmissionStrength = 0.35f;
        }
        else
        {
            AmbientColor = new Color(0.07f, 0.08f, 0.14f);
            SkyTopColor = new Color(0.01f, 0.015f, 0.05f);
            SkyHorizonColor = new Color(0.07f, 0.09f, 0.17f);
            SkyGroundColor = new Color(0.03f, 0.03f, 0.04f);
            FogColor = SkyHorizonColor;
            EmissionStrength = 1f;
        }
    }

    /// <summary>The sky colour in a direction, from its height above the horizon (−1 down .. 1 up).</summary>
    public Color SkyColor(float upness)
    {
        upness = GameMath.Clamp(upness, -1f, 1f);
        return upness >= 0f
            ? Color.Lerp(SkyHorizonColor, SkyTopColor, MathF.Pow(upness, 0.6f))
            : Color.Lerp(SkyHorizonColor, SkyGroundColor, MathF.Pow(-upness, 0.4f));
    }

    /// <summary>How much fog covers a surface at <paramref name="distance"/>: 0 none, 1 fully.</summary>
    public float FogAmount(float distance) =>
        FogEnabled ? GameMath.InverseLerp(FogStart, FogEnd, distance) : 0f;
}
