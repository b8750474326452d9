/*
 * Holds the materials that level pieces share and makes fresh ones for surfaces that scroll. Each
 * property builds its material on the first read, keeps it in a static field and returns that same
 * instance from then on, so a change to one shows on whatever else holds it. NewWater and NewBelt
 * keep nothing: each call returns another material, which the caller must hold on to. NewBelt
 * starts from the cached Stripes, so its first use also builds that one.
 */
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The shared looks of level pieces; made once, when first used.</summary>
public static class LevelMaterials
{
    /// <summary>
    /// Null means not built yet. EnsureInitialized fills a field once; if two threads make the
    /// first read together, the factory may run twice, but both get the one instance that was
    /// stored.
    /// </summary>
    private static Material? _flash, _seeThrough, _building, _deck, _steel, _yellow, _lampRed, _lampGreen, _lampOff, _shelter, _sign, _signal, _vehicle, _train, _stripes;

    /// <summary>The look of an obstacle during its flash.</summary>
    public static Material Flash => LazyInitializer.EnsureInitialized(ref _flash, () => new Material(new Color(255, 60, 50, 255), name: "Obstacle flash") { Emissive = new Color(200, 30, 20, 255) });
    /// <summary>
    /// Alpha 70 of 255 leaves about 27% cover, and Transparent is set along with it, as on the
    /// other materials here whose base alpha is below 255.
    /// </summary>
    public static Material SeeThrough => LazyInitializer.EnsureInitialized(ref _seeThrough, () => new Material(new Color(170, 200, 230, 70), name: "See-through") { Transparent = true, Specular = 0.6f });
    /// <summary>
    /// The base is white because the wall and window tones are in the texture; the same split
    /// serves the other patterned looks.
    /// </summary>
    public static Material Building => LazyInitializer.EnsureInitialized(ref _building, () => new Material(Color.White, ProceduralTexture.Windows(128, 128, 4, 4, new Color(200, 190, 176, 255), new Color(70, 96, 120, 255)), "Building") { Specular = 0.15f });
    public static Material Deck => LazyInitializer.EnsureInitialized(ref _deck, () => new Material(Color.White, ProceduralTexture.Stripes(64, 8, new Color(120, 124, 130, 255), new Color(96, 100, 106, 255)), "Lift deck") { Specular = 0.5f, Shininess = 50 });
    public static Material Steel => LazyInitializer.EnsureInitialized(ref _steel, () => new Material(new Color(150, 156, 164, 255), name: "Steel") { Specular = 0.7f, Shininess = 60 });
    public static Material Yellow => LazyInitializer.EnsureInitialized(ref _yellow, () => new Material(Color.White, ProceduralTexture.Stripes(64, 4, new Color(250, 200, 30, 255), new Color(30, 30, 30, 255), diagonal: true), "Hazard stripes") { Specular = 0.3f });
    public static Material LampRed => LazyInitializer.EnsureInitialized(ref _lampRed, () => new Material(new Color(255, 40, 30, 255), name: "Red lamp") { Emissive = new Color(255, 30, 20, 255) });
    public static Material LampGreen => LazyInitializer.EnsureInitialized(ref _lampGreen, () => new Material(new Color(40, 255, 90, 255), name: "Green lamp") { Emissive = new Color(30, 240, 80, 255) });
    /// <summary>
    /// Unlike the red and green lamps it sets no Emissive, so it has no glow of its own.
    /// </summary>
    public static Material LampOff => LazyInitializer.EnsureInitialized(ref _lampOff, () => new Material(new Color(40, 40, 44, 255), name: "Lamp housing") { Specular = 0.4f });
    /// <summary>
    /// Denser than SeeThrough: alpha 120 of 255 is about 47% cover, against 27%.
    /// </summary>
    public static Material Shelter => LazyInitializer.EnsureInitialized(ref _shelter, () => new Material(new Color(160, 210, 240, 120), name: "Shelter glass") { Transparent = true, Specular = 0.8f });
    public static Material Sign => LazyInitializer.EnsureInitialized(ref _sign, () => new Material(new Color(30, 90, 200, 255), name: "Sign") { Emissive = new Color(10, 40, 110, 255) });
    public static Material Signal => LazyInitializer.EnsureInitialized(ref _signal, () => new Material(new Color(230, 230, 230, 255), name: "Signal paint") { Specular = 0.3f });
    public static Material Vehicle => LazyInitializer.EnsureInitialized(ref _vehicle, () => new Material(Color.White, name: "Vehicle paint") { Specular = 0.6f, Shininess = 40 });
    public static Material Train => LazyInitializer.EnsureInitialized(ref _train, () => new Material(Color.White, name: "Train paint") { Specular = 0.5f, Shininess = 40 });
    /// <summary>
    /// Both a shared look and the pattern that NewBelt clones. Scroll a clone, not this instance,
    /// or its other holders move too.
    /// </summary>
    public static Material Stripes => LazyInitializer.EnsureInitialized(ref _stripes, () => new Material(Color.White, ProceduralTexture.Stripes(64, 6, new Color(40, 40, 44, 255), new Color(70, 70, 76, 255)), "Belt"));

