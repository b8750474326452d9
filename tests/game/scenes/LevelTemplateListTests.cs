using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;

namespace BusGame.Tests.Game.Scenes;

/// <summary>The gameplay scene's level templates are made when first asked for: asking for one reads that level's file only, and what it gives is what the catalogue says of the level.</summary>
public sealed class LevelTemplateListTests
{
    private static readonly string Shipped = new StreamReader(typeof(LevelLayoutLoader).Assembly.GetManifestResourceStream("levels/level01.json")!).ReadToEnd();

    public static TheoryData<string, string[], int, string?, string[]> Cases => new()
    {
        // what the files are, the files ("name:good" or "name:broken"), the level asked for, its template's name, the files read by then
        { "good files", ["level01.json:good", "level02.json:good", "level03.json:good"], 2, "Level2", ["level02.json"] },
        { "a broken file asked for", ["level01.json:good", "level02.json:broken"], 2, null, ["level02.json"] },
        { "a number without a file", ["level01.json:good", "level03.json:good"], 2, null, [] },
        { "a good file after a gap", ["level01.json:good", "level03.json:good"], 3, "Level3", ["level03.json"] },
        { "two files for one number", ["level01.json:good", "level1.json:good", "level02.json:good"], 1, null, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_template_is_made_from_its_own_file_when_first_asked_for(string what, string[] files, int level, string? name, string[] read)
    {
        var opened = new List<string>();
        var catalogue = LevelCatalogue.Load(files.Select(file =>
        {
            var (fileName, kind) = (file.Split(':')[0], file.Split(':')[1]);
            return (fileName, (Func<Stream>)(() =>
            {
                opened.Add(fileName);
                return new MemoryStream(System.Text.Encoding.UTF8.GetBytes(kind == "good" ? Shipped : "{ \"name\": \"\" }"));
            }));
        }));
        var templates = new LevelTemplateList(catalogue);

        Assert.Equal(catalogue.Count, templates.Count);
        Assert.Empty(opened);
        var template = templates[LevelNumbering.IndexOf(level)];
        Assert.True(name == template?.Name, $"{what}: {template?.Name ?? "no template"}");
        Assert.Equal(read, opened);
        // Made once: asking again gives the same template and reads nothing more.
        Assert.Same(template, templates[LevelNumbering.IndexOf(level)]);
        Assert.Equal(read, opened);
        Assert.Equal(catalogue.IsAvailable(level), template != null);
    }

    [Fact]
    public void The_shipped_levels_each_have_their_template_in_level_order()
    {
        var templates = CarParkingScene.Levels;

        Assert.Equal(CarParkingScene.Catalogue.Count, templates.Count);
        Assert.Equal(Enumerable.Range(1, templates.Count).Select(n => "Level" + n), templates.Select(t => t?.Name));
    }
}
