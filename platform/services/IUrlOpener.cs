namespace BusGame.Platform.Services;

/// <summary>Opens a web or mail address outside the game; only absolute http, https and mailto addresses are opened. Main thread.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; a refused or failed address is logged, never thrown. True when it was handed on.</summary>
    bool Open(string address);
}
