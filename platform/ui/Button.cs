namespace BusGame.Platform.UI;

/// <summary>A push button: <see cref="OnPress"/> when held down, <see cref="OnRelease"/> when let go, then <see cref="OnClick"/> when let go over it. Main thread.</summary>
public sealed class Button : Selectable
{
    /// <summary>Runs when the button is pressed down.</summary>
    public UIEvent OnPress { get; } = new();

    /// <summary>Runs when the button is let go (over it or not).</summary>
    public UIEvent OnRelease { get; } = new();

    /// <summary>Runs after the release when the press ended over the button and it is still interactable.</summary>
    public UIEvent OnClick { get; } = new();

    protected override void OnPressed() => OnPress.Invoke(this, "OnPress");

    protected override void OnReleased() => OnRelease.Invoke(this, "OnRelease");

    protected override void OnClicked() => OnClick.Invoke(this, "OnClick");
}
