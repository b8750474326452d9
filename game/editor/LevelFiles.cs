using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using BusGame.Game.Content;
using BusGame.Game.Presentation;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Editor;

/// <summary>The editor's level files: opening one as far as its JSON reads, and saving the edited level into the custom levels folder in the format the loader reads.</summary>
public static partial class LevelFiles
{
    private static readonly LevelLayoutJsonContext Pretty = new(new JsonSerializerOptions(LevelLayoutJsonContext.Default.Options)
    {
        WriteIndented = true,
        IndentSize = 2,
        // Every field the loader reads as zero, false or missing when it is left out is left out.
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
    });

    /// <summary>The level file's text: pretty-printed JSON, a point on one line ("at": [0, -68]).</summary>
    public static string TextOf(LevelLayoutData data)
    {
        var json = JsonSerializer.Serialize(data, Pretty.LevelLayoutData);
        return NumberList().Replace(json, m => "[" + string.Join(", ", m.Groups["n"].Captures.Select(c => c.Value)) + "]") + "\n";
    }

    /// <summary>Writes the level to <paramref name="path"/> atomically (a temporary file and a rename).</summary>
    public static void Write(string path, LevelLayoutData data)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(TextOf(data));
        RegularFileWriter.Replace(path, stream => stream.Write(bytes), "Level file");
    }

    /// <summary>
    /// Saves the level into <paramref name="folder"/> under the name <see cref="LevelFileName.PathFor"/> gives; refused (null, with
    /// <paramref name="refusal"/>) while the checks find problems, or when the file would overwrite the level's own file and
    /// <paramref name="overwriteConfirmed"/> is false.
    /// </summary>
    public static string? Save(EditorDocument document, string folder, bool overwriteConfirmed, out string? refusal, out bool needsConfirmation)
    {
        needsConfirmation = false;
        var problems = EditorChecks.Run(document.Data);
        if (problems.Count > 0)
        {
            refusal = problems.Count == 1 ? "Not saved: " + problems[0].Line : $"Not saved: {problems.Count} problems, the first {problems[0].Line}";
            return null;
        }
        var path = LevelFileName.PathFor(folder, document.Data.Name, document.OpenedPath, out var overwrites);
        if (overwrites && !overwriteConfirmed)
        {
            needsConfirmation = true;
            refusal = $"{Path.GetFileName(path)} is there already: save over it?";
            return null;
        }
        try
        {
            Write(path, document.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"Not saved: {Path.GetFileName(path)} cannot be written ({e.Message})";
            return null;
        }
        document.MarkSaved(path);
        refusal = null;
        return path;
    }

    /// <summary>Reads the level file at <paramref name="path"/> for editing: as far as its JSON reads, whether or not it passes its checks; null with <paramref name="problem"/> when it is not a level's JSON at all.</summary>
    public static LevelLayoutData? Open(string path, Func<string, int, FileReadResult> reader, out string? problem)
    {
        var name = Path.GetFileName(path);
        var read = reader(path, CustomLevels.MaxFileBytes);
        if (read.Status != FileReadStatus.Read)
        {
            problem = read.Status switch
            {
                FileReadStatus.Missing => $"{name}: (file): the file is not there",
                FileReadStatus.TooLarge => $"{name}: (file): larger than {CustomLevels.MaxFileBytes / 1024} KB; not a level file",
                _ => $"{name}: (file): cannot be read: {read.Failure}",
            };
            return null;
        }
        try
        {
            var data = LevelLayoutLoader.ReadData(name, new MemoryStream(read.Bytes!, writable: false));
            problem = null;
            return ExpandRows(data);
        }
        catch (LevelLayoutException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Each sound row of the level as its copies, which the editor moves one by one; a row that does not check stays a row, to be seen and fixed.</summary>
    public static LevelLayoutData ExpandRows(LevelLayoutData data)
    {
        if (data.Pieces is not { } pieces) return data;
        var expanded = new List<PieceData?>(pieces.Count);
        foreach (var piece in pieces)
        {
            if (piece is not { Kind: "row", Piece: { } repeated, To: { Length: 2 } to } || piece.Count < 2 || piece.Count > LevelLimits.RowCount)
            {
                expanded.Add(piece);
                continue;
            }
            // The loader's own spacing: the row's copies step from the piece's anchor (a line's start) towards "to".
            var anchor = PieceShape.Point(PieceShape.IsLine(repeated) ? repeated.From : repeated.At);
            foreach (var offset in LayoutTools.RowOffsets(anchor, PieceShape.Point(to), piece.Count))
            {
                var copy = LevelDataCopy.Of(repeated);
                PieceShape.Translate(copy, offset);
                expanded.Add(copy);
            }
        }
        data.Pieces = expanded;
        return data;
    }

    [GeneratedRegex(@"\[\s*(?:(?<n>-?[0-9][0-9.eE+\-]*)\s*,\s*)*(?<n>-?[0-9][0-9.eE+\-]*)\s*\]")]
    private static partial Regex NumberList();
}
