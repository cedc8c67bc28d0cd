/*
 * Draws the sky from a shader loaded once, in place of any sky geometry. The constructor compiles
 * it and stores the location of each uniform; Draw then sends the camera's axes, its lens, the
 * picture size, the sky colours and the sun, and covers the view with one rectangle run through
 * that shader. Creating, drawing and disposing all need raylib's window and graphics context to be
 * open, and nothing may be drawn after Dispose.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>Paints the sky gradient (and the sun's disc) across the whole view, behind everything.</summary>
internal sealed class SkyShader : IDisposable
{
    private readonly Shader _shader;
    /// <summary>
    /// Looked up once because locations stay fixed for a linked shader. A name the shader lacks
    /// gives -1, and setting that location does nothing.
    /// </summary>
    private readonly int _right, _up, _forward, _tanHalf, _viewport, _top, _horizon, _ground, _sunDirection, _sunColor;

    public SkyShader()
    {
        _shader = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Rl.IsShaderValid(_shader)) throw new InvalidOperationException("The sky shader did not compile.");
        _right = Rl.GetShaderLocation(_shader, "camRight");
        _up = Rl.GetShaderLocation(_shader, "camUp");
        _forward = Rl.GetShaderLocation(_shader, "camForward");
        _tanHalf = Rl.GetShaderLocation(_shader, "tanHalf");
        _viewport = Rl.GetShaderLocation(_shader, "viewport");
        _top = Rl.GetShaderLocation(_shader, "skyTop");
        _horizon = Rl.GetShaderLocation(_shader, "skyHorizon");
        _ground = Rl.GetShaderLocation(_shader, "skyGround");
        _sunDirection = Rl.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(_shader, "sunColor");
    }

    /// <summary>Fills the screen with the sky seen by <paramref name="cam"/> turned to <paramref name="look"/> (its drawn rotation).</summary>
    public void Draw(Platform.Rendering.Camera cam, Quaternion look, RenderSettings settings, Vector3 sunDirection, MathUtil.Color sunColor)
    {
        // Half the vertical angle: a 60 degree view gives tan 30, about 0.577. Multiplied by an
        // aspect of 16:9 below, the horizontal half becomes about 1.026.
        var tan = MathF.Tan(cam.FieldOfView * GameMath.Deg2Rad * 0.5f);
        // The picture the camera draws: the window's, or a picture drawn away from the screen.
        var w = cam.PixelWidth;
        var h = cam.PixelHeight;
        Rl.SetShaderValue(_shader, _right, Vector3.Transform(Vector3.UnitX, look), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _up, Vector3.Transform(Vector3.UnitY, look), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _forward, Vector3.Transform(Vector3.UnitZ, look), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _tanHalf, new Vector2(tan * cam.Aspect, tan), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_shader, _viewport, new Vector4(0f, 0f, w, h), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_shader, _top, LitShader.Rgb(settings.SkyTopColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _horizon, LitShader.Rgb(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _ground, LitShader.Rgb(settings.SkyGroundColor), ShaderUniformDataType.Vec3);
        // The direction must not be zero, since normalizing a zero vector gives NaN.
        Rl.SetShaderValue(_shader, _sunDirection, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _sunColor, LitShader.Rgb(sunColor), ShaderUniformDataType.Vec3);
        Rl.BeginShaderMode(_shader);
        // The larger of window and picture covers either target: a 512 by 512 picture with a 1280
        // by 720 window gets a 1280 by 720 rectangle, and the excess is clipped.
        Rl.DrawRectangle(0, 0, Math.Max(Rl.GetScreenWidth(), w), Math.Max(Rl.GetScreenHeight(), h), Raylib_cs.Color.White);
        // The rectangle is only batched until here; leaving the mode draws it with this shader and
        // restores raylib's default.
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(_shader);
}
