/*
 * Checks that scene event handlers run in the order they were added, that one which throws does
 * not hold up the rest, and that removal reports whether it found its handler.
 */
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

public class SceneEventTests
{
    [Fact]
    public void HandlersRunInOrderAndAThrowingOneDoesNotStopTheRest()
    {
        var calls = new List<string>();
        var sceneEvent = new SceneEvent();
        // Named because removal needs an equal delegate; a second lambda with the same body would
        // not match.
        void First() => calls.Add("first");
        sceneEvent.AddListener(First);
        sceneEvent.AddListener(() => throw new InvalidOperationException("broken handler"));
        sceneEvent.AddListener(() => calls.Add("last"));

        sceneEvent.Invoke();
        Assert.Equal(new[] { "first", "last" }, calls);

        Assert.True(sceneEvent.RemoveListener(First));
        Assert.False(sceneEvent.RemoveListener(First));
        calls.Clear();
        sceneEvent.Invoke();
        Assert.Equal(new[] { "last" }, calls);
    }
}
