using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>How a surface looks: colour times optional texture (with scrolling offset and tiling), lit or unlit, opaque or alpha-blended, with an emissive glow. Shared by renderers; change a copy from <see cref="Clone"/> to change one. Main thread only.</summary>
public sealed class Material
{
    private static int _nextId;

    /// <summary>A material of <paramref name="color"/>, optionally textured.</summary>
    public Material(Color color, Texture? texture = null, string name = "Material")
    {
        Color = color;
        Texture = texture;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A white material.</summary>
    public Material() : this(Color.White) { }

    /// <summary>The material's name, for diagnostics.</summary>
    public string Name { get; set; }

    /// <summary>Base colour (RGBA); alpha is the opacity of a transparent material.</summary>
    public Color Color { get; set; }

    /// <summary>Picture multiplied with the colour, or null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Shift of the texture in texture widths (it repeats, so a growing offset scrolls seamlessly).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Repeats of the texture across the mesh's UVs.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Alpha-blended: drawn after every opaque surface, back to front, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (lamps, brake lights); black for none.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Shown at its own colour, ignoring lights and ambient light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Strength of the highlight of the sun on the surface, 0..1.</summary>
    public float Specular { get; set; } = 0.2f;

    /// <summary>Tightness of that highlight (Phong exponent); higher is glossier.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>Drawn from both sides (flat signs, leaves); closed meshes leave this off.</summary>
    public bool DoubleSided { get; set; }

    internal int Id { get; private set; }

    /// <summary>A separate copy with the same settings and texture.</summary>
    public Material Clone(string? name = null)
    {
        var copy = (Material)MemberwiseClone();
        copy.Id = Interlocked.Increment(ref _nextId);
        if (name != null) copy.Name = name;
        return copy;
    }

    public override string ToString() => Name;
}
