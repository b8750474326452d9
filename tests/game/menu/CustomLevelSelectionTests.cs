/*
 * Covers player-made levels on the level selection page: their cards, their stars, how they start,
 * and how the longer list scrolls. Each test that needs them gets a folder with one valid and one
 * broken file, written before the menu is built, because the menu reads the folder as it opens.
 * Stars are stored under a hash of the file's content, so the tests compute the same key from the
 * text they write. Cards are scrolled into view before they are pressed.
 */
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Tests.Game.Content;

namespace BusGame.Tests.Game.Menu;

public sealed class CustomLevelSelectionTests
{
    private const string Content = MenuHost.Levels + "/Levels/Content";

    /// <summary>
    /// A shipped level under a new name. The new name changes the text and with it the hash, so its
    /// stars are kept apart from those of the level it was copied from.
    /// </summary>
    private static readonly string GoodText = CustomLevelsTests.Shipped.Replace("\"name\": \"Chicane\"", "\"name\": \"My Yard\"");

    /// <summary>
    /// Hashes the UTF-8 bytes of the text. File.WriteAllText also writes UTF-8 without a byte order
    /// mark, so this matches the hash of the file on disk; another encoding there would give
    /// another key.
    /// </summary>
    private static string StarKeyOf(string text) => PrefKeys.StarCustom(CustomLevel.HashOf(System.Text.Encoding.UTF8.GetBytes(text)));

