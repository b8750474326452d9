namespace BusGame.Tests.App;

/// <summary>A table of cases that runs only where X11 and Wayland decide whether a window can open.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The display check is a Linux matter";
    }
}
