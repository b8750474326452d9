using System.Globalization;
using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>A layout tool: fills a container with evenly spaced copies of an object, from it towards a second object.</summary>
public sealed class ObjectAlignments : Component
{
    /// <summary>The container that receives the copies; it is emptied first.</summary>
    public Transform? Parent;

    /// <summary>The object that is copied and the start of the row.</summary>
    public GameObject? FirstObject;

    /// <summary>What the copies are made from: the template <see cref="FirstObject"/> was placed from (scene objects are built by code here).</summary>
    public ObjectTemplate? FirstObjectTemplate;

    /// <summary>The marker that gives the row's extent.</summary>
    public GameObject? SecondObject;

    /// <summary>Number of objects in the row, the first included.</summary>
    public int NoOfObjects;

    /// <summary>Empties the container, then places the copies at 1/N, 2/N, … of the way towards the second object.</summary>
    public void SizeFromMesh()
    {
        EmptyParent();
        if (Parent == null || FirstObject == null || SecondObject == null) return;
        var first = FirstObject.Transform.Position;
        var second = SecondObject.Transform.Position;
        var difference = second - first;
        Log.Info("xDistance : " + MathF.Abs(difference.X).ToString(CultureInfo.InvariantCulture));
        Log.Info("yDistance : " + MathF.Abs(difference.Y).ToString(CultureInfo.InvariantCulture));
        Log.Info("zDistance : " + MathF.Abs(difference.Z).ToString(CultureInfo.InvariantCulture));
        var count = NoOfObjects;
        if (count < 2) return;
        if (FirstObjectTemplate == null)
        {
            Log.Info($"ObjectAlinments on '{Name}': no template to copy '{FirstObject.Name}' from");
            return;
        }
        var offsets = LayoutTools.RowOffsets(first, second, count);
        for (var i = 1; i < count; i++)
        {
            var copy = World.Instantiate(FirstObjectTemplate, Parent);
            copy.Name = i.ToString(CultureInfo.InvariantCulture);
            copy.Transform.LocalRotation = FirstObject.Transform.LocalRotation;
            copy.Transform.LocalScale = FirstObject.Transform.LocalScale;
            copy.Transform.Position = first + offsets[i];
        }
    }

    /// <summary>Removes every child of the container at once, from the last to the first.</summary>
    public void EmptyParent()
    {
        if (Parent == null) return;
        for (var i = Parent.ChildCount - 1; i >= 0; i--)
        {
            Log.Info("iteration : " + i.ToString(CultureInfo.InvariantCulture));
            var child = Parent.GetChild(i).GameObject;
            // Taken out of the container now, so the new copies never share it with the old ones; the object goes at the frame's end.
            child.SetActive(false);
            child.Transform.SetParent(null);
            World.Destroy(child);
        }
    }
}
