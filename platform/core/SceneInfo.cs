namespace BusGame.Platform.Core;

/// <summary>A scene of the build: its index, its name and the code that builds its objects.</summary>
public sealed record SceneInfo(int BuildIndex, string Name, Action<World> Build);
