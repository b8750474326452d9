/*
 * Checks that scenery between the view and the bus is given a see-through copy of its material and
 * gets its own material back once the line of sight is clear. Each case builds a Lot, moves the
 * gantry into or out of the way and advances the world long enough for a fade to finish. Comparing
 * material instances shows whether the original came back, and the last case repeats the round
 * while counting allocated bytes.
 */
using System.Numerics;
using BusGame.Game.Aids;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Tests.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Game.Aids;

public sealed class SceneryFaderTests
{
    private static readonly Color Paint = new(200, 60, 40, 255);

    // A bus standing at the origin, nose towards −Z, and the view 15 m behind and 6 m above it; a gantry across the
    // line of sight, a kerb too low to hide anything and a shed off to the side.
    private sealed class Lot
    {
        public readonly BusFixture Bus = new();
        public readonly SceneryFader Fader;
        public readonly MeshRenderer Gantry, Kerb, Shed;
        public readonly Material GantryLook = new(Paint, name: "Gantry");

        public Lot()
        {
            var level = new GameObject(Bus.World, "Level");
            level.AddComponent<LevelRoute>();
            // The line from the view at (0, 6, 15) to the origin passes z = 7 at a height of 6 − 6
            // × 8/15 = 2.8, inside the gantry's 2.5 to 4.5. At the kerb's z = 4 it is still 1.6
            // high, well over its 0.2 top.
            Gantry = Prop(level, "Gantry", new Vector3(0, 3.5f, 7f), new Vector3(8f, 2f, 0.5f), GantryLook);
            Kerb = Prop(level, "Kerb", new Vector3(0, 0.1f, 4f), new Vector3(8f, 0.2f, 0.3f), new Material(Paint));
            Shed = Prop(level, "Shed", new Vector3(30f, 2.5f, 0f), new Vector3(6f, 5f, 6f), new Material(Paint));
            var view = new GameObject(Bus.World, "View");
            view.Transform.Position = new Vector3(0, 6f, 15f);
            Fader = view.AddComponent<SceneryFader>();
            Bus.Advance();
        }

        private static MeshRenderer Prop(GameObject level, string name, Vector3 at, Vector3 size, Material look)
        {
            var prop = level.CreateChild(name);
            prop.Transform.Position = at;
            return prop.AddComponent<MeshRenderer>().Set(new MeshBuilder().AddBox(size).Build(name), look);
        }

        /// <summary>
        /// Rounds up to whole fixed steps, so the time advanced is not cut short before a fade
        /// ends.
        /// </summary>
        public void Seconds(float seconds) => Bus.Advance((int)MathF.Ceiling(seconds / GameTime.FixedStep));
    }

    [Fact]
    public void Scenery_in_the_way_fades_while_it_is_and_comes_back_once_it_is_not()
    {
        var lot = new Lot();
        lot.Seconds(SceneryFader.FadeSeconds + 0.05f);

        Assert.Equal(2, lot.Fader.FadingPieces);
        var faded = lot.Gantry.Material!;
        Assert.True(faded.Transparent);
        // One step either way allows for rounding the opacity to a byte.
        Assert.InRange(faded.Color.A, (byte)(255 * SceneryFader.FadedOpacity) - 1, (byte)(255 * SceneryFader.FadedOpacity) + 1);
        // Alpha is zeroed on both sides so that only the paint's red, green and blue are compared.
        Assert.Equal(Paint with { A = 0 }, faded.Color with { A = 0 });
        // The shared material must stay opaque, since other pieces could be drawn with it; the
        // fading happens on a copy.
        Assert.False(lot.GantryLook.Transparent);
        Assert.Equal(1, lot.Fader.FadedNow);

        // Moves the gantry to the far side of the bus from the view, where it can no longer hide
        // it.
        lot.Gantry.Transform.Position = new Vector3(0, 3.5f, -30f);
        lot.Seconds(SceneryFader.FadeSeconds + 0.05f);
        Assert.Same(lot.GantryLook, lot.Gantry.Material);
        Assert.Equal(0, lot.Fader.FadedNow);
        Assert.False(lot.Kerb.Material!.Transparent);
        Assert.False(lot.Shed.Material!.Transparent);
    }

    [Fact]
    public void A_look_another_script_gives_the_piece_fades_in_its_place_and_stays_once_the_way_is_clear()
    {
        var lot = new Lot();
        lot.Seconds(0.3f);
        var flash = new Material(new Color(255, 0, 0, 255), name: "Flash");
        // Replaces the faded copy in the middle of a fade, as a script that recolours the piece
        // would.
        lot.Gantry.Material = flash;
        lot.Seconds(0.1f);
        Assert.True(lot.Gantry.Material!.Transparent);
        Assert.Equal(new Color(255, 0, 0, 0), lot.Gantry.Material.Color with { A = 0 });

        lot.Gantry.Transform.Position = new Vector3(0, 3.5f, -30f);
        lot.Seconds(0.3f);
        // The flash must come back, not GantryLook: the fader has to remember the newest material
        // given to the piece.
        Assert.Same(flash, lot.Gantry.Material);
    }

    [Fact]
    public void Fading_in_and_out_allocates_nothing_per_frame()
    {
        var lot = new Lot();
        // One round first: the faded copy of the look is made the first time it is needed.
        lot.Seconds(0.3f);
        lot.Gantry.Transform.Position = new Vector3(0, 3.5f, -30f);
        lot.Seconds(0.3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        lot.Gantry.Transform.Position = new Vector3(0, 3.5f, 7f);
        lot.Seconds(0.3f);
        lot.Gantry.Transform.Position = new Vector3(0, 3.5f, -30f);
        lot.Seconds(0.3f);
        // Covers a full fade in and out on this thread, with the copy from the first round used
        // again.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(lot.GantryLook, lot.Gantry.Material);
    }
}
