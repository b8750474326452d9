using System.Numerics;

namespace BusGame.Platform.UI;

/// <summary>
/// A row that steps a value back and forth through its choices: left and right (arrows, d-pad, stick) while it has
/// focus, a click on one of its two arrows, or a click or submit on the row itself for the next choice. What the
/// value is belongs to the owner, which listens to <see cref="OnStep"/>. Main thread.
/// </summary>
public sealed class Stepper : Selectable
{
    /// <summary>Runs with −1 for the previous choice and +1 for the next.</summary>
    public UIEvent<int> OnStep { get; } = new();

    /// <summary>The text showing the value.</summary>
    public Text? ValueText { get; set; }

    /// <summary>Steps to the previous (negative) or the next (positive) choice.</summary>
    public void Step(int direction)
    {
        if (direction == 0 || !IsInteractableInHierarchy) return;
        OnStep.Invoke(this, "OnStep", Math.Sign(direction));
    }

    protected override void OnClicked() => Step(1);

    protected internal override bool OnNavigate(Vector2 direction)
    {
        if (direction.X == 0f || !IsInteractableInHierarchy) return false;
        Step(MathF.Sign(direction.X));
        return true;
    }
}
