using System.Globalization;
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Presentation;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Editor;

public sealed partial class EditorController
{
    /// <summary>Most custom level files the OPEN dialog lists (a longer folder still opens with --editor FILE).</summary>
    public const int ListedFiles = 28;

    private bool DialogOpen => Widgets.OpenDialog.ActiveSelf || Widgets.Question.ActiveSelf;

    /// <summary>Saves the level into the custom levels folder; the level's own file is saved over only once the player said yes.</summary>
    public void Save(bool overwriteConfirmed)
    {
        if (Busy) return;
        var path = LevelFiles.Save(Document, LevelsFolder, overwriteConfirmed, out var refusal, out var ask);
        if (ask)
        {
            Ask(refusal!, () => Save(true));
            return;
        }
        Session.Status = path != null ? $"Saved as {Path.GetFileName(path)}: it is under CUSTOM LEVELS" : refusal!;
        Log.Info(path != null ? "Level editor saved " + path : "Level editor: " + refusal);
    }

    /// <summary>Starts a new level, asking first when the one open has unsaved changes.</summary>
    public void AskNew() => UnlessUnsaved("Start a new level? The changes not saved are lost.", () => OpenDocument(new EditorDocument(PiecePalette.NewLevel()), "New level"));

    /// <summary>Goes back to the main menu (the level stays in the editor until the run ends).</summary>
    public void BackToMenu() => World.LoadScene(SceneIds.MainMenuName);

    /// <summary>Shows the OPEN dialog: a new level, a copy of any shipped level, or a file of the custom levels folder (with problems or not).</summary>
    public void ShowOpen()
    {
        if (Busy) return;
        var list = Widgets.OpenList;
        for (var c = list.ChildCount - 1; c >= 0; c--)
        {
            list.GetChild(c).GameObject.SetActive(false);
            World.Destroy(list.GetChild(c).GameObject);
        }
        var y = 30f;
        OpenButton(list, "New Level", "NEW LEVEL", Palette.Go, 0, y, () => OpenDocument(new EditorDocument(PiecePalette.NewLevel()), "New level"));
        y += 58;
        Heading(list, "Shipped Heading", "START FROM A LEVEL OF THE GAME", y);
        y += 44;
        var catalogue = LevelLayoutLoader.LoadShipped();
        for (var number = 1; number <= catalogue.Count; number++)
        {
            var n = number;
            var name = catalogue[number]?.Name ?? "";
            OpenButton(list, "Level " + number, string.Create(CultureInfo.InvariantCulture, $"{number}. {name}").ToUpperInvariant(), new Color(52, 62, 80, 255),
                (number - 1) % 4, y + (number - 1) / 4 * 48, () => OpenShipped(n));
        }
        y += (catalogue.Count + 3) / 4 * 48 + 10;
        Heading(list, "Files Heading", "CUSTOM LEVELS FOLDER", y);
        y += 44;
        var files = ListFiles();
        for (var i = 0; i < files.Count && i < ListedFiles; i++)
        {
            var path = files[i];
            var broken = CustomLevels.LoadFile(path).Problem != null;
            OpenButton(list, "File " + i, Path.GetFileName(path) + (broken ? " (PROBLEMS)" : ""), broken ? new Color(120, 50, 50, 255) : new Color(52, 62, 80, 255),
                i % 4, y + i / 4 * 48, () => OpenFile(path));
        }
        if (files.Count == 0) Heading(list, "No Files", "No level files yet: SAVE puts one here", y);
        Widgets.OpenDialog.SetActive(true);
    }

    private List<string> ListFiles()
    {
        try
        {
            if (!Directory.Exists(LevelsFolder)) return new List<string>();
            return Directory.GetFiles(LevelsFolder).Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Session.Status = "The custom levels folder cannot be listed: " + e.Message;
            return new List<string>();
        }
    }

    private static void Heading(Transform list, string name, string text, float y)
    {
        var label = PanelWidgets.PlacedLabel(list, name, text, 24, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(1100, 36), Palette.Accent);
        label.Alignment = TextAnchor.MiddleLeft;
    }

    private void OpenButton(Transform list, string name, string label, Color color, int column, float y, Action open)
    {
        var button = PanelWidgets.PillButton(list, name, label, color, new Vector2(0, 0), new Vector2(148 + column * 294, y), new Vector2(284, 42), null, 18, 10);
        button.OnClick.AddListener(() => UnlessUnsaved("Open another level? The changes not saved are lost.", open));
    }

    /// <summary>Opens a copy of shipped level <paramref name="number"/>; saving it makes a custom level.</summary>
    public void OpenShipped(int number)
    {
        if (LevelLayoutLoader.ShippedData(number) is not { } data)
        {
            Session.Status = $"The game has no level {number}";
            return;
        }
        OpenDocument(new EditorDocument(LevelFiles.ExpandRows(data)), $"A copy of level {number}");
    }

    /// <summary>Opens a level file as far as its JSON reads, problems and all.</summary>
    public void OpenFile(string path)
    {
        var data = LevelFiles.Open(path, RegularFileReader.Read, out var problem);
        if (data == null)
        {
            CloseDialogs();
            Session.Status = "Cannot open: " + problem;
            return;
        }
        OpenDocument(new EditorDocument(data, path), "Opened " + Path.GetFileName(path));
    }

    private void OpenDocument(EditorDocument document, string status)
    {
        CancelGestures();
        CloseDialogs();
        Session.Open(document);
        Session.Status = status;
        RefreshPanel(force: true);
    }

    private void UnlessUnsaved(string question, Action go)
    {
        if (Document.Unsaved) Ask(question, go);
        else go();
    }

    private void Ask(string question, Action yes)
    {
        Widgets.OpenDialog.SetActive(false);
        Widgets.QuestionText.Content = question;
        Widgets.QuestionYes.OnClick.RemoveAllListeners();
        Widgets.QuestionYes.OnClick.AddListener(() =>
        {
            Widgets.Question.SetActive(false);
            yes();
        });
        Widgets.Question.SetActive(true);
    }

    /// <summary>Closes the OPEN dialog and the yes/no question.</summary>
    public void CloseDialogs()
    {
        Widgets.OpenDialog.SetActive(false);
        Widgets.Question.SetActive(false);
    }

    /// <summary>Drives the level as it is now in the gameplay scene, from the spawn; nothing is saved, and nothing of the drive is stored.</summary>
    public void TestDrive()
    {
        if (Busy) return;
        if (Session.CheckedLayout is not { } layout)
        {
            var problems = Session.Problems;
            Session.Status = "Fix the problems first: " + (problems.Count > 0 ? problems[0].Line : "the level is not checked");
            return;
        }
        var name = PlayedFileName;
        World.GetOrAdd<CustomLevelChoice>().Level = new CustomLevel(name, layout with { FileName = name }, null, "");
        World.GetOrAdd<TestDrive>().Active = true;
        Log.Info("Level editor: test drive of " + name);
        World.LoadScene(SceneIds.CarParkingIndex);
    }
}
