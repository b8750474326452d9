/*
 * Checks the order in which World calls the lifecycle methods of components, and the moment at
 * which scene loads, destruction, activation, pause and quit take effect. A LifecycleProbe adds
 * entries such as "a.Start" to a journal list, the test drives the world with Tick or with
 * BeginFrame and EndFrame, and the list is compared with the expected order. When the probe is
 * given its journal decides what is seen: calls made before that are missing from the list.
 */
using BusGame.Platform.Core;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Core;

[Collection(ProcessWideCollection.Name)]
public class WorldLifecycleTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// The empty scene gives the world something loaded to run. The journal is not tied to the
    /// world; a test has to assign it to its probe.
    /// </summary>
    private static (World world, List<string> journal) NewWorld()
    {
        var world = new World();
        world.RegisterScene(0, "Empty", _ => { });
        world.LoadSceneNow(0);
        return (world, new List<string>());
    }

    // Whether a frame holds a physics step depends on the time owed, not on the order under test.
    private static IEnumerable<string> WithoutPhysicsSteps(List<string> journal) => journal.Where(j => !j.EndsWith(".FixedUpdate"));

    [Fact]
    public void CreatedComponentWakesAtOnceAndStartsBeforeItsFirstFrame()
    {
        var (world, journal) = NewWorld();
        var probe = new GameObject(world, "a").AddComponent<LifecycleProbe>();
        probe.Journal = journal;
        // Awake ran inside AddComponent before the journal was swapped in; check the rest of the order.
        world.Tick(0.03);
        // A tick of 0.03 s brings one physics step here, and the step falls between Start and
        // Update.
        Assert.Equal(new[] { "probe.Start", "probe.FixedUpdate", "probe.Update", "probe.LateUpdate" }, journal);
    }

    [Fact]
    public void SceneLoadWakesEveryObjectBeforeAnyStartsAndDestroysTheOldScene()
    {
        var journal = new List<string>();
        var world = new World();
        world.RegisterScene(0, "First", w =>
        {
            var p = new GameObject(w, "old").AddComponent<LifecycleProbe>();
            p.Journal = journal; p.Label = "old";
        });
        world.RegisterScene(1, "Second", w =>
        {
            foreach (var label in new[] { "a", "b" })
            {
                // While a scene is being built AddComponent does not wake the component yet, so
                // the journal, label and OnAwake set here are in place when Awake runs. That is
                // why Awake shows up in this list and not in the test above.
                var p = new GameObject(w, label).AddComponent<LifecycleProbe>();
                p.Journal = journal; p.Label = label;
                // Each finds the other at wake time: the whole scene exists before anything wakes.
                p.OnAwake = self => self.Journal.Add($"{self.Label} sees {(w.Find(self.Label == "a" ? "b" : "a") != null)}");
            }
        });
        world.LoadSceneNow(0);
        world.Tick(Frame);
        journal.Clear();

        world.LoadScene(1);
        Assert.DoesNotContain("old.OnDestroy", journal); // asked for mid-frame: nothing happens yet
        // The requested load is carried out here: the old scene is destroyed, then the new one is
        // built and woken. Start waits for the next Tick. Each object gets Awake and OnEnable
        // together before the next one wakes, but all Starts come before the first Update, and all
        // Updates before the first LateUpdate.
        world.EndFrame();
        world.Tick(Frame);

        Assert.Equal(new[]
        {
            "old.OnDisable", "old.OnDestroy",
            "a.Awake", "a sees True", "a.OnEnable", "b.Awake", "b sees True", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, WithoutPhysicsSteps(journal));
        Assert.Equal("Second", world.ActiveScene?.Name);
    }

    [Fact]
    public void AComponentCannotRunAFrameInsideAFrame()
    {
        var world = new World();
        var probe = new GameObject(world, "nested").AddComponent<LifecycleProbe>();
        world.Tick(Frame);
        var frames = world.Time.FrameCount;
        // The inner Tick is refused with an exception, which the world catches and counts like any
        // other fault in a component. So the outer frame still completes, the frame count rises by
        // one and not two, and the next plain Tick works as usual.
        probe.OnUpdate = self => self.World.Tick(Frame);

        world.Tick(Frame);

        Assert.Equal(frames + 1, world.Time.FrameCount);
        Assert.Equal(1, world.ExceptionCount);
        probe.OnUpdate = null;
        world.Tick(Frame);
        Assert.Equal(frames + 2, world.Time.FrameCount);
    }

    [Fact]
    public void LoadAskedForDuringAFrameHappensAtItsEndAndPersistentObjectsSurvive()
    {
        var world = new World();
        var loads = 0;
        world.RegisterScene(0, "Level", w => { loads++; new GameObject(w, "prop"); });
        world.LoadSceneNow(0);
        var keeper = new GameObject(world, "keeper");
        world.DontDestroyOnLoad(keeper);
        var prop = world.Find("prop")!;

        // Begin and end are called separately so that the test can look at the world in the middle
        // of a frame, after the reload was asked for and before it happens.
        world.BeginFrame(Frame);
        world.ReloadScene();
        Assert.False(prop.IsDestroyed);
        world.EndFrame();

        Assert.Equal(2, loads);
        Assert.True(prop.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, world.Find("keeper"));
        // The reload ran the scene's callback a second time, so a new object now answers to the
        // same name.
        Assert.NotSame(prop, world.Find("prop"));
    }

    [Fact]
    public void ObjectDestroyedAtCreationNeverStarts()
    {
        var (world, journal) = NewWorld();
        var go = new GameObject(world, "doomed");
        var probe = go.AddComponent<LifecycleProbe>();
        probe.Journal = journal;
        // The object woke and was enabled inside AddComponent, so it is owed OnDisable and
        // OnDestroy even though no frame ever ran for it.
        world.Destroy(go);
        world.Tick(Frame);
        Assert.Equal(new[] { "probe.OnDisable", "probe.OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(world.Find("doomed"));
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDeactivationDisablesChildren()
    {
        var (world, journal) = NewWorld();
        var parent = new GameObject(world, "parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        // Under an inactive parent the component is not woken when added, so its Awake is still to
        // come when the journal is set.
        var probe = child.AddComponent<LifecycleProbe>();
        probe.Journal = journal;
        world.Tick(Frame);
        Assert.Empty(journal);

        parent.SetActive(true);
        world.Tick(Frame);
        parent.SetActive(false);
        world.Tick(Frame);

        Assert.Equal(new[] { "probe.Awake", "probe.OnEnable", "probe.Start", "probe.Update", "probe.LateUpdate", "probe.OnDisable" }, WithoutPhysicsSteps(journal));
        // ActiveInHierarchy takes the parents into account; ActiveSelf is the child's own flag,
        // which nobody changed.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void DisabledComponentGetsNoFrameCallsAndPauseQuitReachComponents()
    {
        var (world, journal) = NewWorld();
        var probe = new GameObject(world, "a").AddComponent<LifecycleProbe>();
        // This frame uses up Start before the journal is attached, so the list begins with the
        // disabling.
        world.Tick(Frame);
        probe.Journal = journal;
        probe.Enabled = false;
        world.Tick(Frame);
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);
        world.Quit();
        world.Tick(Frame);
        // Pause, resume and quit reach a component even while it is disabled. The frames after the
        // disabling and after Quit add nothing.
        Assert.Equal(new[] { "probe.OnDisable", "probe.Pause", "probe.Resume", "probe.Quit" }, journal);
        Assert.True(world.HasQuit);
    }

    /// <summary>
    /// Counts before it throws, so the total shows whether Update is called again after a failure.
    /// Two ticks give 2: a fault does not switch the component off.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ExceptionInAComponentIsLoggedWithItsObjectAndTheGameGoesOn()
    {
        var (world, journal) = NewWorld();
        using var lines = new LogLines();
        var thrower = new GameObject(world, "bad apple").AddComponent<Thrower>();
        var probe = new GameObject(world, "fine").AddComponent<LifecycleProbe>();
        probe.Journal = journal;
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, journal.Count(j => j == "probe.Update"));
        Assert.Equal(2, world.ExceptionCount);
        Assert.Contains(lines.All, l => l.Contains("bad apple") && l.Contains("boom"));
    }
}
