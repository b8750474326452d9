using System.Globalization;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>
/// Runs the level loader's own checks over the edited level. The loader stops at its first fault, so the checks run
/// again with the part at fault set aside (a piece or route point left out, a bad word cleared) to find the next one,
/// until the level passes or a fault leaves nothing sound to go on from (the finish, the route).
/// </summary>
public static class EditorChecks
{
    /// <summary>Most problems listed: past a screenful the next ones add nothing.</summary>
    public const int MaxProblems = 24;

    /// <summary>The file name the checks' messages would name; the panel shows "field: problem" without it.</summary>
    public const string CheckedName = "edited level";

    /// <summary>Every problem found in <paramref name="data"/>, in the loader's order; empty when the level can be saved and played.</summary>
    public static List<EditorProblem> Run(LevelLayoutData data) => Run(data, out _);

    /// <summary>Every problem found in <paramref name="data"/>; <paramref name="layout"/> is the checked level when there is none.</summary>
    public static List<EditorProblem> Run(LevelLayoutData data, out LevelLayout? layout)
    {
        layout = null;
        var problems = new List<EditorProblem>();
        var work = new LevelLayoutData
        {
            Name = data.Name, Idea = data.Idea, Ground = data.Ground, Finish = data.Finish, Theme = data.Theme, Time = data.Time, Weather = data.Weather,
            Pieces = data.Pieces == null ? null : new List<PieceData?>(data.Pieces),
            Route = data.Route == null ? null : new List<float[]>(data.Route),
            Reverse = data.Reverse == null ? null : new List<int>(data.Reverse),
        };
        // Which piece and route point of the level each one left in the working copy is.
        var pieceOf = Enumerable.Range(0, work.Pieces?.Count ?? 0).ToList();
        var pointOf = Enumerable.Range(0, work.Route?.Count ?? 0).ToList();
        while (problems.Count < MaxProblems)
        {
            try
            {
                var checkedLayout = LevelLayoutLoader.Check(CheckedName, work);
                if (problems.Count == 0) layout = checkedLayout;
                return problems;
            }
            catch (LevelLayoutException e)
            {
                var text = e.Message.StartsWith(CheckedName + ": " + e.Field + ": ", StringComparison.Ordinal)
                    ? e.Message[(CheckedName.Length + e.Field.Length + 4)..]
                    : e.Message;
                if (!SetAside(e.Field, work, pieceOf, pointOf, out var field, out var item))
                {
                    problems.Add(new EditorProblem(e.Field, text, item));
                    return problems;
                }
                problems.Add(new EditorProblem(field, text, item));
            }
        }
        return problems;
    }

    // Takes the part at fault out of the working copy so that the next run goes past it; false when nothing can.
    // The field is renamed to the level's own numbering of the pieces and points.
    private static bool SetAside(string field, LevelLayoutData work, List<int> pieceOf, List<int> pointOf, out string shown, out EditorItem? item)
    {
        shown = field;
        item = null;
        if (Indexed(field, "pieces[", out var index, out var rest) && index < pieceOf.Count)
        {
            var piece = pieceOf[index];
            shown = string.Create(CultureInfo.InvariantCulture, $"pieces[{piece}]{rest}");
            item = EditorItem.Piece(piece);
            work.Pieces!.RemoveAt(index);
            pieceOf.RemoveAt(index);
            return true;
        }
        if (Indexed(field, "route[", out index, out rest) && index < pointOf.Count)
        {
            var point = pointOf[index];
            shown = string.Create(CultureInfo.InvariantCulture, $"route[{point}]{rest}");
            item = EditorItem.RoutePoint(point);
            work.Route!.RemoveAt(index);
            pointOf.RemoveAt(index);
            // The reversed legs name points by index; they are checked against the level's own route below all the same.
            work.Reverse = null;
            return true;
        }
        if (Indexed(field, "reverse[", out index, out _) && work.Reverse is { } reverse && index < reverse.Count)
        {
            reverse.RemoveAt(index);
            return true;
        }
        if (field.StartsWith("ground", StringComparison.Ordinal))
        {
            // A lot as large as any may be, so that the pieces are checked too; what lies outside the real lot shows once it is fixed.
            work.Ground = new GroundData { Width = LevelLimits.Size, Length = LevelLimits.Size, Center = [0, 0] };
            return true;
        }
        if (field.StartsWith("finish", StringComparison.Ordinal)) item = EditorItem.Finish;
        switch (field)
        {
            case "name":
                work.Name = "level";
                return true;
            case "idea":
                work.Idea = null;
                return true;
            case "theme":
                work.Theme = null;
                return true;
            case "time":
                work.Time = null;
                return true;
            case "weather":
                work.Weather = null;
                return true;
            default:
                return false;
        }
    }

    private static bool Indexed(string field, string prefix, out int index, out string rest)
    {
        index = -1;
        rest = "";
        if (!field.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var close = field.IndexOf(']', prefix.Length);
        if (close < 0 || !int.TryParse(field.AsSpan(prefix.Length, close - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out index)) return false;
        rest = field[(close + 1)..];
        return true;
    }
}
