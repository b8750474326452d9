namespace BusGame.Platform.Rendering;

/// <summary>Whether a window with a graphics context exists; nothing touches the GPU before it does. Main thread only.</summary>
public static class RenderDevice
{
    private static readonly List<IGpuResource> Uploaded = new();

    /// <summary>True in a window run from before its world is made until the window closes: textures and sprites made by code are painted on worker threads as soon as they are made, so their first draw only uploads them. Headless runs never paint.</summary>
    public static bool PaintsAhead { get; set; }

    /// <summary>True between the window host's <see cref="OnWindowOpened"/> and <see cref="OnWindowClosing"/>.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>True when the window's pictures are drawn by the CPU (<see cref="GraphicsRenderer.IsSoftware"/>); set by the window host before anything is uploaded.</summary>
    public static bool IsSoftware { get; set; }

    /// <summary>Window host only: the window and its graphics context are open.</summary>
    public static void OnWindowOpened() => IsReady = true;

    /// <summary>Window host only: frees every GPU copy before the context goes away; CPU data stays for a later window.</summary>
    public static void OnWindowClosing()
    {
        for (var i = Uploaded.Count - 1; i >= 0; i--) Uploaded[i].ReleaseGpu();
        Uploaded.Clear();
        IsReady = false;
    }

    internal static void Track(IGpuResource resource) => Uploaded.Add(resource);

    internal static void Untrack(IGpuResource resource) => Uploaded.Remove(resource);
}
