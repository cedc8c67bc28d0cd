/*
 * Checks that a renderer's two shadow flags take their defaults from the material's shader until
 * they are set, and keep the set value afterwards. The flags are independent: setting one leaves
 * the other following the material. Renderer builds a box with a material of the given shader, or
 * with none.
 */
using Platform.MathUtil;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ShadowFlagTests
{
    private static MeshRenderer Renderer(ShaderKind? shader)
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        var r = runtime.CreateObject("Thing").AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f, 1f, 1f);
        // With null the renderer is left without a material, and the first case expects it to
        // behave like a lit one.
        if (shader is { } kind) r.SharedMaterial = new Material(Color.Gray, kind);
        return r;
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(ShaderKind.Lit, true, true)]
    [InlineData(ShaderKind.Unlit, true, false)]
    [InlineData(ShaderKind.Emissive, false, false)]
    [InlineData(ShaderKind.Transparent, false, false)]
    public void Until_set_the_flags_follow_the_material_s_shader(ShaderKind? shader, bool casts, bool receives)
    {
        var r = Renderer(shader);
        Assert.Equal(casts, r.CastShadows);
        Assert.Equal(receives, r.ReceiveShadows);
    }

    [Fact]
    public void A_flag_once_set_stays_when_the_material_changes()
    {
        var r = Renderer(ShaderKind.Lit);
        r.CastShadows = false;
        r.SharedMaterial = new Material(Color.White, ShaderKind.Lit);
        // Lit and Unlit both cast by default, so a flag that had slipped back to the material
        // would read true below. Changing the shader in place also shows that defaults follow it
        // without a new material being assigned.
        r.Material.Shader = ShaderKind.Unlit;
        Assert.False(r.CastShadows);
        // The one left alone still follows the material: an unlit surface takes no shadow.
        Assert.False(r.ReceiveShadows);

        r.ReceiveShadows = true;
        r.Material.Shader = ShaderKind.Transparent;
        Assert.True(r.ReceiveShadows);
        Assert.False(r.CastShadows);
    }
}
