/*
 * Checks two objects that carry state across scene loads: the splash overlay, which remembers
 * through a static flag that it has been shown, and a dialog that survives until its button is
 * used. Each test starts a StartupHost from its own StartupFolder and replaces the start-up scene
 * with a small hand-built one. Reloading that scene runs its builder again, so a second visit gets
 * new objects while static state stays.
 */
using BusGame.Game.Startup;
using BusGame.Platform.Core;

namespace BusGame.Tests.Game.Startup;

public sealed class PersistentOverlayTests
{
    [Fact]
    public void The_menu_overlay_stays_on_the_first_entry_and_is_skipped_on_every_later_one_at_time_scale_one()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start(scene: MenuWithOverlay);
        game.StepSeconds(0.1);
        Assert.True(Overlay(game).ActiveSelf);
        Assert.False(game.World.Find("Controller") is { ActiveInHierarchy: true });

        Overlay(game).GetComponent<SplashOverlay>()!.CloseSplashScreen();
        Assert.True(SplashOverlay.FirstTime);
        Assert.False(Overlay(game).ActiveSelf);

        // Back from a paused level.
        game.World.Time.TimeScale = 0f;
        // The builder makes a new controller and panel, both inactive, so the finds below look at
        // this visit's objects.
        game.World.ReloadScene();
        game.StepSeconds(0.1);
        Assert.False(Overlay(game).ActiveSelf);
        Assert.NotNull(game.World.Find("Controller"));
        Assert.NotNull(game.World.Find("Main Menu Panel"));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_persistent_dialog_outlives_scene_loads_until_OK()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start(scene: world =>
        {
            var dialog = new GameObject(world, "Dialog");
            dialog.CreateChild("Box").AddComponent<PersistentDialog>();
        });

        game.World.LoadScene(1);
        game.StepSeconds(0.1);
        Assert.True(game.InStandIn);
        var box = game.World.Find("Box")!.GetComponent<PersistentDialog>()!;
        Assert.NotNull(game.World.Find("Dialog"));

        // The component sits on the child, yet the root dialog has to go as well.
        box.OK();
        game.StepSeconds(0.05);
        Assert.Null(game.World.Find("Dialog"));
    }

    /// <summary>
    /// Filters out destroyed roots of the same name; Single throws when no live overlay, or more
    /// than one, is left.
    /// </summary>
    private static GameObject Overlay(StartupHost game) =>
        game.World.Roots.Single(r => r.Name == "Splash Overlay" && !r.IsDestroyed);

    private static void MenuWithOverlay(World world)
    {
        var controller = new GameObject(world, "Controller");
        var component = controller.AddComponent<LoadingSpinner>();
        controller.SetActive(false);
        var panel = new GameObject(world, "Main Menu Panel");
        panel.SetActive(false);
        var overlay = new GameObject(world, "Splash Overlay").AddComponent<SplashOverlay>();
        overlay.MenuController = component;
        overlay.MainMenuPanel = panel;
    }
}
