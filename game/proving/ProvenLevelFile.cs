using System.Globalization;
using System.Text;
using System.Text.Json;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Proving;

/// <summary>
/// Writes a proof into a custom level's file: "stars" (the three-star and two-star limits, 1.5 and 3 times the
/// autopilot's rated time, rounded up to whole seconds) and "proof" (that time, to a tenth of a second). Only those
/// two values change: the rest of the file, its comments and layout included, stays byte for byte, so a hand-written
/// file stays the player's own. The file is checked again before it is replaced.
/// </summary>
public static class ProvenLevelFile
{
    /// <summary>The limits and proof time written for a level the autopilot parked in <paramref name="ratedSeconds"/>.</summary>
    public static (StarLimits Stars, double Proof) ValuesFor(double ratedSeconds) =>
        (StarLimits.FromProof(ratedSeconds), Math.Round(ratedSeconds, 1, MidpointRounding.AwayFromZero));

    /// <summary>Sets the proof of <paramref name="ratedSeconds"/> on layout data held in memory (the editor's, which saves the file itself): its "stars" and "proof", the same values <see cref="Write"/> puts in a file.</summary>
    public static void ApplyTo(LevelLayoutData data, double ratedSeconds)
    {
        var (stars, proof) = ValuesFor(ratedSeconds);
        data.Stars = [stars.ThreeStarSeconds, stars.TwoStarSeconds];
        data.Proof = proof;
    }

    /// <summary>Writes the proof of <paramref name="ratedSeconds"/> into the level file at <paramref name="path"/>; returns the file's new text. Throws <see cref="LevelLayoutException"/> for a file that is not a level and the file system's exceptions.</summary>
    public static string Write(string path, double ratedSeconds)
    {
        var fileName = Path.GetFileName(path);
        var read = RegularFileReader.Read(path, CustomLevels.MaxFileBytes);
        if (read.Status != FileReadStatus.Read) throw new LevelLayoutException(fileName, "(file)", "cannot be read: " + read.Failure);
        var text = WithProof(fileName, Encoding.UTF8.GetString(read.Bytes!), ratedSeconds);
        // What goes to disk must still load: a fault here is the game's, and the player's file is left as it was.
        LevelLayoutLoader.Parse(fileName, text);
        RegularFileWriter.Replace(path, stream => stream.Write(Encoding.UTF8.GetBytes(text)), fileName);
        return text;
    }

    /// <summary>The level file text <paramref name="json"/> with the proof of <paramref name="ratedSeconds"/>: "stars" and "proof" replaced where they stand, or added at the top of the level's object.</summary>
    public static string WithProof(string fileName, string json, double ratedSeconds)
    {
        if (!double.IsFinite(ratedSeconds) || ratedSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(ratedSeconds), ratedSeconds, "A proof time is seconds above 0");
        // A byte-order mark is kept as it was, outside the object the reader sees.
        if (json.StartsWith('\uFEFF')) return '\uFEFF' + WithProof(fileName, json[1..], ratedSeconds);
        var (stars, proof) = ValuesFor(ratedSeconds);
        var starsText = string.Create(CultureInfo.InvariantCulture, $"[{stars.ThreeStarSeconds:0.#}, {stars.TwoStarSeconds:0.#}]");
        var proofText = proof.ToString("0.0", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes(json);
        var spans = TopLevelValues(fileName, bytes, out var openBrace, out var hasMembers);
        var edits = new List<(int Start, int End, string Text)>();
        var missing = new List<string>();
        foreach (var (name, value) in new[] { ("stars", starsText), ("proof", proofText) })
        {
            if (spans.TryGetValue(name, out var span)) edits.Add((span.Start, span.End, value));
            else missing.Add($"\"{name}\": {value}");
        }
        if (missing.Count > 0)
        {
            var afterBrace = Encoding.UTF8.GetCharCount(bytes, 0, openBrace + 1);
            var spaced = afterBrace < json.Length && char.IsWhiteSpace(json[afterBrace]);
            edits.Add((openBrace + 1, openBrace + 1, LineBreakAndIndent(json, afterBrace) + string.Join(", ", missing) + (hasMembers ? "," : "") + (spaced ? "" : " ")));
        }
        // From the back, so the earlier offsets still hold.
        var result = new List<byte>(bytes);
        foreach (var (start, end, value) in edits.OrderByDescending(e => e.Start))
        {
            result.RemoveRange(start, end - start);
            result.InsertRange(start, Encoding.UTF8.GetBytes(value));
        }
        return Encoding.UTF8.GetString(result.ToArray());
    }

    // The added values go on a line of their own, indented like the line after the brace, when the file is laid out in lines.
    private static string LineBreakAndIndent(string json, int afterBrace)
    {
        var newline = json.AsSpan(afterBrace).StartsWith("\r\n") ? "\r\n" : json.AsSpan(afterBrace).StartsWith("\n") ? "\n" : null;
        if (newline == null) return " ";
        var lineStart = afterBrace + newline.Length;
        var indent = lineStart;
        while (indent < json.Length && json[indent] is ' ' or '\t') indent++;
        return newline + json[lineStart..indent];
    }

    // Where each value of the level's object lies in the bytes (start, end), and where the object opens.
    private static Dictionary<string, (int Start, int End)> TopLevelValues(string fileName, byte[] bytes, out int openBrace, out bool hasMembers)
    {
        var spans = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        openBrace = -1;
        hasMembers = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new LevelLayoutException(fileName, "(file)", "the file holds no layout");
            openBrace = (int)reader.TokenStartIndex;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                hasMembers = true;
                var name = reader.GetString()!;
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                spans[name] = (start, (int)reader.BytesConsumed);
            }
        }
        catch (JsonException e)
        {
            throw new LevelLayoutException(fileName, "(file)", e.Message.Split(" Path:")[0], e);
        }
        return spans;
    }
}
