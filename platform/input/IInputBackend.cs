namespace BusGame.Platform.Input;

/// <summary>A source of device state (the window's devices, or a simulation for headless runs and tests). Main thread.</summary>
public interface IInputBackend
{
    /// <summary>Writes the devices' state at this moment into <paramref name="state"/> (every field, since it is reused).</summary>
    void Poll(InputSnapshot state);
}
