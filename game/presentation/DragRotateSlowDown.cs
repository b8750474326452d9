using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Game.Presentation;

/// <summary>Turns its object while the pointer drags across the screen and lets it coast to a stop after the release.</summary>
public sealed class DragRotateSlowDown : Component
{
    // Turns are tuned per frame at 60 frames a second; the spin is kept as a rate so any frame rate turns alike.
    private const float ReferenceFps = 60f;

    /// <summary>Degrees of turn per unit of spin speed per 1/60 s.</summary>
    public float RotationSpeed = 10f;

    /// <summary>How fast the spin dies away after a drag.</summary>
    public float LerpSpeed = 1f;

    /// <summary>Which drag directions turn the object.</summary>
    public Axis Axis;

    /// <summary>The player's drag sensitivity: 1 as designed.</summary>
    public float DragSensitivity = 1f;

    /// <summary>Turn the other way for a sideways or an upward drag.</summary>
    public bool InvertX, InvertY;

    private Vector3 _mouseSpeed;
    private Vector3 _avgSpeed;
    private bool _isDragging;

    /// <summary>The spin speed, in pointer-axis units per 1/60 s.</summary>
    public Vector3 SpinSpeed => _mouseSpeed;

    protected override void Update()
    {
        if (World.TryGet<InputSystem>() is not { } input) return;
        var t = Time.DeltaTime;
        // A press on a widget belongs to the widget (a button, a scrolled list), not to the turn.
        if (input.GetMouseButtonDown(0) && World.TryGet<UISystem>()?.IsPointerOverUI(input.PointerPosition) != true) _isDragging = true;
        if (input.GetMouseButtonUp(0)) _isDragging = false;
        var held = input.GetMouseButton(0);
        if (held && _isDragging)
        {
            // This frame's drag as a rate: a frame twice as long moves the pointer twice as far.
            var frames = t > 0f ? t * ReferenceFps : 1f;
            var dx = -input.GetAxis("Mouse X") / frames * DragSensitivity * (InvertX ? -1f : 1f);
            var dy = -input.GetAxis("Mouse Y") / frames * DragSensitivity * (InvertY ? -1f : 1f);
            _mouseSpeed = Axis switch
            {
                Axis.X => new Vector3(dx, 0, 0),
                Axis.Y => new Vector3(0, dy, 0),
                _ => new Vector3(dx, dy, 0),
            };
            _avgSpeed += (_mouseSpeed - _avgSpeed) * Math.Clamp(5f * t, 0f, 1f);
        }
        else
        {
            if (!held && _isDragging)
            {
                _isDragging = false;
                _mouseSpeed = _avgSpeed;
            }
            _mouseSpeed *= Math.Clamp(1f - t * LerpSpeed, 0f, 1f);
        }

        var scale = RotationSpeed * t * ReferenceFps;
        var turn = Axis switch
        {
            Axis.X => new Vector3(0, _mouseSpeed.X, 0),
            Axis.Y => new Vector3(_mouseSpeed.Y, 0, 0),
            _ => new Vector3(_mouseSpeed.Y, _mouseSpeed.X, 0),
        } * scale;
        if (turn == Vector3.Zero) return;
        // World axes: a horizontal drag turns about the vertical, a vertical drag about the world's X axis.
        var world = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(turn.Y)) *
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(turn.X));
        Transform.Rotation = Quaternion.Normalize(world * Transform.Rotation);
    }
}
