/*
 * Pins the positions, sizes and font sizes of the menu's and the start-up's dialog cards to
 * literal numbers. Each test starts its host, finds the cards by path and hands their transforms
 * to the two assert helpers, which look the children up by name. Texts are placed from the card's
 * top centre and buttons from its bottom centre, so the numbers do not depend on the card's
 * height.
 */
using System.Numerics;
using BusGame.Game.Menu;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Tests.Game.Menu;
using BusGame.Tests.Game.Startup;

namespace BusGame.Tests.Game.Presentation;

// The menu's questions and the start-up's dialogs are built by one builder in two looks; each must keep the texts and
// buttons where its screen always had them.
public class ConfirmDialogLayoutTests
{
    /// <summary>
    /// Y runs from 0 at the card's top edge to 1 at its bottom, which is why texts have positive
    /// offsets and buttons negative ones.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    [Fact]
    public void The_menu_questions_keep_their_texts_and_buttons_in_place()
    {
        using var menu = new MenuHost();
        var exit = menu.Widget(MenuHost.ExitPath + "/Card").Transform;
        AssertText(exit, "Question", new Vector2(0, 70), new Vector2(800, 90), 60);
        AssertText(exit, "Detail", new Vector2(0, 165), new Vector2(800, 60), 36);
        AssertButtons(exit, new Vector2(340, 110), -60, ("Quit", -200), ("Stay", 200));

        var erase = menu.Widget(MenuHost.ConfirmPath + "/Card").Transform;
        AssertText(erase, "Question", new Vector2(0, 70), new Vector2(900, 90), 58);
        AssertText(erase, "Detail", new Vector2(0, 165), new Vector2(900, 100), 34);
        // Offsets are to button centres: at 360 wide, Erase spans -390 to -30 and Keep 30 to 390,
        // a gap of 60.
        AssertButtons(erase, new Vector2(360, 110), -60, ("Erase", -210), ("Keep", 210));

        // Both rating cards share one layout, so only the name in the path differs.
        foreach (var name in new[] { "Thanks", "Feedback" })
        {
            var card = menu.Widget($"{MainMenuBuilder.RatingCanvasName}/{name}/Card").Transform;
            AssertText(card, "Title", new Vector2(0, 40), new Vector2(900, 90), 62);
            AssertText(card, "Message", new Vector2(0, 150), new Vector2(860, 130), 40);
            AssertButtons(card, new Vector2(350, 100), -40, ("Go", -190), ("Later", 190));
        }
    }

    [Fact]
    public void The_start_up_dialogs_keep_their_texts_and_buttons_in_place_and_the_policy_link_before_the_answers()
    {
        using var folder = new StartupFolder();
        using var game = folder.Start();
        var consent = game.Find(StartupHost.CardPath)!.Transform;
        AssertText(consent, "Title", new Vector2(0, 50), new Vector2(1000, 100), 70);
        AssertText(consent, "Message", new Vector2(0, 170), new Vector2(1020, 250), 38);
        // Three buttons 330 wide at steps of 366 leave gaps of 36; the two at -183 and 183 on the
        // offline card keep the same gap.
        AssertButtons(consent, new Vector2(330, 104), -56, ("No", -366), ("Decline", 0), ("Yes", 366));
        // Tab goes down the card: the link comes before the answers.
        Assert.Equal(new[] { "Title", "Message", "Privacy Policy", "No", "Decline", "Yes" }, consent.Children.Select(c => c.GameObject.Name));

        var offline = game.Find(StartupHost.PopupCardPath)!.Transform;
        AssertText(offline, "Title", new Vector2(0, 50), new Vector2(1000, 100), 70);
        AssertText(offline, "Message", new Vector2(0, 180), new Vector2(860, 160), 38);
        AssertButtons(offline, new Vector2(330, 104), -56, ("Offline", -183), ("Retry", 183));
    }

    /// <summary>
    /// Anchor, pivot, position, size and font size are compared as one tuple, so a failure shows
    /// them together. The box is checked against SizeDelta.
    /// </summary>
    private static void AssertText(Transform card, string name, Vector2 position, Vector2 box, float size)
    {
        var text = card.Find(name)!.GameObject.GetComponent<Text>()!;
        Assert.Equal((Top, Top, position, box, size), (text.Rect.AnchorMin, text.Rect.Pivot, text.Rect.AnchoredPosition, text.Rect.SizeDelta, text.FontSize));
    }

    /// <summary>
    /// One size and one y serve the whole row; only x differs by button. The name sits in both
    /// tuples just so that a failure says which button moved.
    /// </summary>
    private static void AssertButtons(Transform card, Vector2 size, float y, params (string Name, float X)[] buttons)
    {
        foreach (var (name, x) in buttons)
        {
            var rect = card.Find(name)!.GameObject.GetComponent<Button>()!.Rect;
            Assert.Equal((name, Bottom, Bottom, new Vector2(x, y), size), (name, rect.AnchorMin, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        }
    }
}
