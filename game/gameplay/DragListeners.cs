namespace BusGame.Game.Gameplay;

/// <summary>Who hears <see cref="InputManager.MouseMoved"/>, one list per world.</summary>
internal sealed class DragListeners
{
    public Action<float, float>? MouseMoved;
}
