using BusGame.Platform.Core;

namespace BusGame.Game.Gameplay;

/// <summary>A marker the gameplay scene carries; it holds nothing and does nothing.</summary>
public sealed class LevelGenerator : Component;
