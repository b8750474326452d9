/*
 * Turns level JSON into checked layouts through two stages: ReadData deserializes a stream into
 * the raw data classes, and Check walks those fields and builds the LevelLayout, or throws a
 * LevelLayoutException at the first fault. Parse joins both stages, while ShippedData stops after
 * reading, so its result may still fail the check. LoadShipped opens nothing itself; it lists the
 * embedded resources and hands names and openers to LevelCatalogue.Load. The class keeps no state
 * between calls. Within the check order matters: rows are expanded into plain pieces first,
 * because the counts, the finish bay and the route are tested against the expanded list.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using BusGame.Game.Presentation;
using BusGame.Game.Progress;

namespace BusGame.Game.Content;

/// <summary>Reads and checks level layout files; every fault names the file and the field.</summary>
public static class LevelLayoutLoader
{
    /// <summary>
    /// Start of the embedded resource names that hold levels; it is cut off again to get the file
    /// name that faults carry.
    /// </summary>
    private const string ResourcePrefix = "levels/";

    /// <summary>The data of shipped level <paramref name="number"/> as its file reads, or null when the game has no such file.</summary>
    public static LevelLayoutData? ShippedData(int number)
    {
        // Two digits at least: 3 gives "levels/level03.json" and 12 gives "levels/level12.json".
        // The invariant culture keeps the name the same on every machine.
        var name = string.Create(CultureInfo.InvariantCulture, $"{ResourcePrefix}level{number:00}.json");
        // The lookup yields null when no resource has this name, which becomes the null result; a
        // using declaration accepts a null stream.
        using var stream = typeof(LevelLayoutLoader).Assembly.GetManifestResourceStream(name);
        return stream == null ? null : ReadData(name[ResourcePrefix.Length..], stream);
    }

    /// <summary>The layouts shipped with the game, by level number; a bad file is logged through <paramref name="log"/> and its level left unavailable.</summary>
    public static LevelCatalogue LoadShipped(Action<string>? log = null)
    {
        var assembly = typeof(LevelLayoutLoader).Assembly;
        // Plain arrays and loops: this runs first thing at a start, where each generic query over a struct costs its own compiling.
        var resources = Array.FindAll(assembly.GetManifestResourceNames(),
            n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal));
        // Ordinal order makes the catalogue's input independent of the resource order and the
        // machine's culture. The zero padding puts level02 before level10.
        Array.Sort(resources, StringComparer.Ordinal);
        // The two arrays run in parallel: opens[i] opens the file called names[i], so anything
        // that reorders one must reorder the other.
        var names = new string[resources.Length];
        var opens = new Func<Stream>[resources.Length];
        for (var i = 0; i < resources.Length; i++)
        {
            // A fresh local per turn is captured by the lambda below. Capturing i instead would
            // share one variable among the openers, and after the loop it would point past the end
            // of the array.
            var resource = resources[i];
            names[i] = resource[ResourcePrefix.Length..];
            // The stream is opened when the opener is called, not here. The name came from the
            // assembly's own listing, hence the null-forgiving mark.
            opens[i] = () => assembly.GetManifestResourceStream(resource)!;
        }
        return LevelCatalogue.Load(names, opens, log);
    }

    /// <summary>Reads one layout file's text.</summary>
    public static LevelLayout Parse(string fileName, string json)
    {
        // Going through UTF-8 bytes lets text and files share one reading path, with the same
        // rules and the same faults.
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return Parse(fileName, stream);
    }

    /// <summary>Reads one layout file.</summary>
    public static LevelLayout Parse(string fileName, Stream stream) => Check(fileName, ReadData(fileName, stream));

    /// <summary>The data of one layout file as its JSON reads, unchecked (the editor opens a file that fails its check to have it fixed); a file that is not such JSON throws its fault.</summary>
    public static LevelLayoutData ReadData(string fileName, Stream stream)
    {
        LevelLayoutData? data;
        try
        {
            // The generated context sets the dialect: camel-case names, comments and trailing
            // commas are accepted, and an unknown property throws, so a misspelt field is reported
            // instead of being silently dropped.
            data = JsonSerializer.Deserialize(stream, LevelLayoutJsonContext.Default.LevelLayoutData);
        }
        catch (JsonException e)
        {
            // The serializer's path "$.pieces[3].to" becomes "pieces[3].to", the form the checks
            // use. A fault at the root has the path "$", which trims to nothing and is shown as
            // "(file)" below.
            var path = e.Path?.TrimStart('$', '.');
            // The serializer appends path and line details to its message; the split keeps the
            // text before them, since the field is already named separately.
            throw new LevelLayoutException(fileName, string.IsNullOrEmpty(path) ? "(file)" : path, e.Message.Split(" Path:")[0], e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or DecoderFallbackException or IOException)
        {
            // Failures of the stream or the decoding have no field to point at, so they are
            // reported against the file as a whole.
            throw new LevelLayoutException(fileName, "(file)", "cannot be read: " + e.Message, e);
        }
        // The JSON literal null is valid and deserializes to null without throwing, so it needs
        // its own fault.
        return data ?? throw new LevelLayoutException(fileName, "(file)", "the file holds no layout");
    }

    /// <summary>The level of <paramref name="data"/> after every check a file gets, or the first fault as a <see cref="LevelLayoutException"/> naming <paramref name="fileName"/> and the field.</summary>
    public static LevelLayout Check(string fileName, LevelLayoutData data)
    {
        // Layout faults pass through untouched by the filter below, keeping their exact field;
        // other exceptions are wrapped so that callers have one exception type to handle.
        try
        {
            return CheckFields(fileName, data);
        }
        catch (Exception e) when (e is not LevelLayoutException)
        {
            // The checks throw only layout faults; anything else still names the file rather than breaking the game.
            throw new LevelLayoutException(fileName, "(file)", "cannot be used: " + e.Message, e);
        }
    }

    /// <summary>
    /// Runs the checks in sequence and throws at the first fault, so a file with several faults
    /// reports one per attempt. Later steps rely on values that earlier ones have already proved
    /// finite and in range.
    /// </summary>
    private static LevelLayout CheckFields(string file, LevelLayoutData data)
    {
        if (string.IsNullOrWhiteSpace(data.Name)) throw new LevelLayoutException(file, "name", "missing or empty");
        Line(file, "name", data.Name, LevelLimits.NameLength);
        if (data.Idea != null) Line(file, "idea", data.Idea, LevelLimits.IdeaLength);
        var ground = data.Ground ?? throw new LevelLayoutException(file, "ground", "missing");
        Size(file, "ground.width", ground.Width);
        Size(file, "ground.length", ground.Length);
        var center = Point(file, "ground.center", ground.Center);
        var groundSize = new Vector2(ground.Width, ground.Length);

        var pieces = new List<LevelPiece>();
        // The field each checked piece came from, so that a later check names it (a row's copies name the row).
        var fields = new List<string>();
        // A file without pieces is accepted and gives a level with empty ground.
        var list = data.Pieces ?? new List<PieceData?>();
        for (var i = 0; i < list.Count; i++)
        {
            var field = $"pieces[{i}]";
            var piece = list[i] ?? throw new LevelLayoutException(file, field, "empty entry (null)");
            // A row adds several pieces for one entry, and the loop below then pads fields to the
            // same length. With four pieces so far, a row of ten at pieces[4] makes fourteen, and
            // the ten new fields read "pieces[4]".
            if (string.Equals(piece.Kind, "row", StringComparison.Ordinal)) pieces.AddRange(CheckRow(file, field, piece));
            else pieces.Add(CheckPiece(file, field, piece));
            while (fields.Count < pieces.Count) fields.Add(field);
            // The limit applies to expanded pieces, not to file entries, and is tested per entry
            // so that a long list of rows stops early.
            if (pieces.Count > LevelLimits.Pieces) throw new LevelLayoutException(file, field, $"more than {LevelLimits.Pieces} pieces in one level");
        }
        // Must follow the loop, since a row of cones counts with its copies.
        CheckCounts(file, pieces);

        var finishData = data.Finish ?? throw new LevelLayoutException(file, "finish", "missing");
        Size(file, "finish.width", finishData.Width);
        Size(file, "finish.length", finishData.Length);
        // The finish is held as a bay piece of its own and is not added to pieces, so the checks
        // over that list do not meet it.
        var finish = new LevelPiece(PieceKind.Bay, Point(file, "finish.at", finishData.At), default, Angle(file, "finish.heading", finishData.Heading),
            finishData.Width, finishData.Length, 0, false);
        // The ground is an unturned rectangle, so a bay whose corners lie inside it lies inside as
        // a whole. Testing the centre alone would miss a turned bay sticking out.
        foreach (var corner in LayoutGeometry.Corners(finish.At, finish.Heading, finish.Width, finish.Length))
            if (!LayoutGeometry.Inside(center, groundSize, corner, 0.01f)) throw new LevelLayoutException(file, "finish.at", "the finish bay reaches outside the ground");
        CheckBayHoldsABus(file, finish, pieces, fields);

        // The pattern also fails for a missing route, so null, empty and one-point routes share
        // this fault.
        if (data.Route is not { Count: >= 2 } route) throw new LevelLayoutException(file, "route", "needs at least two points");
        if (route.Count > LevelLimits.RoutePoints) throw new LevelLayoutException(file, "route", $"more than {LevelLimits.RoutePoints} points");
        var points = new List<Vector2>(route.Count);
        for (var i = 0; i < route.Count; i++)
        {
            var point = Point(file, $"route[{i}]", route[i]);
            if (!LayoutGeometry.Inside(center, groundSize, point, 0.01f)) throw new LevelLayoutException(file, $"route[{i}]", "outside the ground");
            // The newest entry of points is still the previous route point here, because the
            // current one is added afterwards. Point 0 has nothing to be compared with.
            if (i > 0 && Vector2.Distance(points[^1], point) < LevelLimits.MinRouteStep)
                throw new LevelLayoutException(file, $"route[{i}]", $"less than {LevelLimits.MinRouteStep} m from the point before it");
            points.Add(point);
        }
        // Needs the finished point list, as it tests the stretches between points; a route whose
        // points are fine can still cross something solid on the way.
        for (var i = 0; i < pieces.Count; i++)
            if (LayoutGeometry.RouteHit(points, pieces[i]) is { } segment)
                throw new LevelLayoutException(file, "route", $"segment {segment} runs through a solid {CamelCase(pieces[i].Kind.ToString())} at {pieces[i].At}");

        var reverse = data.Reverse ?? new List<int>();
        // Point 0 is refused because the route starts there and no leg leads to it. A route of
        // five points accepts 1 to 4.
        for (var i = 0; i < reverse.Count; i++)
            if (reverse[i] < 1 || reverse[i] >= points.Count) throw new LevelLayoutException(file, $"reverse[{i}]", $"must name a route point from 1 to {points.Count - 1}");
        LevelTheme? theme = null;
        // The lookup is assigned inside the condition: a missing name skips it and leaves theme
        // null, while a name that is not found is a fault, not a fallback to the plain look.
        if (data.Theme != null && (theme = LevelTheme.Find(data.Theme)) == null)
            throw new LevelLayoutException(file, "theme", $"unknown theme '{Shown(data.Theme)}' (known: {string.Join(", ", LevelTheme.Known.Select(t => t.Name))})");
        // A missing hour stays null, which the layout treats as a choice of its own, whereas
        // missing weather on the next line becomes Clear.
        TimeOfDay? time = data.Time == null ? null : Word<TimeOfDay>(file, "time", data.Time);
        var weather = data.Weather == null ? Weather.Clear : Word<Weather>(file, "weather", data.Weather);
        var stars = data.Stars == null ? (StarLimits?)null : Stars(file, data.Stars);
        // A missing proof skips the test and stays null in the layout. The finite test comes first
        // because NaN would slip through both comparisons.
        if (data.Proof is { } proof && (!double.IsFinite(proof) || proof <= 0 || proof > LevelLimits.RatedSeconds))
            throw new LevelLayoutException(file, "proof", string.Create(CultureInfo.InvariantCulture, $"must be the autopilot's time, seconds above 0 and at most {LevelLimits.RatedSeconds}"));
        // The layout gets lists built here and an array copy of the reverse indices, so later
        // edits to the data object do not reach it.
        return new LevelLayout(file, data.Name!, center, groundSize, pieces, finish, points)
        {
            Idea = data.Idea?.Trim() ?? "", ReverseLegs = reverse.ToArray(), Theme = theme, Time = time, Weather = weather, Stars = stars, ProofSeconds = data.Proof,
        };
    }

    // A level's own star limits: the rated seconds of three stars, then of two, both within an hour.
    private static StarLimits Stars(string file, double[] values)
    {
        if (values.Length != 2) throw new LevelLayoutException(file, "stars", "expected two times [three-star seconds, two-star seconds]");
        foreach (var value in values)
            if (!double.IsFinite(value) || value <= 0 || value > LevelLimits.RatedSeconds)
                throw new LevelLayoutException(file, "stars", string.Create(CultureInfo.InvariantCulture, $"each time must be seconds above 0 and at most {LevelLimits.RatedSeconds}"));
        // Equal times are refused too, as they would leave no time that earns exactly two stars:
        // [40, 60] passes, [60, 60] does not.
        if (values[0] >= values[1]) throw new LevelLayoutException(file, "stars", "the three-star time must be below the two-star time");
        return new StarLimits(values[0], values[1]);
    }

    // A level the bus cannot park in ends with no result: the bay must hold the largest bus of the garage, with room to
    // spare, and nothing solid may stand in it.
    private static void CheckBayHoldsABus(string file, LevelPiece finish, List<LevelPiece> pieces, List<string> fields)
    {
        var bus = BusCatalogue.LargestFootprint;
        var room = LayoutGeometry.ParkingRoom;
        // The room is counted twice, once per side: a bus 2.5 m wide with 0.5 m of room would need
        // a bay of 3.5 m.
        string Needs(float busSize, string what) => string.Create(CultureInfo.InvariantCulture,
            $"too small for the {what} bus of the garage ({busSize} m): a finish bay needs {busSize + 2 * room} m or more, {room} m to spare on each side");
        if (finish.Width < bus.X + 2 * room) throw new LevelLayoutException(file, "finish.width", Needs(bus.X, "widest"));
        if (finish.Length < bus.Y + 2 * room) throw new LevelLayoutException(file, "finish.length", Needs(bus.Y, "longest"));
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // The index is shared with fields, so the fault names the file entry the piece came
            // from; for a row's copy that is the row.
            if (LayoutGeometry.SolidInRectangle(piece, finish.At, finish.Heading, finish.Width, finish.Length))
                throw new LevelLayoutException(file, fields[i], string.Create(CultureInfo.InvariantCulture,
                    $"a solid {CamelCase(piece.Kind.ToString())} at {piece.At} stands in the finish bay, where the bus must park"));
        }
    }

    /// <summary>
    /// Checks rules that no single piece can break by itself, so it works on the whole expanded
    /// list.
    /// </summary>
    private static void CheckCounts(string file, List<LevelPiece> pieces)
    {
        var cones = 0;
        var managers = 0;
        var revivePoints = 0;
        foreach (var piece in pieces)
        {
            // A cone line counts by the points it is laid out on, so lines and single cones draw
            // on the same limit.
            if (piece.Kind == PieceKind.Cone) cones++;
            else if (piece.Kind == PieceKind.ConeLine) cones += LayoutGeometry.PointsAlong(piece.At, piece.To, piece.Spacing).Count;
            else if (piece.Kind == PieceKind.ReviveManager) managers++;
            else if (piece.Kind == PieceKind.RevivePoint) revivePoints++;
        }
        if (cones > LevelLimits.ConesPerLevel) throw new LevelLayoutException(file, "pieces", $"{cones} cones, more than {LevelLimits.ConesPerLevel} in one level");
        if (managers > 1) throw new LevelLayoutException(file, "pieces", "more than one reviveManager");
        // The pieces may come in either order in the file, which is why this is tested after
        // counting and not while reading.
        if (revivePoints > 0 && managers == 0) throw new LevelLayoutException(file, "pieces", "revive points need a reviveManager piece");
    }

    /// <summary>
    /// Checks the repeated piece once and shifts the result for the copies. The array is filled
    /// before returning, so faults surface at the call and not during a later enumeration.
    /// </summary>
    private static IEnumerable<LevelPiece> CheckRow(string file, string field, PieceData row)
    {
        var piece = row.Piece ?? throw new LevelLayoutException(file, field + ".piece", "missing: the piece the row repeats");
        if (string.Equals(piece.Kind, "row", StringComparison.Ordinal)) throw new LevelLayoutException(file, field + ".piece.kind", "a row cannot repeat a row");
        // Must come before the offsets are used: the spacing test reads offsets[1], which needs at
        // least two copies.
        if (row.Count < 2 || row.Count > LevelLimits.RowCount) throw new LevelLayoutException(file, field + ".count", $"must lie between 2 and {LevelLimits.RowCount}");
        var first = CheckPiece(file, field + ".piece", piece);
        var to = Point(file, field + ".to", row.To);
        var offsets = LayoutTools.RowOffsets(first.At, to, row.Count);
        // The second copy's offset stands for the distance between neighbours; too many copies on
        // a short stretch are refused here.
        if (offsets[1].Length() < LevelLimits.MinSpacing) throw new LevelLayoutException(file, field + ".count", $"copies closer than {LevelLimits.MinSpacing} m");
        var copies = new LevelPiece[row.Count];
        // Both ends of a line move by the same offset, which keeps its length and direction. A To
        // equal to default is left alone, as pieces without a second end carry that value.
        for (var i = 0; i < copies.Length; i++)
            copies[i] = first with { At = first.At + offsets[i], To = first.To == default ? default : first.To + offsets[i] };
        return copies;
    }

    /// <summary>
    /// Checks the fields its kind needs and leaves out others without a fault. Rows are expanded
    /// before this point, so the result stands for exactly one piece.
    /// </summary>
    private static LevelPiece CheckPiece(string file, string field, PieceData piece)
    {
        // Row is refused although it is a defined kind: the row test elsewhere is exact, while
        // TryKind ignores case after the first letter, so "rOW" would get this far.
        if (!TryKind(piece.Kind, out var kind) || kind == PieceKind.Row)
            throw new LevelLayoutException(file, field + ".kind", $"unknown kind '{Shown(piece.Kind)}' (known: {string.Join(", ", Enum.GetNames<PieceKind>().Select(CamelCase))})");
        var heading = Angle(file, field + ".heading", piece.Heading);
        // Reads the "at" point when called, so kinds that do not call it, such as lines, need no
        // "at" in the file. It carries the obstacle flag over; several cases below reset it.
        LevelPiece At(float width = 0, float length = 0) =>
            new(kind, Point(file, field + ".at", piece.At), default, heading, width, length, 0, false) { Obstacle = piece.Obstacle };
        switch (kind)
        {
            case PieceKind.BarrierLine or PieceKind.ConeLine or PieceKind.Marking:
                var from = Point(file, field + ".from", piece.From);
                var to = Point(file, field + ".to", piece.To);
                // Coinciding ends would leave the line without a direction.
                if (Vector2.Distance(from, to) < 0.5f) throw new LevelLayoutException(file, field + ".to", "a line needs its ends at least 0.5 m apart");
                if (kind == PieceKind.ConeLine)
                {
                    Size(file, field + ".spacing", piece.Spacing);
                    if (piece.Spacing < LevelLimits.MinSpacing) throw new LevelLayoutException(file, field + ".spacing", $"below {LevelLimits.MinSpacing} m");
                    // Counts the gaps plus the first cone: 10 m at 2 m spacing gives 6. Testing by
                    // division refuses a huge line before CheckCounts lays out its points.
                    if (Vector2.Distance(from, to) / piece.Spacing + 1 > LevelLimits.ConesPerLine)
                        throw new LevelLayoutException(file, field + ".spacing", $"more than {LevelLimits.ConesPerLine} cones in one line");
                }
                // The start of the line is stored as At, so code that reads At and To gets both
                // ends; the heading stays 0 because the ends give the direction.
                return new LevelPiece(kind, from, to, 0, piece.Width, 0, piece.Spacing, piece.Dashed) { Obstacle = piece.Obstacle };
            case PieceKind.Bay:
                Size(file, field + ".width", piece.Width);
                Size(file, field + ".length", piece.Length);
                return At(piece.Width, piece.Length);
            case PieceKind.Lift:
                var deck = piece.Deck ?? throw new LevelLayoutException(file, field + ".deck", "missing: a lift needs its deck");
                Size(file, field + ".deck.width", deck.Width);
                Size(file, field + ".deck.length", deck.Length);
                // Move is a displacement from the start, not a place on the ground, and leaving it
                // out means the deck does not travel sideways.
                var move = piece.Move == null ? Vector2.Zero : Point(file, field + ".move", piece.Move);
                if (move.Length() > 200f) throw new LevelLayoutException(file, field + ".move", "a lift travels at most 200 m");
                Range(file, field + ".rise", piece.Rise, 0, LevelLimits.Height);
                Range(file, field + ".turn", piece.Turn, -360, 360);
                // The obstacle flag is forced off whatever the file says, as it is for hold zones,
                // barrier arms, speed breakers and revive points.
                return At() with { Deck = new Vector2(deck.Width, deck.Length), Move = move, Turn = piece.Turn, Rise = piece.Rise, Obstacle = false };
            case PieceKind.HoldZone:
                Size(file, field + ".width", piece.Width);
                Size(file, field + ".length", piece.Length);
                // A hold zone without a style becomes a "busStop"; an unknown style is still a
                // fault.
                return At(piece.Width, piece.Length) with { Style = Style(file, field, piece.Style, "busStop", "busStop", "tollGate", "wash"), Obstacle = false };
            case PieceKind.BarrierArm or PieceKind.SpeedBreaker:
                Size(file, field + ".width", piece.Width);
                if (kind == PieceKind.BarrierArm) Size(file, field + ".length", piece.Length);
                return At(piece.Width, piece.Length) with { Obstacle = false };
            case PieceKind.SeeThrough:
                Size(file, field + ".width", piece.Width);
                Size(file, field + ".length", piece.Length);
                Range(file, field + ".height", piece.Height, 0.5f, LevelLimits.Height);
                return At(piece.Width, piece.Length) with { Height = piece.Height };
            case PieceKind.RevivePoint:
                Size(file, field + ".width", piece.Width);
                var marker = piece.Marker ?? throw new LevelLayoutException(file, field + ".marker", "missing: a revive point needs the marker where the bus is put back");
                // The length is fixed at 2 m and the file's own length is not read. The marker's
                // faults name its nested fields, such as "pieces[3].marker.at".
                return At(piece.Width, 2f) with
                {
                    MarkerAt = Point(file, field + ".marker.at", marker.At),
                    MarkerHeading = Angle(file, field + ".marker.heading", marker.Heading),
                    Obstacle = false,
                };
            case PieceKind.ReviveManager:
                // Has no place in the level, so position and size stay at zero and no "at" is
                // asked for.
                return new LevelPiece(kind, default, default, 0, 0, 0, 0, false);
            case PieceKind.Mover:
                // With no fallback, a mover that leaves out its style is refused.
                var style = Style(file, field, piece.Style, null, "car", "train", "sign", "belt", "water");
                // These two travel along a track from one point to another, so they need both ends
                // and a speed of at least MinSpeed; the other styles stand at one point and may
                // have speed 0.
                if (style is "car" or "train")
                {
                    var start = Point(file, field + ".from", piece.From);
                    var end = Point(file, field + ".to", piece.To);
                    if (Vector2.Distance(start, end) < 5f) throw new LevelLayoutException(file, field + ".to", "a mover's track needs its ends at least 5 m apart");
                    Range(file, field + ".speed", piece.Speed, LevelLimits.MinSpeed, LevelLimits.MaxSpeed);
                    return new LevelPiece(kind, start, end, 0, 0, 0, 0, false) { Style = style, Speed = piece.Speed, Obstacle = piece.Obstacle };
                }
                if (style is "belt" or "water")
                {
                    Size(file, field + ".width", piece.Width);
                    Size(file, field + ".length", piece.Length);
                }
                Range(file, field + ".speed", piece.Speed, 0, LevelLimits.MaxSpeed);
                return At(piece.Width, piece.Length) with { Style = style, Speed = piece.Speed, Obstacle = false };
            default:
                // Kinds without a case of their own, such as a single cone, need just a place;
                // width and length are passed on as the file gives them.
                return At(piece.Width, piece.Length);
        }
    }

    private static string Style(string file, string field, string? style, string? fallback, params string[] known)
    {
        var value = style ?? fallback;
        // A null value means neither the file nor the caller gave a style. The message shows the
        // file's own word, not the fallback.
        if (value == null || Array.IndexOf(known, value) < 0)
            throw new LevelLayoutException(file, field + ".style", $"unknown style '{Shown(style)}' (known: {string.Join(", ", known)})");
        return value;
    }

    // A text the game shows on one line: within its length, and without line breaks or other control characters.
    private static void Line(string file, string field, string text, int longest)
    {
        if (text.Length > longest) throw new LevelLayoutException(file, field, $"{text.Length} characters long, more than {longest}");
        foreach (var c in text)
            if (char.IsControl(c)) throw new LevelLayoutException(file, field, "holds a line break or another control character");
    }

    // A refused word as a message repeats it: a file can hold any length of text there, a message one line.
    private static string? Shown(string? word)
    {
        if (word == null) return null;
        // Control characters become question marks one for one, so a refused word cannot break the
        // message into several lines. The cut to the allowed length follows.
        var line = string.Create(word.Length, word, (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
        return line.Length <= LevelLimits.ShownWordLength ? line : line[..LevelLimits.ShownWordLength] + "…";
    }

    private static bool TryKind(string? text, out PieceKind kind)
    {
        kind = default;
        // The lower-case test refuses "ConeLine" and also digits, which TryParse would accept as a
        // number. "coneLine" and "coneline" both pass. IsDefined drops parsed values that match no
        // member, which a comma-separated list can produce.
        return !string.IsNullOrEmpty(text) && char.IsLower(text[0]) && Enum.TryParse(text, ignoreCase: true, out kind) && Enum.IsDefined(kind);
    }

    /// <summary>The value of <typeparamref name="T"/> whose camel-case name is <paramref name="text"/>, exactly.</summary>
    public static T? WordOf<T>(string? text) where T : struct, Enum
    {
        // Compares exact spellings, unlike TryKind, so "rain" is found and "Rain" is not. A null
        // text equals no name and gives null.
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(CamelCase(value.ToString()), text, StringComparison.Ordinal)) return value;
        return null;
    }

    /// <summary>
    /// The field name doubles as the noun in the message, as in "unknown weather".
    /// </summary>
    private static T Word<T>(string file, string field, string text) where T : struct, Enum =>
        WordOf<T>(text) ?? throw new LevelLayoutException(file, field, $"unknown {field} '{Shown(text)}' (known: {string.Join(", ", Enum.GetNames<T>().Select(CamelCase))})");

    /// <summary>
    /// Changes the first letter alone, so ConeLine becomes coneLine; the name must not be empty.
    /// </summary>
    private static string CamelCase(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static Vector2 Point(string file, string field, float[]? values)
    {
        // A missing point and one with the wrong number of values get the same fault, so callers
        // need no null check of their own.
        if (values is not { Length: 2 }) throw new LevelLayoutException(file, field, "expected a point [x, z]");
        if (!float.IsFinite(values[0]) || !float.IsFinite(values[1])) throw new LevelLayoutException(file, field, "not a finite number");
        var point = new Vector2(values[0], values[1]);
        // The limit is a circle around the origin. A finite but enormous value may overflow the
        // length to infinity, which is still refused.
        if (point.Length() > LevelLimits.Extent) throw new LevelLayoutException(file, field, $"farther than {LevelLimits.Extent} m from the origin");
        return point;
    }

    /// <summary>
    /// Allows two full turns either way and returns the angle as given, without wrapping: 450 stays
    /// 450.
    /// </summary>
    private static float Angle(string file, string field, float degrees)
    {
        Range(file, field, degrees, -720, 720);
        return degrees;
    }

    private static void Size(string file, string field, float value)
    {
        // A number left out of the file reads as 0, so this also catches missing sizes. The
        // negated comparison is true for NaN, where a plain "value <= 0" would be false.
        if (!(value > 0) || !float.IsFinite(value)) throw new LevelLayoutException(file, field, "must be a number above 0");
        if (value > LevelLimits.Size) throw new LevelLayoutException(file, field, $"above {LevelLimits.Size} m");
    }

    private static void Range(string file, string field, float value, float min, float max)
    {
        // Both bounds are allowed values. NaN compares false with either bound, so the finite test
        // is what refuses it.
        if (!float.IsFinite(value) || value < min || value > max) throw new LevelLayoutException(file, field, $"must lie between {min} and {max}");
    }
}
