using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>The operations behind the layout tools, shared by the level files (rows of pieces) and the tool components in a scene.</summary>
public static class LayoutTools
{
    /// <summary>Offsets of the <paramref name="count"/> objects of a row that starts at <paramref name="first"/> and runs towards <paramref name="second"/>: i / count of the way for i = 0 .. count − 1, so the row ends one step short of the second point.</summary>
    public static Vector2[] RowOffsets(Vector2 first, Vector2 second, int count)
    {
        if (count < 1) return Array.Empty<Vector2>();
        // The signed difference: a row towards smaller coordinates runs that way.
        var step = (second - first) / count;
        var offsets = new Vector2[count];
        for (var i = 0; i < count; i++) offsets[i] = step * i;
        return offsets;
    }

    /// <summary>The same in three dimensions.</summary>
    public static Vector3[] RowOffsets(Vector3 first, Vector3 second, int count)
    {
        if (count < 1) return Array.Empty<Vector3>();
        var step = (second - first) / count;
        var offsets = new Vector3[count];
        for (var i = 0; i < count; i++) offsets[i] = step * i;
        return offsets;
    }

    /// <summary>Names every child of <paramref name="parent"/> <paramref name="baseName"/> followed by its index, in child order; returns the children.</summary>
    public static GameObject[] RenameChildren(Transform parent, string baseName)
    {
        var children = new GameObject[parent.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i).GameObject;
            children[i].Name = baseName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return children;
    }
}
