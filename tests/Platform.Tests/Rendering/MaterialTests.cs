/*
 * Checks that a renderer's material becomes its own when read through Material, and that the
 * drawing list follows what is enabled, active and alive. Both tests build their own runtime and
 * change it step by step, so later checks rest on earlier changes.
 */
using Platform.MathUtil;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Reading_Material_paints_only_this_renderer()
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        var paint = new Material(Color.Gray, ShaderKind.Lit, "Body");
        var a = runtime.CreateObject("A").AddComponent<MeshRenderer>();
        var b = runtime.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = paint;
        b.SharedMaterial = paint;

        // The first read of Material swaps the shared paint for a private copy, which
        // SharedMaterial returns from then on. Later reads give the same copy, so the shader
        // change lands on the object already painted red.
        a.Material.Color = Color.Red;
        a.Material.Shader = ShaderKind.Emissive;

        Assert.Equal(Color.Gray, paint.Color);
        Assert.Same(paint, b.SharedMaterial);
        Assert.NotSame(paint, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Equal(ShaderKind.Emissive, a.SharedMaterial.Shader);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed_for_drawing()
    {
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false));
        var obj = runtime.CreateObject("Box");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f, 1f, 1f);
        // Fetched once and then only re-read: its count has to follow the changes by itself.
        var set = runtime.Rendering().MeshRenderers;
        Assert.Equal(1, set.Count);
        r.Enabled = false;
        Assert.Equal(0, set.Count);
        r.Enabled = true;
        obj.SetActive(false);
        Assert.Equal(0, set.Count);
        obj.SetActive(true);
        runtime.Destroy(obj);
        Assert.Equal(0, set.Count);
    }
}
