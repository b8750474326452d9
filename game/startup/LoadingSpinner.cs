using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Startup;

/// <summary>Turns its UI object steadily on screen, in real time, so a loading indicator moves even at time scale 0.</summary>
public sealed class LoadingSpinner : Component
{
    /// <summary>Degrees per real second, clockwise on screen.</summary>
    public float DegreesPerSecond = 300f;

    private float _angle;

    /// <summary>The current turn, degrees.</summary>
    public float Angle => _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, _angle);
    }
}
