/*
 * Checks two scene-building tools: one fills a container with numbered copies between two objects,
 * the other renames an object's children by index. Each test loads a scene that holds the tool,
 * calls the tool's method directly and reads back the children. Both tools must be repeatable, so
 * a second run is checked to give the same outcome as the first.
 */
using System.Numerics;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;

namespace BusGame.Tests.Game.Presentation;

public class LayoutToolTests
{
    /// <summary>
    /// The first object is left where it is instantiated, and the expected positions count from the
    /// origin, so only the second object's place and the count vary.
    /// </summary>
    private static (World world, ObjectAlignments tool, Transform row) NewRow(Vector3 second, int count)
    {
        var world = new World();
        world.RegisterScene(0, "Empty", w =>
        {
            var cone = new ObjectTemplate("Cone", ww => new GameObject(ww, "Cone"));
            var first = w.Instantiate(cone);
            var tool = new GameObject(w, "Tool").AddComponent<ObjectAlignments>();
            tool.Parent = new GameObject(w, "Row").Transform;
            tool.FirstObject = first;
            tool.FirstObjectTemplate = cone;
            tool.SecondObject = new GameObject(w, "End");
            tool.SecondObject.Transform.Position = second;
            tool.NoOfObjects = count;
        });
        // The tool is created inside the scene's callback, so it can be looked up only after the
        // scene is loaded.
        world.LoadSceneNow(0);
        var found = world.FindObjectOfType<ObjectAlignments>()!;
        return (world, found, found.Parent!);
    }

    private static Vector3[] Copies(Transform row) => row.Children.Select(c => c.Position).ToArray();

    /// <summary>
    /// Expected positions are x, z pairs. Four objects towards (8, 0, 4) make steps of (2, 0, 1),
    /// so the copies stand at a quarter, a half and three quarters, with none on the end objects.
    /// </summary>
    [Theory]
    [InlineData(8f, 4f, new[] { 2f, 1f, 4f, 2f, 6f, 3f })]
    [InlineData(-8f, 0f, new[] { -2f, 0f, -4f, 0f, -6f, 0f })]
    public void A_row_of_four_fills_quarter_steps_towards_the_second_object_whichever_side_it_lies(float x, float z, float[] expected)
    {
        var (_, tool, row) = NewRow(new Vector3(x, 0, z), 4);
        tool.SizeFromMesh();
        Assert.Equal(new[] { "1", "2", "3" }, row.Children.Select(c => c.GameObject.Name));
        for (var i = 0; i < 3; i++) Assert.Equal(new Vector3(expected[2 * i], 0, expected[2 * i + 1]), Copies(row)[i]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_row_of_fewer_than_two_leaves_the_container_empty(int count)
    {
        var (_, tool, row) = NewRow(new Vector3(8, 0, 4), count);
        // A child left from before shows that the container is emptied even when there is nothing
        // to place.
        new GameObject(row.GameObject.World, "Old", row);
        tool.SizeFromMesh();
        Assert.Equal(0, row.ChildCount);
    }

    [Fact]
    public void Running_the_row_twice_gives_the_same_row_and_the_old_copies_are_gone()
    {
        var (world, tool, row) = NewRow(new Vector3(8, 0, 4), 4);
        tool.SizeFromMesh();
        var old = row.Children.Select(c => c.GameObject).ToList();
        tool.SizeFromMesh();
        Assert.Equal(3, row.ChildCount);
        // Checked before any tick: the old copies must leave the container at once, while their
        // destruction is checked only after the tick below.
        Assert.DoesNotContain(row.Children, c => old.Contains(c.GameObject));
        world.Tick(1 / 60.0);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Equal(new Vector3(6, 0, 3), Copies(row)[2]);
    }

    [Fact]
    public void Renaming_numbers_the_children_in_order_and_again_gives_the_same_names()
    {
        var world = new World();
        world.RegisterScene(0, "Empty", w =>
        {
            var group = new GameObject(w, "Group");
            // The names are out of alphabetical order, so numbering by sorted name instead of
            // child order would fail.
            foreach (var name in new[] { "b", "a", "c" }) group.CreateChild(name);
            group.AddComponent<ChildRenamer>().ObjectName = "Cone ";
        });
        world.LoadSceneNow(0);
        var tool = world.FindObjectOfType<ChildRenamer>()!;
        tool.RenameAll();
        // The second run must replace the names, not add to them.
        tool.RenameAll();
        Assert.Equal(new[] { "Cone 0", "Cone 1", "Cone 2" }, tool.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(tool.Transform.Children.Select(c => c.GameObject), tool.Children);
    }
}
