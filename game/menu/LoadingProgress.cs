using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

/// <summary>Fills the loading overlay's bar from empty each time the overlay shows, over the expected length of the wait; real time, so a paused clock does not stall it.</summary>
public sealed class LoadingProgress : Component
{
    /// <summary>The bar that shows the progress.</summary>
    public FillBar? Bar;

    /// <summary>Real seconds the bar takes to fill.</summary>
    public float ExpectedSeconds = 3f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Bar?.SetImmediate(0f);
    }

    protected override void Update()
    {
        if (Bar == null || ExpectedSeconds <= 0f) return;
        _elapsed += Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        // Eased out and held short of full until the next scene takes over.
        var share = Math.Clamp(_elapsed / ExpectedSeconds, 0f, 1f);
        Bar.SetImmediate(0.95f * (1f - (1f - share) * (1f - share)));
    }
}
