using BusGame.Platform.Core;

namespace BusGame.Game.Content;

/// <summary>Holder on every bus model's root: the end camera shown once the level is complete, and the back lights.</summary>
public sealed class FinishCamera : Component
{
    /// <summary>The end camera's object (a camera with an audio listener), inactive while driving.</summary>
    public GameObject? EndCamera;

    /// <summary>The bus's back lights.</summary>
    public GameObject? BackLights;
}
