using System.Numerics;
using System.Text.Json;

namespace BusGame.Game.Content;

/// <summary>Reads and checks level layout files; every fault names the file and the field.</summary>
public static class LevelLayoutLoader
{
    private const string ResourcePrefix = "levels/";

    /// <summary>Every layout shipped with the game, in level order (level01.json first); a bad file throws, or is passed to <paramref name="onBadFile"/> and left out when one is given.</summary>
    public static IReadOnlyList<LevelLayout> LoadShipped(Action<LevelLayoutException>? onBadFile = null)
    {
        var assembly = typeof(LevelLayoutLoader).Assembly;
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var layouts = new List<LevelLayout>(names.Count);
        foreach (var name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            try
            {
                layouts.Add(Parse(name[ResourcePrefix.Length..], stream));
            }
            catch (LevelLayoutException e) when (onBadFile != null)
            {
                onBadFile(e);
            }
        }
        return layouts;
    }

    /// <summary>Reads one layout file's text.</summary>
    public static LevelLayout Parse(string fileName, string json)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return Parse(fileName, stream);
    }

    /// <summary>Reads one layout file.</summary>
    public static LevelLayout Parse(string fileName, Stream stream)
    {
        LevelLayoutData? data;
        try
        {
            data = JsonSerializer.Deserialize(stream, LevelLayoutJsonContext.Default.LevelLayoutData);
        }
        catch (JsonException e)
        {
            throw new LevelLayoutException(fileName, string.IsNullOrEmpty(e.Path) ? "(file)" : e.Path.TrimStart('$', '.'), e.Message.Split(" Path:")[0], e);
        }
        if (data == null) throw new LevelLayoutException(fileName, "(file)", "the file holds no layout");
        return Check(fileName, data);
    }

    private static LevelLayout Check(string file, LevelLayoutData data)
    {
        if (string.IsNullOrWhiteSpace(data.Name)) throw new LevelLayoutException(file, "name", "missing or empty");
        var ground = data.Ground ?? throw new LevelLayoutException(file, "ground", "missing");
        Positive(file, "ground.width", ground.Width);
        Positive(file, "ground.length", ground.Length);
        var center = Point(file, "ground.center", ground.Center);

        var pieces = new List<LevelPiece>();
        var list = data.Pieces ?? new List<PieceData>();
        for (var i = 0; i < list.Count; i++) pieces.Add(CheckPiece(file, $"pieces[{i}]", list[i]));

        var finishData = data.Finish ?? throw new LevelLayoutException(file, "finish", "missing");
        Positive(file, "finish.width", finishData.Width);
        Positive(file, "finish.length", finishData.Length);
        var finish = new LevelPiece(PieceKind.Bay, Point(file, "finish.at", finishData.At), default, finishData.Heading, finishData.Width, finishData.Length, 0, false);

        if (data.Route is not { Count: >= 2 } route) throw new LevelLayoutException(file, "route", "needs at least two points");
        var points = new List<Vector2>(route.Count);
        for (var i = 0; i < route.Count; i++) points.Add(Point(file, $"route[{i}]", route[i]));

        return new LevelLayout(file, data.Name!, center, new Vector2(ground.Width, ground.Length), pieces, finish, points);
    }

    private static LevelPiece CheckPiece(string file, string field, PieceData piece)
    {
        if (!TryKind(piece.Kind, out var kind))
            throw new LevelLayoutException(file, field + ".kind", $"unknown kind '{piece.Kind}' (known: {string.Join(", ", Enum.GetNames<PieceKind>().Select(CamelCase))})");
        switch (kind)
        {
            case PieceKind.BarrierLine or PieceKind.ConeLine or PieceKind.Marking:
                var from = Point(file, field + ".from", piece.From);
                var to = Point(file, field + ".to", piece.To);
                if (Vector2.Distance(from, to) < 0.5f) throw new LevelLayoutException(file, field + ".to", "a line needs its ends at least 0.5 m apart");
                if (kind == PieceKind.ConeLine) Positive(file, field + ".spacing", piece.Spacing);
                return new LevelPiece(kind, from, to, 0, piece.Width, 0, piece.Spacing, piece.Dashed);
            case PieceKind.Bay:
                Positive(file, field + ".width", piece.Width);
                Positive(file, field + ".length", piece.Length);
                return new LevelPiece(kind, Point(file, field + ".at", piece.At), default, piece.Heading, piece.Width, piece.Length, 0, false);
            default:
                return new LevelPiece(kind, Point(file, field + ".at", piece.At), default, piece.Heading, piece.Width, piece.Length, 0, false);
        }
    }

    private static bool TryKind(string? text, out PieceKind kind)
    {
        kind = default;
        return !string.IsNullOrEmpty(text) && char.IsLower(text[0]) && Enum.TryParse(text, ignoreCase: true, out kind) && Enum.IsDefined(kind);
    }

    private static string CamelCase(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static Vector2 Point(string file, string field, float[]? values)
    {
        if (values is not { Length: 2 }) throw new LevelLayoutException(file, field, "expected a point [x, z]");
        if (!float.IsFinite(values[0]) || !float.IsFinite(values[1])) throw new LevelLayoutException(file, field, "not a finite number");
        return new Vector2(values[0], values[1]);
    }

    private static void Positive(string file, string field, float value)
    {
        if (!(value > 0) || !float.IsFinite(value)) throw new LevelLayoutException(file, field, "must be a number above 0");
    }
}
