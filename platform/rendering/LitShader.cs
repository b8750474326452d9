/*
 * Holds the GLSL text of the lit shader, compiles it into one program per combination of
 * LitVariant flags and routes uniform values to them. TryLoad is the way in and yields either a
 * complete set or null. Each frame, SetFrame goes to every program and SetShadows to those that
 * read the map, because programs do not share uniform values. For each draw, Use must come before
 * SetMaterial or SetSlots, since both write to the program chosen last. Those two also share
 * scratch arrays, so calls must not overlap.
 */
using System.Numerics;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>The one shader of every mesh: texture × colour × vertex colour, soft sun and sky light, a highlight, the sun's shadow map (a filtered comparison), emissive glow and distance fog (GLSL 330); compiled once per <see cref="LitVariant"/>, each program leaving out the texture or the shadow lookup that its draws do not need.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Has no version line of its own; Sources puts it in front. Raylib finds the attributes and
    /// matrices by these names, so renaming one cuts its data off. The material slot arrives as a
    /// float in vertexTexCoord2.x, and adding 0.5 before truncation rounds it; it must stay below
    /// 8, and be 0 for a mesh with one material. The slope factor is the tangent of the angle
    /// between normal and sun: a cosine of 0.5 gives about 1.73, and the cap of 4 takes over below
    /// a cosine of about 0.24.
    /// </summary>
    private const string VertexSource = """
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
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        out vec3 fragNormal;
        out vec4 fragColor;
        // The vertex's material, looked up here once instead of in every pixel.
        flat out vec3 fragSurface;
        flat out vec3 fragEmissive;
        #ifdef SHADOWED
        // Where the vertex falls in the sun's map (an orthographic view: affine, so it interpolates exactly), and how
        // far the lookup moves for a surface offset along its normal, which the fragment turns round for back faces.
        out vec3 fragShadow;
        out vec3 fragShadowOffset;
        #endif
        // The sun's angle and how much the surface faces up, for the front face: lighting that varies only with the normal
        // is worked out per vertex (exact on flat faces), leaving the pixels their texture, shadow, highlight and fog.
        out vec2 fragFacing;
        void main()
        {
            int slot = int(vertexTexCoord2.x + 0.5);
            fragSurface = slotSurface[slot];
            fragEmissive = slotEmissive[slot].rgb;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            #endif
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDirection);
            fragFacing = vec2(ndl, n.y);
            #ifdef SHADOWED
            // The depth bias grows with the slope to the sun, which is the same seen from either side.
            float cosine = clamp(abs(ndl), 1e-3, 1.0);
            float slope = min(4.0, sqrt(1.0 - cosine * cosine) / cosine);
            fragShadow = (lightMatrix * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5;
            fragShadow.z -= shadowParams.x + shadowParams.y * slope;
            fragShadowOffset = (lightMatrix * vec4(n * shadowFade.z, 0.0)).xyz * 0.5;
            #endif
            fragColor = vertexColor * slotColor[slot];
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Its inputs must match the vertex outputs under the same switches, or the program does not
    /// link. Surface x is highlight strength, y its exponent and z above 0.5 means unlit, which
    /// skips lighting but not fog. The wrapped diffuse is about 0.13 at a right angle to the sun
    /// and reaches 0 at a cosine of -0.15; ambient runs from 0.64 facing down to 1 facing up. In
    /// softClip 1.2 becomes 0.8 + 0.4 / 3, about 0.93. Emissive is added last, so neither fog nor
    /// softClip dims it.
    /// </summary>
    private const string FragmentSource = """
        in vec3 fragPosition;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec3 fragSurface;
        flat in vec3 fragEmissive;
        #ifdef SHADOWED
        in vec3 fragShadow;
        in vec3 fragShadowOffset;
        #endif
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

        #ifdef SHADOWED
        // How much of the sun reaches the fragment, 0..1, from one filtered comparison: the driver tests the 2×2 texels
        // around the point and blends the results, a soft edge over one texel (a few centimetres). The depth reference
        // comes with its slope bias from the vertex.
        float sunVisibility(float dist)
        {
            // Looked up a little off the surface, so thin parts just behind it (panels, trim) do not speckle it.
            vec3 p = fragShadow + (gl_FrontFacing ? fragShadowOffset : -fragShadowOffset);
            // Everything seen within the reach falls inside the map, which is fitted around that part of the view;
            // past it the fade is 1 and the mix gives exactly 1 whatever the (clamped) lookup read, so no test is needed.
            // This program is only drawn with a map bound.
            float fade = clamp(dist * shadowFade.x + shadowFade.y, 0.0, 1.0);
            return mix(texture(texture1, p), 1.0, fade);
        }
        #endif

        // Values past 0.8 ease towards 1 instead of clipping, so bright ambient light does not bleach surfaces.
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + over / (1.0 + over * 5.0);
        }

        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #else
            vec4 base = colDiffuse * fragColor;
            #endif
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
                // A face turned from the sun is in its own shadow and sits in the map itself; it keeps only its soft wrap
                // light. One expression for both sides: the rasteriser would work out both anyway.
                bool sunward = ndl > 0.0;
                #ifdef SHADOWED
                float sun = sunward ? sunVisibility(dist) : 1.0;
                #else
                float sun = 1.0;
                #endif
                vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
                vec3 halfway = normalize((viewPosition - fragPosition) / max(dist, 1e-4) - lightDirection);
                float highlight = sunward ? pow(max(dot(n, halfway), 0.0), surface.y) * surface.x : 0.0;
                color = softClip(base.rgb * (ambient + lightColor * diffuse * sun) + lightColor * (highlight * sun));
            }
            if (fogRamp.z > 0.5) color = mix(color, fogColor, clamp(dist * fogRamp.x + fogRamp.y, 0.0, 1.0));
            finalColor = vec4(color + fragEmissive, base.a);
        }
        """;

    /// <summary>Materials one draw can carry.</summary>
    public const int MaxSlots = 8;

    /// <summary>
    /// The index is the numeric value of the flags: 0 plain, 1 textured, 2 shadowed, 3 both.
    /// </summary>
    private readonly LitProgram[] _programs;
    /// <summary>
    /// Scratch space reused by each draw, so that setting materials allocates nothing. Its length
    /// must agree with the arrays of 8 in the vertex source.
    /// </summary>
    private readonly Vector4[] _colors = new Vector4[MaxSlots];
    private readonly Vector4[] _emissives = new Vector4[MaxSlots];
    private readonly Vector3[] _surfaces = new Vector3[MaxSlots];
    private LitProgram _current;

    /// <summary>
    /// Takes a full array from TryLoad. Starting on entry 0, the plain variant, keeps the current
    /// program from being null before the first Use.
    /// </summary>
    private LitShader(LitProgram[] programs)
    {
        _programs = programs;
        _current = programs[0];
    }

    /// <summary>Every variant, indexed by <see cref="LitVariant"/>.</summary>
    public const int VariantCount = 4;

    /// <summary>The program of the variant chosen last (<see cref="Use"/>).</summary>
    public Shader Shader => _current.Shader;

    /// <summary>The program source of <paramref name="variant"/>: the shared source with the variant's switches in front.</summary>
    internal static (string Vertex, string Fragment) Sources(LitVariant variant)
    {
        // GLSL wants the version directive before anything else, so it leads and the switches
        // follow. Variant 3 gets both defines, variant 0 none.
        var defines = "#version 330\n"
            + ((variant & LitVariant.Textured) != 0 ? "#define TEXTURED\n" : "")
            + ((variant & LitVariant.Shadowed) != 0 ? "#define SHADOWED\n" : "");
        // Both stages get the same switches, which keeps their in and out variables in step.
        return (defines + VertexSource, defines + FragmentSource);
    }

    /// <summary>Compiles every variant; null (with one log line) when the driver refuses one of them.</summary>
    public static LitShader? TryLoad()
    {
        var programs = new LitProgram[VariantCount];
        for (var i = 0; i < VariantCount; i++)
        {
            var (vertex, fragment) = Sources((LitVariant)i);
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // When compiling or linking fails, raylib hands back its default shader, which counts
            // as valid; comparing the id is what reveals the failure.
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                programs[i] = new LitProgram(shader);
                continue;
            }
            // Entries from i on are still null, so only the earlier ones are freed: a failure at 2
            // unloads 0 and 1. Returning no shader at all, instead of a partial set, lets Use
            // index any variant without a check.
            for (var j = 0; j < i; j++) programs[j].Dispose();
            Log.Info($"The lit shader ({(LitVariant)i}) did not compile; meshes are drawn unlit");
            return null;
        }
        return new LitShader(programs);
    }

    /// <summary>Makes <paramref name="variant"/> the program that the material uniforms and the next draws use.</summary>
    public Shader Use(LitVariant variant)
    {
        // Only switches which program this object writes to. The caller still has to draw with the
        // returned shader.
        _current = _programs[(int)variant];
        return _current.Shader;
    }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        // X is the distance where fog starts, Y where it is full.
        var fogSpan = fogRange.Y - fogRange.X;
        // Turns the range into scale and offset, so a pixel needs one multiply and one add. Fog
        // from 100 to 300 gives 0.005 and -0.5, hence 0.5 at a distance of 200. An empty or
        // reversed range gives zero, whose z switches the fog off and avoids the division.
        var fogRamp = fogSpan > 0f ? new Vector3(1f / fogSpan, -fogRange.X / fogSpan, 1f) : Vector3.Zero;
        foreach (var program in _programs) program.SetFrame(lightDirection, lightColor, ambient, viewPosition, fogColor, fogRamp);
    }

    /// <summary>Shadows of this frame from <paramref name="frustum"/>'s map, or none (null).</summary>
    public void SetShadows(in ShadowFrustum? frustum)
    {
        // Only the shadowed programs read the map.
        foreach (var program in _programs)
            if (program.ReadsShadows) program.SetShadows(frustum);
    }

    /// <summary>One material for the next draws of the current program: its colour comes with the draw (colDiffuse), the rest goes in slot 0.</summary>
    public void SetMaterial(Vector4 uvTransform, Vector4 emissive, Vector2 specular, bool unlit)
    {
        // White, because the shader multiplies the slot's colour with colDiffuse, which already
        // holds the material's colour. It also overwrites what a merged draw left in this slot.
        _colors[0] = Vector4.One;
        _emissives[0] = emissive;
        // X and Y of specular are strength and exponent. They go through unclamped, so the caller
        // keeps them within 0..1 and at least 1.
        _surfaces[0] = new Vector3(specular, unlit ? 1f : 0f);
        _current.SetSlots(uvTransform, _colors, _emissives, _surfaces, 1);
    }

    /// <summary>Several untextured materials for the next draw of a merged mesh with the current program, slot by slot.</summary>
    public void SetSlots(ReadOnlySpan<Material> materials)
    {
        // Materials past the eighth are not sent, so the mesh's slot numbers must stay below this
        // count.
        var count = Math.Min(MaxSlots, materials.Length);
        for (var i = 0; i < count; i++)
        {
            var m = materials[i];
            var c = m.Color;
            var e = m.Emissive;
            // Bytes become 0..1, so 51 gives 0.2. The full colour and opacity travel in the slot
            // here, so the draw's own colDiffuse has to be white or it would tint every slot.
            _colors[i] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            _emissives[i] = new Vector4(e.R / 255f, e.G / 255f, e.B / 255f, e.A / 255f);
            // An exponent of at least 1 keeps the shader's pow defined where its base is 0.
            _surfaces[i] = new Vector3(Math.Clamp(m.Specular, 0f, 1f), MathF.Max(1f, m.Shininess), m.Unlit ? 1f : 0f);
        }
        // Scale 1 and offset 0 leave texture coordinates unchanged, as one draw has a single
        // transform for all its slots.
        _current.SetSlots(new Vector4(1f, 1f, 0f, 0f), _colors, _emissives, _surfaces, count);
    }

    /// <summary>
    /// Unloads each program, so it needs the OpenGL context still alive, and the object must not be
    /// used afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var program in _programs) program.Dispose();
    }
}
