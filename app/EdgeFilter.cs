using Raylib_cs;

namespace BusGame.App;

/// <summary>A post-process anti-aliasing pass (a compact FXAA): the scene's picture is drawn onto the window through a shader that blends across the high-contrast edges it finds. A software rasteriser runs every read of the program for every pixel, edge or not: at the window's size the pass costs nine whole-texel reads (the 3×3 texels around the pixel, from which the edge's blend is worked out), far less than multisampling there. A scene drawn below the window's resolution is scaled up in the same pass by its own program: flat areas take one bilinear read, edges two more.</summary>
internal sealed class EdgeFilter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            // The neighbours are unfiltered whole-texel reads around the scene's texel under this pixel, the cheapest
            // a software rasteriser has.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(fragTexCoord * vec2(size)), ivec2(1), size - 2);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 ne = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            vec3 sw = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            vec3 se = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            float lnw = luma(nw);
            float lne = luma(ne);
            float lsw = luma(sw);
            float lse = luma(se);
            float lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas keep their pixel (scaled up: its bilinear blend); a software rasteriser skips the blend for every block of pixels that has no edge.
            // Both sides of a branch cost a software rasteriser, so the bilinear read is in the program only when scaling up.
            #ifdef UPSCALED
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); return; }
            #else
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            #endif
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0));
            #ifdef UPSCALED
            // Along the edge, two bilinear reads a sixth of the way out each side blend it.
            vec2 uv = fragTexCoord;
            vec3 a = 0.5 * (texture(texture0, uv - dir * texelSize * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * texelSize * (1.0 / 6.0)).rgb);
            #else
            // The same two blends worked out from whole texels (the pixel is on a texel's centre), reaching at most one
            // texel out: the four straight neighbours cost a software rasteriser half what two bilinear reads do.
            vec2 d = clamp(dir * (1.0 / 6.0), vec2(-1.0), vec2(1.0));
            vec2 w = abs(d);
            vec3 across = texelFetch(texture0, p + ivec2(1, 0), 0).rgb + texelFetch(texture0, p + ivec2(-1, 0), 0).rgb;
            vec3 along = texelFetch(texture0, p + ivec2(0, 1), 0).rgb + texelFetch(texture0, p + ivec2(0, -1), 0).rgb;
            vec3 corners = d.x * d.y >= 0.0 ? ne + sw : nw + se;
            vec3 a = (1.0 - w.x) * (1.0 - w.y) * m
                + 0.5 * (w.x * (1.0 - w.y) * across + (1.0 - w.x) * w.y * along + w.x * w.y * corners);
            #endif
            finalColor = vec4(a, 1.0);
        }
        """;

    // One program for a scene of the window's size and one for a scene scaled up, each without the other's work.
    private readonly Shader _sameSize;
    private readonly Shader _upscaled;
    private readonly int _sameSizeTexel;
    private readonly int _upscaledTexel;

    private EdgeFilter(Shader sameSize, Shader upscaled)
    {
        _sameSize = sameSize;
        _upscaled = upscaled;
        _sameSizeTexel = Raylib.GetShaderLocation(sameSize, "texelSize");
        _upscaledTexel = Raylib.GetShaderLocation(upscaled, "texelSize");
    }

    /// <summary>Compiles the filter; null when the driver refuses it (the picture is then shown unfiltered).</summary>
    public static EdgeFilter? TryLoad()
    {
        var sameSize = Compile(FragmentSource);
        var upscaled = Compile(FragmentSource.Replace("#version 330\n", "#version 330\n#define UPSCALED\n", StringComparison.Ordinal));
        if (sameSize is { } a && upscaled is { } b) return new EdgeFilter(a, b);
        if (sameSize is { } c) Raylib.UnloadShader(c);
        if (upscaled is { } d) Raylib.UnloadShader(d);
        BusGame.Platform.Core.Log.Info("Anti-aliasing is off: the edge filter did not compile");
        return null;
    }

    private static Shader? Compile(string source)
    {
        var shader = Raylib.LoadShaderFromMemory(null, source);
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : null;
    }

    /// <summary>Draws <paramref name="picture"/> (a render texture, bottom row first) through the filter over the current target's <paramref name="width"/> × <paramref name="height"/>, scaled up when the picture is smaller.</summary>
    public void Draw(Texture2D picture, int width, int height)
    {
        var upscaled = picture.Width != width || picture.Height != height;
        var shader = upscaled ? _upscaled : _sameSize;
        Raylib.SetShaderValue(shader, upscaled ? _upscaledTexel : _sameSizeTexel, new System.Numerics.Vector2(1f / Math.Max(1, picture.Width), 1f / Math.Max(1, picture.Height)), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // The filtered picture is opaque and covers the target: blending it would only read back what it overwrites.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_sameSize);
        Raylib.UnloadShader(_upscaled);
    }
}
