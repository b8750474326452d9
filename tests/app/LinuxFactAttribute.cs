namespace BusGame.Tests.App;

/// <summary>Runs only where X11 and Wayland decide whether a window can open.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The display check is a Linux matter";
    }
}