    private static MenuHost OpenWithCustomFolder(Action<BusGame.Platform.Prefs.PreferenceStore>? stored = null) => new(stored, isMainMenu: false, before: world =>
    {
        var folder = CustomLevels.FolderOf(world.Get<GamePaths>());
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "good.json"), GoodText);
        File.WriteAllText(Path.Combine(folder, "bad.json"), "{ \"name\": \"Broken\", \"ground\": { \"width\": -1 } }");
    });

    // The custom cards sit below the twenty shipped levels: scrolled to, as a player does, before they are pressed.
    private static bool PressScrolledTo(MenuHost game, string path)
    {
        game.Widget(MenuHost.Levels + "/Levels").GetComponent<ScrollView>()!.Reveal(UIRect.Of(game.Widget(path)));
        // Gives the list a second to come to rest, since the press goes to where the widget then
        // is on the screen.
        game.StepSeconds(1);
        return game.Press(path);
    }

    [Fact]
    public void A_good_file_gets_a_card_with_its_own_stars_and_a_bad_one_its_message_while_the_shipped_levels_stay_as_they_are()
    {
        using var game = OpenWithCustomFolder(prefs =>
        {
            prefs.SetInt(StarKeyOf(GoodText), 2);
            prefs.SetInt(PrefKeys.StarLevel(1), 1);
        });

        Assert.Equal(MainMenuScene.LevelSlots, game.Menu.Levels.Count);
        Assert.Equal("1", game.Widget(MenuHost.LevelButton(1) + "/Face/Badge/Number").GetComponent<Text>()!.Content);
        // Takes the first entry of each star list, which gives level 1's three marks. One stored
        // star lights the first mark only.
        Assert.Equal(new[] { true, false, false }, game.Menu.Star1.Take(1).Concat(game.Menu.Star2.Take(1)).Concat(game.Menu.Star3.Take(1)).Select(s => s.ActiveSelf));

        var card = Content + "/Custom good.json";
        Assert.True(game.Shows(card));
        Assert.Equal("My Yard", game.Widget(card + "/Face/Name").GetComponent<Text>()!.Content);
        Assert.Equal(new[] { true, true, false }, game.Menu.CustomLevelStars[0].Select(s => s.ActiveSelf));

        var problem = game.Widget(Content + "/Custom Problem bad.json/Message").GetComponent<Text>()!;
        // The message names the file, then the path of the field, then the rule it broke: here a
        // ground width of -1.
        Assert.Equal("bad.json: ground.width: must be a number above 0", problem.Content);
        Assert.Null(UISystem.FindByPath(game.World, Content + "/Custom bad.json"));
    }

    [Theory]
    // stars stored before the menu opens: by good.json's file name (as older versions kept them), by another good.json's
    // content, by its own content; the stars its card shows and the key they are under after
    [InlineData(2, -1, -1, 2)]
    [InlineData(-1, 3, -1, 0)]
    [InlineData(-1, -1, 2, 2)]
    [InlineData(1, -1, 3, 3)]
    public void A_custom_card_shows_the_stars_of_its_own_content_and_takes_over_those_kept_under_its_file_name(int byFileName, int byOtherContent, int byOwnContent, int shown)
    {
        // Stands for a different level that someone also called good.json: the file name is the
        // same, but the content and so the hash differ.
        var other = GoodText.Replace("\"name\": \"My Yard\"", "\"name\": \"Their Yard\"");
        using var game = OpenWithCustomFolder(prefs =>
        {
            // A case value of -1 stores nothing, so the key is absent rather than zero.
            if (byFileName > 0) prefs.SetInt(PrefKeys.StarCustomByFileName("good.json"), byFileName);
            if (byOtherContent > 0) prefs.SetInt(StarKeyOf(other), byOtherContent);
            if (byOwnContent > 0) prefs.SetInt(StarKeyOf(GoodText), byOwnContent);
        });

        Assert.Equal(Enumerable.Range(0, 3).Select(mark => mark < shown), game.Menu.CustomLevelStars[0].Select(s => s.ActiveSelf));
        // Stars found under the file name move to the content key: 2 there and none here ends as 2
        // here. Where the content already has 3, a file-name record of 1 does not lower it.
        Assert.Equal(shown, game.Prefs.GetInt(StarKeyOf(GoodText)));
        Assert.False(game.Prefs.HasKey(PrefKeys.StarCustomByFileName("good.json")));
        // Another level's record neither counts for this card nor gets removed.
        Assert.Equal(byOtherContent > 0, game.Prefs.HasKey(StarKeyOf(other)));
    }

    [Fact]
    public void Starting_a_custom_card_plays_that_file_and_a_shipped_level_chosen_later_plays_the_shipped_one()
    {
        // The stored level number 3 is there to be left alone: playing a custom level must not
        // overwrite the player's place among the shipped ones.
        using var game = OpenWithCustomFolder(prefs => prefs.SetInt(PrefKeys.LevelNo, 3));

        Assert.True(PressScrolledTo(game, Content + "/Custom good.json"));
        Assert.True(game.Shows(MenuHost.StartPath));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 8));
        game.Step(2);
        Assert.Equal("good.json", game.World.Get<CustomLevelChoice>().Level?.FileName);
        Assert.Equal(LevelNumbering.CustomIndex, game.World.FindObjectOfType<GameManager>()!.LevelNo);
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelNo));

        game.World.LoadScene(MainMenuScene.BuildIndex);
        Assert.True(game.StepUntil(() => game.SceneName == MainMenuScene.Name, 2));
        game.StepSeconds(0.5);
        Assert.True(game.Shows(MenuHost.Levels));
        // The custom card is chosen again and then a shipped level, without starting in between.
        // The later choice has to win and clear the custom one.
        Assert.True(PressScrolledTo(game, Content + "/Custom good.json"));
        Assert.True(PressScrolledTo(game, MenuHost.LevelButton(1)));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 8));
        game.Step(2);
        Assert.Null(game.World.Get<CustomLevelChoice>().Level);
        Assert.Equal(0, game.World.FindObjectOfType<GameManager>()!.LevelNo);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_list_longer_than_its_view_says_more_lies_below_until_it_is_scrolled_to_the_end(bool withCustomLevels)
    {
        using var game = withCustomLevels ? OpenWithCustomFolder() : new MenuHost(isMainMenu: false);
        var view = game.Widget(MenuHost.Levels + "/Levels").GetComponent<ScrollView>()!;
        var hint = MenuHost.Levels + "/More Below";
        var bar = MenuHost.Levels + "/Levels/Scrollbar";
        game.Step(3);
        // The shipped levels alone fit the view, so there is no offset to scroll, no hint and no
        // bar. The custom card and the problem message make the list overflow.
        Assert.Equal(withCustomLevels, view.MaxOffset.Y > 0f);
        Assert.Equal(withCustomLevels, game.Shows(hint));
        Assert.Equal(withCustomLevels, game.Shows(bar));
        if (!withCustomLevels) return;

        // Drawn below the list, not over a tile, and inside the screen.
        var hintRect = UIRect.Of(game.Widget(hint)).ScreenRect;
        var viewRect = UIRect.Of(view.GameObject).ScreenRect;
        // Screen y grows downwards here, so below means a larger Top. One unit of overlap is
        // allowed.
        Assert.True(hintRect.Top >= viewRect.Bottom - 1f && hintRect.Bottom <= game.World.Get<Screen>().Height, $"hint at {hintRect}, list at {viewRect}");
        Assert.Equal("MORE BELOW", game.Widget(hint + "/Text").GetComponent<Text>()!.Content);
        // Nor over the start button that a chosen level brings up.
        Assert.True(game.Press(MenuHost.LevelButton(1)));
        game.Step(2);
        var startRect = UIRect.Of(game.Widget(MenuHost.StartPath)).ScreenRect;
        // The two do not overlap if the start button ends left of the hint or begins below it.
        Assert.True(startRect.Right <= hintRect.Left || hintRect.Bottom <= startRect.Top, $"hint at {hintRect}, start at {startRect}");

        view.ScrollTo(view.MaxOffset);
        game.Step(2);
        Assert.False(game.Shows(hint));
        // The bar stays at the end of the list, as it depends on there being something to scroll
        // and not on the position.
        Assert.True(game.Shows(bar));

        view.ScrollTo(System.Numerics.Vector2.Zero);
        game.Step(2);
        Assert.True(game.Shows(hint));
    }
}
