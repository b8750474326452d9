using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>The overlays the window host draws over the 3D scene each frame, lowest <see cref="IOverlayDrawer.OverlayOrder"/> first; a service registered as <see cref="IOverlayDrawer"/> itself joins them. A world service. Main thread only.</summary>
public sealed class OverlayList
{
    private readonly List<IOverlayDrawer> _overlays = new();
    private readonly HashSet<IOverlayDrawer> _reported = new();


    /// <summary>The overlays in drawing order.</summary>
    public IReadOnlyList<IOverlayDrawer> Overlays
    {
        get
        {
            SortByOrder();
            return _overlays;
        }
    }

    /// <summary>Adds an overlay (once; adding it again does nothing).</summary>
    public void Add(IOverlayDrawer overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    /// <summary>Removes an overlay; false when it was not in the list.</summary>
    public bool Remove(IOverlayDrawer overlay) => _overlays.Remove(overlay);

    /// <summary>Draws every overlay in order; one that throws is logged once and the others still draw.</summary>
    public void DrawAll(World world, int width, int height)
    {
        if (world.TryGet<IOverlayDrawer>() is { } registered) Add(registered);
        SortByOrder();
        for (var i = 0; i < _overlays.Count; i++)
        {
            var overlay = _overlays[i];
            try { overlay.DrawOverlay(world, width, height); }
            catch (Exception e)
            {
                if (_reported.Add(overlay)) Log.Exception($"overlay {overlay.GetType().Name}", e);
            }
        }
    }

    // Insertion sort: stable for equal orders, allocation-free, and the list is nearly always sorted already.
    private void SortByOrder()
    {
        for (var i = 1; i < _overlays.Count; i++)
        {
            var item = _overlays[i];
            var j = i - 1;
            while (j >= 0 && _overlays[j].OverlayOrder > item.OverlayOrder)
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }
            _overlays[j + 1] = item;
        }
    }
}
