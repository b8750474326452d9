namespace BusGame.Platform.Input;

/// <summary>Something that may take all input away from the game for a while (a full-screen ad). Main thread.</summary>
public interface IInputBlocker
{
    /// <summary>True while the game must see no keys, buttons, touches or axes.</summary>
    bool BlocksInput { get; }
}
