using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Presentation;

/// <summary>A row of equally wide buttons that stands centred on its parent: <see cref="Arrange"/> closes the row up around whichever of them are shown.</summary>
public sealed class CentredRow : Component
{
    /// <summary>The row's items, left to right.</summary>
    public readonly List<GameObject> Items = new();

    /// <summary>Width of each item, reference units.</summary>
    public float ItemWidth;

    /// <summary>Space between neighbours, reference units.</summary>
    public float Gap;

    /// <summary>Places the shown items side by side, centred; call it after showing or hiding one.</summary>
    public void Arrange()
    {
        var shown = 0;
        foreach (var item in Items)
            if (item.ActiveSelf) shown++;
        var x = -(shown * ItemWidth + Math.Max(0, shown - 1) * Gap) / 2 + ItemWidth / 2;
        foreach (var item in Items)
        {
            if (!item.ActiveSelf) continue;
            var rect = UIRect.Of(item);
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            x += ItemWidth + Gap;
        }
    }
}
