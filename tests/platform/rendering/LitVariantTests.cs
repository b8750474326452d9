using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

/// <summary>Which program of the lit shader draws a mesh: a texture read only for a textured material, a shadow lookup only for lit meshes within the shadows' reach in a shadowed frame.</summary>
public class LitVariantTests
{
    private static readonly Texture Picture = new(2, 2, [Color.White, Color.Gray, Color.Gray, Color.White], "Test picture");
    private static readonly Material Paint = new(Color.Red, name: "paint");
    private static readonly Material Textured = new(Color.White, Picture, "textured");
    private static readonly Material Glow = new(Color.Yellow, name: "glow") { Unlit = true };
    private static readonly Material Sign = new(Color.White, Picture, "sign") { Unlit = true };

    // The expected programs are LitVariant values, which tests outside the assembly cannot take as parameters.
    public static TheoryData<string, bool, float, float, int> Cases => new()
    {
        // material, shadowed frame, centre distance, radius, expected
        { "paint", true, 10f, 1f, (int)(LitVariant.Shadowed) },
        { "textured", true, 10f, 1f, (int)(LitVariant.Textured | LitVariant.Shadowed) },
        { "textured", false, 10f, 1f, (int)(LitVariant.Textured) },
        { "paint", false, 10f, 1f, (int)(LitVariant.Plain) },
        // Beyond the reach, where the shadows have faded out, unless the bounds come back within it.
        { "textured", true, ShadowFrustum.Reach + 2f, 1f, (int)(LitVariant.Textured) },
        { "paint", true, ShadowFrustum.Reach + 2f, 3f, (int)(LitVariant.Shadowed) },
        { "textured", true, 100f, 79f, (int)(LitVariant.Textured | LitVariant.Shadowed) },
        // Unlit surfaces ignore the sun.
        { "glow", true, 5f, 1f, (int)(LitVariant.Plain) },
        { "sign", true, 5f, 1f, (int)(LitVariant.Textured) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMaterialGetsTheLookupsItNeeds(string material, bool shadowed, float distance, float radius, int expected)
    {
        var m = new[] { Paint, Textured, Glow, Sign }.Single(x => x.Name == material);
        Assert.Equal((LitVariant)expected, SceneRenderer.ChooseVariant(m, null, shadowed, distance * distance, radius));
    }

    public static TheoryData<bool[], int> SlotCases => new()
    {
        // Merged meshes are untextured; one lit slot is enough to need the shadows.
        { [false, false], (int)LitVariant.Shadowed },
        { [true, false], (int)LitVariant.Shadowed },
        { [true, true], (int)LitVariant.Plain },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void AMergedMeshIsShadowedWhenAnyOfItsMaterialsIsLit(bool[] unlit, int expected)
    {
        var slots = unlit.Select(u => new Material(Color.Gray) { Unlit = u }).ToArray();
        Assert.Equal((LitVariant)expected, SceneRenderer.ChooseVariant(slots[0], slots, shadowed: true, 25f, 2f));
    }

    [Fact]
    public void TheDrawListCarriesEachMeshsProgramAndNoneIsShadowedWithShadowsOff()
    {
        var world = TestWorld.Create();
        var camera = new GameObject(world, "camera");
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        camera.AddComponent<Camera>().Far = 300f;
        var sun = new GameObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.9f, 0f);
        sun.AddComponent<DirectionalLight>();
        var cube = MeshBuilder.Box(Vector3.One);
        void Place(string name, Vector3 at, Material material)
        {
            var go = new GameObject(world, name);
            go.Transform.Position = at;
            go.AddComponent<MeshRenderer>().Set(cube, material);
        }
        Place("near", new Vector3(0f, 0f, -10f), Textured);
        Place("far", new Vector3(0f, 0f, -150f), Textured);
        var renderer = new SceneRenderer();

        renderer.Draw(world, 1280, 720);

        Assert.Equal(LitVariant.Textured | LitVariant.Shadowed, renderer.Opaque.Single(i => i.World.Translation.Z > -20f).Variant);
        Assert.Equal(LitVariant.Textured, renderer.Opaque.Single(i => i.World.Translation.Z < -100f).Variant);

        renderer.ShadowsEnabled = false;
        renderer.Draw(world, 1280, 720);
        Assert.All(renderer.Opaque, item => Assert.Equal(LitVariant.Textured, item.Variant));
    }
}
