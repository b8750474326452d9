/*
 * Checks how pointer and touch input reaches buttons: which widget receives a press, when a press
 * becomes a click, and what blocks it. UITestWorld supplies a canvas, simulated devices and a
 * journal in which its buttons write their press, release and click events. A test changes the
 * devices, calls Advance to let the UI process a frame, and compares the journal, whose order
 * matters. Click wraps these steps and can release at a different point. Rectangles are given as a
 * corner position and a size.
 */
using System.Numerics;
using BusGame.Tests.Support;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

[Collection(ProcessWideCollection.Name)]
public class UIPointerTests
{
    /// <summary>
    /// Middle of the 300 by 300 button that most tests place at (100, 100).
    /// </summary>
    private static readonly Vector2 Centre = new(250, 250);

    [Fact]
    public void AClickGoesToTheTopMostOfOverlappingButtons()
    {
        var ui = new UITestWorld();
        ui.AddButton("Below", new Vector2(100, 100), new Vector2(300, 300));
        ui.AddButton("Above", new Vector2(200, 200), new Vector2(300, 300));

        // This point lies in both rectangles, and the later sibling is on top. The next one, (150,
        // 150), lies only in "Below", which starts at 100 where "Above" starts at 200.
        ui.Click(Centre);
        ui.Click(new Vector2(150, 150));

        Assert.Equal(new[] { "Above.press", "Above.release", "Above.click", "Below.press", "Below.release", "Below.click" }, ui.Journal);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        var ui = new UITestWorld();
        // The overlay is made first but has the higher order, so going by creation order would
        // wrongly pick "Back".
        var overlay = UIFactory.CreateCanvas(ui.World, "Overlay", sortOrder: 5);
        ui.AddButton("Front", new Vector2(100, 100), new Vector2(300, 300), overlay.Transform);
        var back = UIFactory.CreateCanvas(ui.World, "Back", sortOrder: 1);
        ui.AddButton("Back", new Vector2(100, 100), new Vector2(300, 300), back.Transform);

        ui.Click(Centre);

        Assert.Equal(new[] { "Front.press", "Front.release", "Front.click" }, ui.Journal);
    }

    /// <summary>
    /// The flag says whether the click gets through to the button underneath. A button that is not
    /// interactable still blocks, although it does not react itself.
    /// </summary>
    public static TheoryData<string, bool> Blockers => new()
    {
        { "image", false },
        { "image that ignores the pointer", true },
        { "image in a group that lets presses through", true },
        { "switched-off image", true },
        { "text", true },
        { "button that is not interactable", false },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void SomethingInFrontEatsThePressUnlessItLetsThePointerThrough(string blocker, bool reachesButton)
    {
        var ui = new UITestWorld();
        ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));
        // The cover spans 0 to 600 on both axes and is added after the button, so it lies in front
        // of all of it.
        var cover = new Vector2(0, 0);
        var size = new Vector2(600, 600);
        switch (blocker)
        {
            case "image":
                ui.AddImage("Cover", cover, size);
                break;
            case "image that ignores the pointer":
                ui.AddImage("Cover", cover, size).RaycastTarget = false;
                break;
            case "image in a group that lets presses through":
                ui.AddImage("Cover", cover, size).GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "switched-off image":
                ui.AddImage("Cover", cover, size).Enabled = false;
                break;
            case "text":
                UIFactory.CreateText(ui.Canvas.Transform, "Cover", "Covering words").Rect.Place(Vector2.Zero, cover, size);
                break;
            default:
                ui.AddButton("Cover", cover, size).Interactable = false;
                break;
        }

        ui.Click(Centre);

