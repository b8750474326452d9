using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The shared looks of level pieces; made once, when first used.</summary>
public static class LevelMaterials
{
    private static Material? _asphalt, _grass, _concrete, _paint, _barrier, _cone, _finishGlow, _finishPad;

    public static Material Asphalt => _asphalt ??= new Material(Color.White, ProceduralTexture.Asphalt(256, new Color(70, 72, 76, 255)), "Asphalt") { Specular = 0.08f };
    public static Material Grass => _grass ??= new Material(Color.White, ProceduralTexture.Noise(128, new Color(70, 120, 52, 255), new Color(96, 150, 70, 255), 16, 7), "Grass") { Specular = 0.02f };
    public static Material Concrete => _concrete ??= new Material(new Color(176, 176, 170, 255), name: "Concrete") { Specular = 0.1f };
    public static Material Paint => _paint ??= new Material(Color.White, name: "Paint") { Specular = 0.2f };
    public static Material Barrier => _barrier ??= new Material(Color.White, name: "Barrier") { Specular = 0.25f };
    public static Material ConePaint => _cone ??= new Material(Color.White, name: "Cone") { Specular = 0.4f };
    public static Material FinishGlow => _finishGlow ??= new Material(Color.White, name: "Finish glow") { Emissive = new Color(40, 200, 100, 255) };
    public static Material FinishPad => _finishPad ??= new Material(new Color(255, 255, 255, 200), ProceduralTexture.Checker(64, 8, new Color(245, 245, 245, 255), new Color(30, 30, 30, 255)), "Finish pad")
    {
        Transparent = true,
        Specular = 0.1f,
    };
}
