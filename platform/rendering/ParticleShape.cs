namespace BusGame.Platform.Rendering;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A small square facing the camera (puffs, dust).</summary>
    Billboard,

    /// <summary>A paper scrap tumbling about its own axis, so it flashes as it turns.</summary>
    Confetti,

    /// <summary>A thin streak along the particle's velocity.</summary>
    Spark,

    /// <summary>A soft round puff facing the camera that swells as it ages (dust, exhaust).</summary>
    Puff,
}
