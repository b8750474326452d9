namespace BusGame.Platform.Rendering;

/// <summary>Something with a lazily made GPU copy that the window host frees when the window closes.</summary>
internal interface IGpuResource
{
    void ReleaseGpu();
}
