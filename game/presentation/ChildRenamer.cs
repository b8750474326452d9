using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>A layout tool: renames every child of its object with a running number.</summary>
public sealed class ChildRenamer : Component
{
    /// <summary>The base name.</summary>
    public string ObjectName = "";

    /// <summary>The children in order, filled by <see cref="RenameAll"/>.</summary>
    public GameObject[] Children = Array.Empty<GameObject>();

    /// <summary>Names the children <see cref="ObjectName"/> followed by 0, 1, 2, … in child order.</summary>
    public void RenameAll() => Children = LayoutTools.RenameChildren(Transform, ObjectName);
}
