using System.Numerics;

namespace BusGame.Platform.Core;

/// <summary>A stored, ready-made object: each copy is built afresh by its builder.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<World, GameObject> _build;

    /// <summary>A template named <paramref name="name"/> whose copies <paramref name="build"/> makes.</summary>
    public ObjectTemplate(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; copies carry it too.</summary>
    public string Name { get; }

    /// <summary>The placement the template has of its own, used when a copy is placed without one.</summary>
    public Vector3 Position { get; init; }

    /// <summary>The rotation the template has of its own.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    internal GameObject Build(World world)
    {
        var root = _build(world);
        root.Name = Name;
        return root;
    }
}