        // An empty journal also proves that a blocking button cover recorded no events of its own.
        Assert.Equal(reachesButton ? new[] { "Button.press", "Button.release", "Button.click" } : Array.Empty<string>(), ui.Journal);
    }

    /// <summary>
    /// The states act at different levels: the button itself, a group on it, a group on its parent,
    /// the component's switch and the whole object.
    /// </summary>
    public static TheoryData<string> Unreachable => new() { "not interactable", "group not interactable", "parent group not interactable", "disabled", "inactive" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void AButtonThatCannotReactDoesNotClick(string state)
    {
        var ui = new UITestWorld();
        var panel = UIFactory.CreatePanel(ui.Canvas.Transform, "Panel");
        var button = ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300), panel.Transform);
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": button.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "parent group not interactable": panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            default: button.GameObject.SetActive(false); break;
        }

        ui.Click(Centre);

        Assert.Empty(ui.Journal);
        // This property must take the groups, the enabled switch and the active state into
        // account, not just the button's own Interactable flag.
        Assert.False(button.IsInteractableInHierarchy);
    }

    [Fact]
    public void PressReleaseAndClickComeInThatOrderAndAReleaseOffTheButtonDoesNotClick()
    {
        var ui = new UITestWorld();
        var button = ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));

        ui.Devices.MovePointer(Centre);
        ui.Devices.PressPointer();
        ui.Advance();
        Assert.Equal(new[] { "Button.press" }, ui.Journal);
        Assert.True(button.IsPressed);
        // Holding the pointer for three more frames must not repeat the press event.
        ui.Advance(3);
        Assert.Single(ui.Journal);
        ui.Devices.ReleasePointer();
        ui.Advance();
        Assert.Equal(new[] { "Button.press", "Button.release", "Button.click" }, ui.Journal);
        Assert.False(button.IsPressed);

        ui.Journal.Clear();
        // The release still goes to the button that was pressed, even though the pointer is
        // elsewhere; only the click is dropped.
        ui.Click(Centre, releaseAt: new Vector2(900, 900));
        Assert.Equal(new[] { "Button.press", "Button.release" }, ui.Journal);
    }

    [Fact]
    public void AFingerThatWentDownElsewhereDoesNotPressAButtonItSlidesOnto()
    {
        var ui = new UITestWorld();
        ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));
        // A press belongs to whatever was under the pointer when it went down, so sliding onto the
        // button starts nothing.
        ui.Click(new Vector2(900, 900), releaseAt: Centre);
        Assert.Empty(ui.Journal);
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsAtOnce()
    {
        var ui = new UITestWorld();
        var gas = ui.AddButton("Gas", new Vector2(1600, 700), new Vector2(200, 300));
        var left = ui.AddButton("Left", new Vector2(100, 700), new Vector2(200, 300));

        // Each touch lands in the middle of its button: "Gas" spans 1600 to 1800 by 700 to 1000,
        // and "Left" spans 100 to 300 at the same height.
        ui.Devices.SetTouchPoint(1, new Vector2(1700, 850));
        ui.Advance();
        ui.Devices.SetTouchPoint(2, new Vector2(200, 850));
        ui.Advance();
        Assert.True(gas.IsPressed);
        Assert.True(left.IsPressed);

        // Presses are tracked per touch id, so lifting finger 2 ends only "Left" and "Gas" stays
        // held.
        ui.Devices.LiftTouchPoint(2);
        ui.Advance();
        Assert.True(gas.IsPressed);
        Assert.False(left.IsPressed);
        Assert.Equal(new[] { "Gas.press", "Left.press", "Left.release", "Left.click" }, ui.Journal);
    }

    [Fact]
    public void AButtonSwitchedOffWhileHeldLetsGoWithoutAClick()
    {
        var ui = new UITestWorld();
        var button = ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));
        ui.Devices.MovePointer(Centre);
        ui.Devices.PressPointer();
        ui.Advance();
        // The hold ends in the next frame, while the pointer is still down, and this is where the
        // release event comes from.
        button.Interactable = false;
        ui.Advance();
        Assert.False(button.IsPressed);
        // Making the button interactable again before the pointer lifts must not revive the old
        // press, or a second release or a click would appear.
        button.Interactable = true;
        ui.Devices.ReleasePointer();
        ui.Advance();
        Assert.Equal(new[] { "Button.press", "Button.release" }, ui.Journal);
    }

    [Fact]
    public void TheButtonsImageIsTintedForItsState()
    {
        var ui = new UITestWorld();
        var button = ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));
        var image = (Image)button.TargetGraphic!;
        // Tint holds channels from 0 to 1, so the byte colours are divided by 255 before the
        // comparison.
        static Vector4 Of(Raylib_cs.Color c) => new Vector4(c.R, c.G, c.B, c.A) / 255f;

        // The pointer starts away from the button so that the first state is normal. Twenty frames
        // give the tint time to settle, because the comparison is exact.
        ui.Devices.MovePointer(new Vector2(900, 900));
        ui.Advance(20);
        Assert.Equal(Of(button.NormalColor), image.Tint);
        ui.Devices.MovePointer(Centre);
        ui.Advance(20);
        Assert.Equal(Of(button.HighlightedColor), image.Tint);
        ui.Devices.PressPointer();
        // The pressed colour gets a single frame, so it must appear at once and not after a
        // gradual change.
        ui.Advance();
        Assert.Equal(Of(button.PressedColor), image.Tint);
        ui.Devices.ReleasePointer();
        button.Interactable = false;
        ui.Advance(20);
        Assert.Equal(Of(button.DisabledColor), image.Tint);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherHandlersStillRun()
    {
        var ui = new UITestWorld();
        var button = ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));
        // The failing handler is added before the one that writes "after", so that entry shows
        // that the remaining handlers were still called.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => ui.Journal.Add("after"));
        using var log = new LogLines();
        ui.Click(Centre);
        Assert.Equal("after", ui.Journal[^1]);
        Assert.Equal(1, ui.World.ExceptionCount);
        // The log line must carry both the exception's message and the button's name, so that the
        // broken handler can be traced.
        Assert.Contains(log.All, l => l.Contains("broken handler") && l.Contains("'Button'"));
    }

    [Fact]
    public void PressHelpersFindWidgetsByPathAndReportWhetherThePressReachedThem()
    {
        var ui = new UITestWorld();
        var panel = UIFactory.CreatePanel(ui.Canvas.Transform, "Panel");
        ui.AddButton("Play", new Vector2(100, 100), new Vector2(300, 300), panel.Transform);
        var hiddenPanel = UIFactory.CreatePanel(ui.Canvas.Transform, "Hidden");
        hiddenPanel.GameObject.SetActive(false);
        ui.AddButton("Covered", new Vector2(1000, 100), new Vector2(300, 300));
        // Spans 900 to 1500 by 0 to 600 and is added last, so it hides the whole of "Covered".
        ui.AddImage("Blocker", new Vector2(900, 0), new Vector2(600, 600));

        var play = UISystem.FindByPath(ui.World, "Canvas/Panel/Play");
        Assert.NotNull(play);
        // An inactive object is still found, so finding a widget does not mean that it can be
        // pressed.
        Assert.NotNull(UISystem.FindByPath(ui.World, "Canvas/Hidden"));
        Assert.Null(UISystem.FindByPath(ui.World, "Canvas/Panel/Missing"));

        Assert.True(WidgetPresser.Press(ui.World, play!));
        // Press goes through the normal pointer route, so the blocker takes it: the result is
        // false and "Covered" leaves nothing in the journal.
        Assert.False(WidgetPresser.Press(ui.World, UISystem.FindByPath(ui.World, "Canvas/Covered")!));
        Assert.Equal(new[] { "Play.press", "Play.release", "Play.click" }, ui.Journal);
    }

    [Fact]
    public void ThePointerIsOverTheUIOnlyWhereSomethingTakesIt()
    {
        var ui = new UITestWorld();
        ui.AddButton("Button", new Vector2(100, 100), new Vector2(300, 300));
        UIFactory.CreateText(ui.Canvas.Transform, "Label", "words").Rect.Place(Vector2.Zero, new Vector2(800, 100), new Vector2(300, 300));
        ui.Advance();
        Assert.True(ui.UI.IsPointerOverUI(Centre));
        // This point is inside the label, which spans 800 to 1100 by 100 to 400, but text does not
        // take the pointer. The next point has no widget under it.
        Assert.False(ui.UI.IsPointerOverUI(new Vector2(900, 200)));
        Assert.False(ui.UI.IsPointerOverUI(new Vector2(1500, 900)));
    }
}
