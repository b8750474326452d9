using System.Numerics;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>The one shader of every mesh: texture × colour × vertex colour, soft sun and sky light, a highlight, emissive glow and distance fog (GLSL 330).</summary>
internal sealed class LitShader : IDisposable
{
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out int fragSlot;
        void main()
        {
            fragSlot = int(vertexTexCoord2.x + 0.5);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in int fragSlot;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // Per material of the draw: one for a plain mesh, several for a merged one whose vertices pick theirs.
        uniform vec4 slotColor[8];
        uniform vec4 slotEmissive[8];
        uniform vec3 slotSurface[8];
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        // Values past 0.8 ease towards 1 instead of clipping, so bright ambient light does not bleach surfaces.
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + over / (1.0 + over * 5.0);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor * slotColor[fragSlot];
            vec3 surface = slotSurface[fragSlot];
            vec3 color = base.rgb;
            if (surface.z < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toLight = -lightDirection;
                float ndl = dot(n, toLight);
                // A little wrap-around keeps the terminator soft.
                float diffuse = clamp((ndl + 0.15) / 1.15, 0.0, 1.0);
                // Surfaces facing up see more sky than those facing down.
                vec3 ambient = ambientColor * (0.82 + 0.18 * n.y);
                vec3 toView = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(toLight + toView);
                float highlight = ndl > 0.0 ? pow(max(dot(n, halfway), 0.0), surface.y) * surface.x : 0.0;
                color = softClip(base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight);
            }
            if (fogRange.y > fogRange.x)
            {
                float fog = clamp((distance(viewPosition, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(color + slotEmissive[fragSlot].rgb, base.a);
        }
        """;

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
    private readonly Vector4[] _colors = new Vector4[MaxSlots];
    private readonly Vector4[] _emissives = new Vector4[MaxSlots];
    private readonly Vector3[] _surfaces = new Vector3[MaxSlots];
    private readonly int _fogColor;
    private readonly int _fogRange;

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
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null (with one log line) when the driver refuses it.</summary>
    public static LitShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new LitShader(shader);
        Log.Info("The lit shader did not compile; meshes are drawn unlit");
        return null;
    }

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambientColor, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogRange, fogRange);
    }

    /// <summary>One material for the next draws: its colour comes with the draw (colDiffuse), the rest goes in slot 0.</summary>
    public void SetMaterial(Vector4 uvTransform, Vector4 emissive, Vector2 specular, bool unlit)
    {
        Set(_uvTransform, uvTransform);
        _colors[0] = Vector4.One;
        _emissives[0] = emissive;
        _surfaces[0] = new Vector3(specular, unlit ? 1f : 0f);
        Upload(1);
    }

    /// <summary>Several untextured materials for the next draw of a merged mesh, slot by slot.</summary>
    public void SetSlots(ReadOnlySpan<Material> materials)
    {
        var count = Math.Min(MaxSlots, materials.Length);
        Set(_uvTransform, new Vector4(1f, 1f, 0f, 0f));
        for (var i = 0; i < count; i++)
        {
            var m = materials[i];
            var c = m.Color;
            var e = m.Emissive;
            _colors[i] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            _emissives[i] = new Vector4(e.R / 255f, e.G / 255f, e.B / 255f, e.A / 255f);
            _surfaces[i] = new Vector3(Math.Clamp(m.Specular, 0f, 1f), MathF.Max(1f, m.Shininess), m.Unlit ? 1f : 0f);
        }
        Upload(count);
    }

    private void Upload(int count)
    {
        Raylib.SetShaderValueV(Shader, _slotColor, _colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _slotEmissive, _emissives, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, _slotSurface, _surfaces, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
}
