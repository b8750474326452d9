using BusGame.Game.Content;

namespace BusGame.Game.Proving;

/// <summary>The level a proof drives: a layout played as a custom level (the editor's, a file's), or a shipped level by its number, which keeps its own start (level 2 begins elsewhere).</summary>
public sealed record ProofSubject
{
    private ProofSubject(LevelLayout layout, int shippedNumber)
    {
        Layout = layout;
        ShippedNumber = shippedNumber;
    }

    /// <summary>The checked layout driven.</summary>
    public LevelLayout Layout { get; }

    /// <summary>The level number of a shipped level; 0 for a custom one.</summary>
    public int ShippedNumber { get; }

    /// <summary>The layout <paramref name="layout"/>, played as a custom level.</summary>
    public static ProofSubject Custom(LevelLayout layout) => new(layout, 0);

    /// <summary>The shipped level of number <paramref name="number"/> with its <paramref name="layout"/>.</summary>
    public static ProofSubject Shipped(int number, LevelLayout layout) =>
        number >= 1 ? new(layout, number) : throw new ArgumentOutOfRangeException(nameof(number), number, "Level numbers start at 1");
}
