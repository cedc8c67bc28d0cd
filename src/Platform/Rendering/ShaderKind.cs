namespace Platform.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, point and spot lights, fog.</summary>
    Lit = 0,
    /// <summary>The flat colour, with fog but no light (markings, sky props).</summary>
    Unlit = 1,
    /// <summary>Lit, plus the material's emission added on top, so it glows at night (lamps, lenses).</summary>
    Emissive = 2,
    /// <summary>Lit and blended by the colour's alpha (glass), drawn after the solid geometry.</summary>
    Transparent = 3,
}