    /// <summary>A water surface of its own, so that scrolling it moves no other surface.</summary>
    public static Material NewWater() => new(new Color(255, 255, 255, 230), ProceduralTexture.Noise(128, new Color(30, 90, 150, 255), new Color(70, 150, 210, 255), 12, 5), "Water")
    {
        // The base alpha of 230 gives about 90% cover, so a little of what lies under the water
        // shows through.
        Transparent = true, Specular = 0.9f, Shininess = 80,
    };

    /// <summary>A belt surface of its own, so that scrolling it moves no other surface.</summary>
    public static Material NewBelt() => Stripes.Clone("Belt");

    /// <summary>
    /// Same rule as the fields above: null until the first read. The field _cone backs ConePaint;
    /// the others match their property's name.
    /// </summary>
    private static Material? _asphalt, _grass, _concrete, _paint, _barrier, _cone, _finishGlow, _finishPad;

    public static Material Asphalt => LazyInitializer.EnsureInitialized(ref _asphalt, () => new Material(Color.White, ProceduralTexture.Asphalt(256, new Color(70, 72, 76, 255)), "Asphalt") { Specular = 0.08f });
    public static Material Grass => LazyInitializer.EnsureInitialized(ref _grass, () => new Material(Color.White, ProceduralTexture.Noise(128, new Color(70, 120, 52, 255), new Color(96, 150, 70, 255), 16, 7), "Grass") { Specular = 0.02f });
    public static Material Concrete => LazyInitializer.EnsureInitialized(ref _concrete, () => new Material(new Color(176, 176, 170, 255), name: "Concrete") { Specular = 0.1f });
    public static Material Paint => LazyInitializer.EnsureInitialized(ref _paint, () => new Material(Color.White, name: "Paint") { Specular = 0.2f });
    public static Material Barrier => LazyInitializer.EnsureInitialized(ref _barrier, () => new Material(Color.White, name: "Barrier") { Specular = 0.25f });
    /// <summary>
    /// White because the orange, the band and the dark base are colours given to the parts of
    /// LevelMeshes.Cone; a tint here would be a second source of colour.
    /// </summary>
    public static Material ConePaint => LazyInitializer.EnsureInitialized(ref _cone, () => new Material(Color.White, name: "Cone") { Specular = 0.4f });
    /// <summary>
    /// The green is only in Emissive; the base stays white.
    /// </summary>
    public static Material FinishGlow => LazyInitializer.EnsureInitialized(ref _finishGlow, () => new Material(Color.White, name: "Finish glow") { Emissive = new Color(40, 200, 100, 255) });
    public static Material FinishPad => LazyInitializer.EnsureInitialized(ref _finishPad, () => new Material(new Color(255, 255, 255, 200), ProceduralTexture.Checker(64, 8, new Color(245, 245, 245, 255), new Color(30, 30, 30, 255)), "Finish pad")
    {
        // Needed for the base alpha of 200, about 78% cover, which lets the ground show through
        // the checks.
        Transparent = true,
        Specular = 0.1f,
    });
}
