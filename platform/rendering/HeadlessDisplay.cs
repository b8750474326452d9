namespace BusGame.Platform.Rendering;

/// <summary>The display of a run without a window: it offers the headless screen's size as its one resolution and keeps every request in order, since there is nothing to change. Main thread.</summary>
public sealed class HeadlessDisplay : IDisplayControl
{
    private readonly List<DisplaySettings> _requests = new();

    /// <summary>A display offering <paramref name="modes"/> (largest first).</summary>
    public HeadlessDisplay(params ScreenMode[] modes) => Modes = modes;

    /// <inheritdoc />
    public IReadOnlyList<ScreenMode> Modes { get; }

    /// <inheritdoc />
    public DisplaySettings? Requested => _requests.Count > 0 ? _requests[^1] : null;

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<DisplaySettings> Requests => _requests;

    /// <inheritdoc />
    public void Request(DisplaySettings settings) => _requests.Add(settings);
}
