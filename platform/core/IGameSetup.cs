namespace BusGame.Platform.Core;

/// <summary>How a game plugs into a host: it registers its scenes and services, and names the scene to start with.</summary>
public interface IGameSetup
{
    /// <summary>Registers scenes and game-wide services in a new world, before the first scene loads.</summary>
    void Configure(World world);

    /// <summary>Build index of the scene a run starts with.</summary>
    int FirstSceneIndex { get; }
}
