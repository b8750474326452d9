/*
 * Wraps one linked raylib shader. The constructor looks up each uniform's location by name once,
 * and the setters then write through those stored numbers. SetFrame and SetShadows carry values
 * that hold for a frame, SetSlots those of a single draw. OpenGL keeps uniform values inside the
 * program, so whatever is not set again stays from the last call, and no other variant sees it.
 */
using System.Numerics;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>One compiled variant of the lit shader and where its uniforms are; a uniform the variant left out has no location, and setting it does nothing.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>
    /// Raylib gives -1 for a name the linker dropped or never saw, and OpenGL ignores writes to it.
    /// ReadsShadows rests on the same rule.
    /// </summary>
    private readonly int _uvTransform;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _slotColor;
    private readonly int _slotEmissive;
    private readonly int _slotSurface;
    private readonly int _fogColor;
    private readonly int _fogRamp;
    private readonly int _lightMatrix;
    private readonly int _shadowParams;
    private readonly int _shadowFade;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        _uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _slotColor = Raylib.GetShaderLocation(shader, "slotColor");
        _slotEmissive = Raylib.GetShaderLocation(shader, "slotEmissive");
        _slotSurface = Raylib.GetShaderLocation(shader, "slotSurface");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRamp = Raylib.GetShaderLocation(shader, "fogRamp");
        _lightMatrix = Raylib.GetShaderLocation(shader, "lightMatrix");
        _shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        _shadowFade = Raylib.GetShaderLocation(shader, "shadowFade");
    }

    public Shader Shader { get; }

    /// <summary>Whether this variant looks the sun's map up.</summary>
    public bool ReadsShadows => _lightMatrix >= 0;

    /// <summary>
    /// The shader uses lightDirection without normalising it, so it must be of unit length and
    /// point the way the light travels.
    /// </summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogRamp)
    {
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambientColor, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogRamp, fogRamp);
    }

    /// <summary>Shadows of this frame from <paramref name="frustum"/>'s map, or none (null).</summary>
    public void SetShadows(in ShadowFrustum? frustum)
    {
        if (frustum is not { } f)
        {
            // Clears only the biases; the matrix and the fade keep their last values and the
            // lookup stays compiled in. Draws of a frame without a map therefore belong to
            // variants without SHADOWED.
            Set(_shadowParams, Vector4.Zero);
            return;
        }
        // Transposed: the shader multiplies column vectors.
        Raylib.SetShaderValueMatrix(Shader, _lightMatrix, Matrix4x4.Transpose(f.ViewProjection));
        // The biases are counted in texels; dividing a texel's size by the depth range turns them
        // into map depth, the unit the shader compares in.
        var texel = f.TexelSize / f.DepthRange;
        Set(_shadowParams, new Vector4(ShadowFrustum.DepthBiasTexels * texel, ShadowFrustum.SlopeBiasTexels * texel, 1f / f.Size, 1f));
        var fadeStart = ShadowFrustum.Reach * 0.8f;
        // The fade covers the last fifth of the reach. For a reach of 50 it starts at 40 with
        // scale 0.1 and offset -4, so a distance of 45 gives 0.5. The floor keeps a tiny reach
        // from dividing by zero.
        var fadeScale = 1f / MathF.Max(ShadowFrustum.Reach - fadeStart, 1e-3f);
        Set(_shadowFade, new Vector3(fadeScale, -fadeStart * fadeScale, ShadowFrustum.NormalOffsetTexels * f.TexelSize));
    }

    /// <summary>The materials of the next draw, <paramref name="count"/> slots of them.</summary>
    public void SetSlots(Vector4 uvTransform, Vector4[] colors, Vector4[] emissives, Vector3[] surfaces, int count)
    {
        Set(_uvTransform, uvTransform);
        // Only the first count entries are sent, so the arrays must hold that many and later slots
        // keep their old values.
        Raylib.SetShaderValueV(Shader, _slotColor, colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _slotEmissive, emissives, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _slotSurface, surfaces, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// The type given must match the GLSL declaration, or OpenGL rejects the write and the old
    /// value stays.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
}
