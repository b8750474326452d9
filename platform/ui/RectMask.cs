using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>Clips everything below its object to its rectangle: what lies outside is neither drawn nor pressed (a scroll view's viewport). Main thread.</summary>
public sealed class RectMask : Component
{
    protected override void Awake() => UIRect.Of(GameObject);
}
