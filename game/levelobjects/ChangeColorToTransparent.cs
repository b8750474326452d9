using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;

namespace BusGame.Game.LevelObjects;

/// <summary>Shows a prop see-through while the bus is inside the prop's trigger volume, so a corner does not hide the bus.</summary>
public sealed class ChangeColorToTransparent : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    private Material? _material;
    private MeshRenderer? _renderer;

    // The bus has more than one "Player" collider: the prop turns back only when the last of them has left.
    private readonly List<Collider> _inside = new(4);

    /// <summary>The see-through look.</summary>
    public Material? TransParentMaterial;

    /// <summary>True while a "Player" collider is inside.</summary>
    public bool IsSeeThrough => _inside.Count > 0;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _material = _renderer?.Material;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != ObjectNames.PlayerTag || _inside.Contains(other)) return;
        _inside.Add(other);
        if (_renderer != null) _renderer.Material = TransParentMaterial ?? _material;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != ObjectNames.PlayerTag || !_inside.Remove(other) || _inside.Count > 0) return;
        if (_renderer != null) _renderer.Material = _material;
    }
}
