/*
 * Compiles the GLSL program that meshes are drawn with and feeds it its uniforms. TryLoad builds
 * the program and the constructor looks up where its uniforms live; SetFrame and SetShadows then
 * send what holds for a whole frame, and SetMaterial or SetSlots what holds for the next draws.
 * Those last two fill the same three slot arrays and send them through Upload, so the later call
 * replaces the earlier one's values. Every step talks to OpenGL, so the window's context must
 * exist from TryLoad through Dispose.
 */
using System.Numerics;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>The one shader of every mesh: texture × colour × vertex colour, soft sun and sky light, a highlight, the sun's shadow map (filtered comparisons), emissive glow and distance fog (GLSL 330).</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Names such as vertexPosition, mvp, matModel and matNormal are ones raylib looks up and fills
    /// itself, so renaming them would cut the link. The second texture coordinate's x carries the
    /// slot number; adding 0.5 before truncating rounds it, so 1.999 still picks slot 2. The
    /// arrays' size of 8 must stay equal to MaxSlots. The slope is the tangent of the angle between
    /// normal and sun: a cosine of 0.5 gives 1.73, and the cap of 4 keeps grazing faces from
    /// getting an endless bias.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform mat4 lightMatrix;
        uniform vec3 shadowFade;
        uniform vec4 shadowParams;
        uniform vec3 lightDirection;
        // Per material of the draw: one for a plain mesh, several for a merged one whose vertices pick theirs.
        uniform vec4 slotColor[8];
        uniform vec4 slotEmissive[8];
        uniform vec3 slotSurface[8];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        // The vertex's material, looked up here once instead of in every pixel.
        flat out vec3 fragSurface;
        flat out vec3 fragEmissive;
        // Where the vertex falls in the sun's map (an orthographic view: affine, so it interpolates exactly), and how
        // far the lookup moves for a surface offset along its normal, which the fragment turns round for back faces.
        out vec3 fragShadow;
        out vec3 fragShadowOffset;
        // The sun's angle and how much the surface faces up, for the front face: lighting that varies only with the normal
        // is worked out per vertex (exact on flat faces), leaving the pixels their texture, shadow, highlight and fog.
        out vec2 fragFacing;
        void main()
        {
            int slot = int(vertexTexCoord2.x + 0.5);
            fragSurface = slotSurface[slot];
            fragEmissive = slotEmissive[slot].rgb;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDirection);
            fragFacing = vec2(ndl, n.y);
            // The depth bias grows with the slope to the sun, which is the same seen from either side.
            float cosine = clamp(abs(ndl), 1e-3, 1.0);
            float slope = min(4.0, sqrt(1.0 - cosine * cosine) / cosine);
            fragShadow = (lightMatrix * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            fragShadow.z -= shadowParams.x + shadowParams.y * slope;
            fragShadowOffset = (lightMatrix * vec4(n * shadowFade.z, 0.0)).xyz * 0.5;
            fragColor = vertexColor * slotColor[slot];
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface vector holds highlight strength, highlight exponent and the unlit flag, in that
    /// order; unlit surfaces skip sun and shadow but still get fog and glow. Glow is added after
    /// the fog, so distance does not dim it. The wrap light gives a face edge-on to the sun 0.15 /
    /// 1.15 = 0.13 of full diffuse and reaches zero at a cosine of -0.15. In softClip a value of
    /// 1.3 is 0.5 over, so it becomes 0.8 + 0.5 / 3.5 = 0.94; the result approaches 1 without
    /// reaching it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec3 fragSurface;
        flat in vec3 fragEmissive;
        in vec3 fragShadow;
        in vec3 fragShadowOffset;
        in vec2 fragFacing;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        // Fog as a ramp over the eye distance: x, y scale and offset (0 at its start, 1 at its end), z 1 when there is fog.
        uniform vec3 fogRamp;
        // The sun's depth map (bound as raylib's second map), compared and filtered as it is read, and the matrix from world to it.
        uniform sampler2DShadow texture1;
        // x: constant depth bias, y: bias per unit of slope (map depth), z: one texel (map units), w: 1 when shadows are on.
        uniform vec4 shadowParams;
        // x, y: scale and offset of the eye distance, 0 where shadows start to fade out before the map ends and 1 where they are gone; z: normal offset, metres.
        uniform vec3 shadowFade;
        out vec4 finalColor;

        // How much of the sun reaches the fragment, 0..1, from four filtered comparisons around it, each of a 2×2
        // block of the map: a soft edge over three texels. The depth reference comes with its slope bias from the vertex.
        float sunVisibility(float dist)
        {
            // Looked up a little off the surface, so thin parts just behind it (panels, trim) do not speckle it.
            vec3 p = fragShadow + (gl_FrontFacing ? fragShadowOffset : -fragShadowOffset);
            float fade = clamp(dist * shadowFade.x + shadowFade.y, 0.0, 1.0);
            bool outside = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0;
            // Pixels past the map's reach come in whole blocks (the far half of the view), which skip the reads.
            if (shadowParams.w < 0.5 || outside || fade >= 1.0) return 1.0;
            float o = 0.65 * shadowParams.z;
            float lit = texture(texture1, vec3(p.x - o, p.y - o, p.z)) + texture(texture1, vec3(p.x + o, p.y - o, p.z))
                      + texture(texture1, vec3(p.x - o, p.y + o, p.z)) + texture(texture1, vec3(p.x + o, p.y + o, p.z));
            return mix(lit * 0.25, 1.0, fade);
        }

        // Values past 0.8 ease towards 1 instead of clipping, so bright ambient light does not bleach surfaces.
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + over / (1.0 + over * 5.0);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 surface = fragSurface;
            vec3 color = base.rgb;
            float dist = distance(viewPosition, fragPosition);
            if (surface.z < 0.5)
            {
                vec2 facing = gl_FrontFacing ? fragFacing : -fragFacing;
                float ndl = facing.x;
                // A little wrap-around keeps the terminator soft.
                float diffuse = clamp((ndl + 0.15) * (1.0 / 1.15), 0.0, 1.0);
                // Surfaces facing up see more sky than those facing down.
                vec3 ambient = ambientColor * (0.82 + 0.18 * facing.y);
                // A face turned from the sun is in its own shadow and sits in the map itself; it keeps only its soft wrap light.
                if (ndl > 0.0)
                {
                    float sun = sunVisibility(dist);
                    vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
                    vec3 halfway = normalize((viewPosition - fragPosition) / max(dist, 1e-4) - lightDirection);
                    float highlight = pow(max(dot(n, halfway), 0.0), surface.y) * surface.x;
                    color = softClip(base.rgb * (ambient + lightColor * diffuse * sun) + lightColor * highlight * sun);
                }
                else color = softClip(base.rgb * (ambient + lightColor * diffuse));
            }
            if (fogRamp.z > 0.5) color = mix(color, fogColor, clamp(dist * fogRamp.x + fogRamp.y, 0.0, 1.0));
            finalColor = vec4(color + fragEmissive, base.a);
        }
        """;

    /// <summary>
    /// Uniform locations stay fixed once the program is linked, so one lookup each is enough. A
    /// name the linked program does not use gives -1, and setting a value there has no effect.
    /// </summary>
    private readonly int _uvTransform;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    /// <summary>Materials one draw can carry.</summary>
    public const int MaxSlots = 8;

    private readonly int _slotColor;
    private readonly int _slotEmissive;
    private readonly int _slotSurface;
    /// <summary>
    /// Scratch arrays reused by each material change, so that no draw allocates. Entries past the
    /// count being uploaded may hold an earlier material and are not sent.
    /// </summary>
    private readonly Vector4[] _colors = new Vector4[MaxSlots];
    private readonly Vector4[] _emissives = new Vector4[MaxSlots];
    private readonly Vector3[] _surfaces = new Vector3[MaxSlots];
    private readonly int _fogColor;
    private readonly int _fogRamp;
    private readonly int _lightMatrix;
    private readonly int _shadowParams;
    private readonly int _shadowFade;

    /// <summary>
    /// Expects a shader that TryLoad has already checked. The strings must match the uniform names
    /// in the GLSL text exactly, since a misspelt one is not reported here and its value would just
    /// never arrive.
    /// </summary>
    private LitShader(Shader shader)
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

    /// <summary>
    /// The handle that draws have to use for the uniforms set here to count. This object owns it:
    /// copies of the handle stop being usable after Dispose.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Compiles the shader; null (with one log line) when the driver refuses it.</summary>
    public static LitShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // When compiling or linking fails, raylib can hand back its own default shader, which
        // passes the validity test; comparing the ids catches that case.
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new LitShader(shader);
        Log.Info("The lit shader did not compile; meshes are drawn unlit");
        return null;
    }

    /// <summary>
    /// Sends the values shared by all meshes of a frame. The light direction is the way the light
    /// travels, as the shader negates it to face the sun, and it must have unit length because the
    /// shader does not normalise it. The view position is in world space, like the fragment
    /// positions it is compared with.
    /// </summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambientColor, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        // Turns the start and end distance into a scale and an offset, sparing each pixel a
        // division. A range of 50 to 250 gives 1 / 200 = 0.005 and -0.25, so a distance of 150
        // yields 0.5. An empty or reversed range sends zeros, whose z turns fog off and which
        // avoids dividing by zero.
        var fogSpan = fogRange.Y - fogRange.X;
        Set(_fogRamp, fogSpan > 0f ? new Vector3(1f / fogSpan, -fogRange.X / fogSpan, 1f) : Vector3.Zero);
    }

    /// <summary>Shadows of this frame from <paramref name="frustum"/>'s map, or none (null).</summary>
    public void SetShadows(in ShadowFrustum? frustum)
    {
        if (frustum is not { } f)
        {
            // Zeroing w is what turns shadows off: sunVisibility then returns 1 before it reads
            // the map. The matrix and fade keep their last values, which no longer affect the
            // picture.
            Set(_shadowParams, Vector4.Zero);
            return;
        }
        // Transposed: the shader multiplies column vectors.
        Raylib.SetShaderValueMatrix(Shader, _lightMatrix, Matrix4x4.Transpose(f.ViewProjection));
        // One texel's width expressed in map depth, so the biases, given in texels, scale with the
        // map's resolution and depth range. A texel of 0.05 m over a range of 100 m gives 0.0005.
        var texel = f.TexelSize / f.DepthRange;
        Set(_shadowParams, new Vector4(ShadowFrustum.DepthBiasTexels * texel, ShadowFrustum.SlopeBiasTexels * texel, 1f / f.Size, 1f));
        // Shadows fade over the last fifth of their reach, so they do not end in a visible line.
        // With a reach of 100 the fade starts at 80, the scale is 0.05 and the offset -4, so a
        // distance of 90 is half faded. The floor of 1e-3 keeps the division finite if the reach
        // were zero.
        var fadeStart = ShadowFrustum.Reach * 0.8f;
        var fadeScale = 1f / MathF.Max(ShadowFrustum.Reach - fadeStart, 1e-3f);
        Set(_shadowFade, new Vector3(fadeScale, -fadeStart * fadeScale, ShadowFrustum.NormalOffsetTexels * f.TexelSize));
    }

    /// <summary>One material for the next draws: its colour comes with the draw (colDiffuse), the rest goes in slot 0.</summary>
    public void SetMaterial(Vector4 uvTransform, Vector4 emissive, Vector2 specular, bool unlit)
    {
        // The first two components scale the texture coordinates and the last two shift them.
        Set(_uvTransform, uvTransform);
        // White, because the shader multiplies the slot colour with colDiffuse; putting the
        // material's colour here as well would apply it twice.
        _colors[0] = Vector4.One;
        _emissives[0] = emissive;
        // Strength and exponent go in as given, without the limits SetSlots applies, so the caller
        // has to keep them in range. The unlit flag travels as a float that the shader tests
        // against 0.5.
        _surfaces[0] = new Vector3(specular, unlit ? 1f : 0f);
        // Only slot 0 is refreshed, so the vertices of a plain mesh must name slot 0; any other
        // would show what an earlier merged mesh left there.
        Upload(1);
    }

    /// <summary>Several untextured materials for the next draw of a merged mesh, slot by slot.</summary>
    public void SetSlots(ReadOnlySpan<Material> materials)
    {
        // Materials past the eighth are dropped, so a merged mesh must not have vertices that name
        // a slot beyond the ones sent here.
        var count = Math.Min(MaxSlots, materials.Length);
        // Scale 1 and shift 0 leave the texture coordinates unchanged and clear what the previous
        // material set.
        Set(_uvTransform, new Vector4(1f, 1f, 0f, 0f));
        for (var i = 0; i < count; i++)
        {
            var m = materials[i];
            var c = m.Color;
            var e = m.Emissive;
            // Here the colour goes into the slot, so the draw's own colDiffuse has to be white or
            // it would tint every slot. Bytes become 0 to 1: 128 gives about 0.5.
            _colors[i] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            _emissives[i] = new Vector4(e.R / 255f, e.G / 255f, e.B / 255f, e.A / 255f);
            // An exponent of at least 1 keeps the shader's pow defined where the highlight's
            // cosine is 0, since GLSL leaves zero to the power of zero undefined.
            _surfaces[i] = new Vector3(Math.Clamp(m.Specular, 0f, 1f), MathF.Max(1f, m.Shininess), m.Unlit ? 1f : 0f);
        }
        Upload(count);
    }

    /// <summary>
    /// Sends the first entries of all three arrays together, so a slot never mixes one material's
    /// colour with another's glow or highlight. The values stay in the program until the next
    /// upload.
    /// </summary>
    private void Upload(int count)
    {
        Raylib.SetShaderValueV(Shader, _slotColor, _colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _slotEmissive, _emissives, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _slotSurface, _surfaces, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// Frees the GPU program, so it has to run while the window's context is still open, and no
    /// setter or draw may use the shader afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    /// <summary>
    /// The argument's type picks the overload and with it the uniform type, which must match the
    /// GLSL declaration: OpenGL rejects a four-component value for a vec3 and keeps the old one.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
}
