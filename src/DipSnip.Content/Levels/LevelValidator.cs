/*
 * Converts the raw level list into checked LevelData, or throws a ContentException at the first
 * value that breaks a rule. Validate walks the list in order and keeps the current level in _index
 * and _id, which Fail reads to name it. ValidateLevel passes Fail on to the ContentValues helpers,
 * so their errors carry the same prefix. Later checks use earlier results: the lines are measured
 * against the checked outline, and the hazards and the default rotation against the checked lines.
 * Since the current level is held in fields, an instance can run only one Validate call at a time.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Checks content/levels.json level by level and field by field, against the shared content (themes,
/// the paper sheet), and converts each level into a <see cref="LevelData"/>. The first problem found stops
/// the load: "content/levels.json: level 4 "mitten": field "lines[1]": needs at least 2 points".
/// </summary>
internal sealed partial class LevelValidator(string display, SharedContent shared, IReadOnlyDictionary<string, string>? taken = null)
{
    /// <summary>How far a cutting line's point may lie from the outline.</summary>
    public const float OnOutline = 0.02f;

    /// <summary>How far a hazard may lie from the nearest cutting line and still be met by the scissors.</summary>
    public const float HazardReach = 0.3f;

    /// <summary>Room the outline must keep from the edge of the paper sheet.</summary>
    public const float SheetMargin = 0.05f;

    /// <summary>
    /// Zero-based place of the level being checked; it must be set before anything calls Fail for
    /// that level.
    /// </summary>
    private int _index;
    /// <summary>
    /// Empty until the id has passed its pattern, so earlier errors name the level by number alone.
    /// It is set before the uniqueness checks, whose messages therefore quote it.
    /// </summary>
    private string _id = "";

    /// <summary>
    /// Runs of lower-case letters and digits joined by single dashes: "red-sock2" matches, while
    /// "-sock", "red--sock" and "Sock" do not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex IdPattern();

    // A level is named by its place in the file counted from 1, as the game's screens count levels; a field's path
    // ("lines[0]") keeps the file's own indices.
    private ContentException Fail(string field, string problem)
    {
        string name = _id.Length > 0 ? $" \"{_id}\"" : "";
        return new ContentException($"{display}: level {_index + 1}{name}: field \"{field}\": {problem}");
    }

    public IReadOnlyList<LevelData> Validate(LevelFileDto dto)
    {
        // The checks on the list itself throw directly, because Fail would name a level when none
        // is being checked yet.
        if (dto.Levels is null) throw new ContentException($"{display}: field \"levels\": is missing");
        if (dto.Levels.Count == 0) throw new ContentException($"{display}: field \"levels\": needs at least one level");
        if (dto.Levels.Count > ContentLimits.MaxLevels)
            throw new ContentException($"{display}: field \"levels\": has {dto.Levels.Count} levels; at most {ContentLimits.MaxLevels} fit");
        // Shared by all levels of this call: each accepted id with its zero-based index, so that a
        // duplicate can name the level that used it first.
        var firstIndexOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var result = new List<LevelData>(dto.Levels.Count);
        for (int i = 0; i < dto.Levels.Count; i++)
        {
            _index = i;
            // Cleared so that a bad id in this level is not reported under the id of the level
            // before.
            _id = "";
            var level = dto.Levels[i] ?? throw new ContentException($"{display}: level {i + 1}: is null instead of a level");
            result.Add(ValidateLevel(level, firstIndexOf));
        }
        return result;
    }

    private LevelData ValidateLevel(LevelDto dto, Dictionary<string, int> firstIndexOf)
    {
        var id = ContentValues.Text(dto.Id, "id", 32, Fail);
        if (!IdPattern().IsMatch(id)) throw Fail("id", $"\"{id}\" may hold only lower-case letters, digits and single dashes");
        _id = id;
        if (firstIndexOf.TryGetValue(id, out int other)) throw Fail("id", $"\"{id}\" is already used by level {other + 1}");
        // The value in taken describes who holds the id and goes into the message as it stands.
        // Without a dictionary only ids within this list are compared.
        if (taken is not null && taken.TryGetValue(id, out var owner)) throw Fail("id", $"\"{id}\" is already used by {owner}");
        firstIndexOf[id] = _index;

        var title = ContentValues.Text(dto.Title, "title", 28, Fail);
        // The value is nullable, so a missing field is told apart from an authored 0, which is
        // allowed.
        if (dto.Coins is not int coins) throw Fail("coins", "is missing");
        if (coins < 0) throw Fail("coins", $"{coins} is negative; a level pays 0 or more coins");
        if (coins > 100000) throw Fail("coins", $"{coins} is more than a level can pay (100000)");

        var dye = ContentValues.Color(dto.Dye, "dye", Fail);
        if (dto.Theme is not int theme) throw Fail("theme", "is missing");
        // Themes are counted from 0: with 3 themes, 2 is the last valid index and 3 is refused.
        if (theme < 0 || theme >= shared.Themes.Count)
            throw Fail("theme", $"theme {theme} does not exist (the shared content has themes 0 to {shared.Themes.Count - 1})");
        var table = ContentValues.Color(dto.Table, "table", Fail);
        var trail = ContentValues.Color(dto.Trail, "trail", Fail);
        float radius = ContentValues.Number(dto.StickerRadius, "stickerRadius", 0.02f, 2f, Fail);

        var outline = ValidateOutline(dto.Outline);
        var lines = ValidateLines(dto.Lines, outline);
        var hazards = ValidateHazards(dto.Hazards, lines);
        var look = ValidateLook(dto.Look);
        // An authored rotation wins, even 0; only a missing one is derived. lines[0] exists
        // because ValidateLines refuses an empty list.
        float rotation = dto.StartRotation is float r
            ? ContentValues.Number(r, "startRotation", -360f, 360f, Fail)
            : RotationAlong(lines[0].Points);

        return new LevelData
        {
            Index = _index,
            Id = id,
            Title = title,
            Coins = coins,
            Dye = dye,
            Theme = theme,
            Table = table,
            Trail = trail,
            StickerRadius = radius,
            Outline = outline,
            Lines = lines,
            Hazards = hazards,
            Look = look,
            StartingRotation = rotation,
        };
    }

    /// <summary>
    /// The returned outline stays open: the edge from its last point back to its first is implied,
    /// and code that walks the edges has to wrap around.
    /// </summary>
    private Vector2[] ValidateOutline(List<float[]?>? raw)
    {
        var pts = ContentValues.Points(raw, "outline", 3, Fail);
        // The sheet is centred on the origin, so the limit is half its size less the margin: a
        // width of 8 allows x from -3.95 to 3.95.
        float hx = shared.Sheet.Width / 2f - SheetMargin, hy = shared.Sheet.Height / 2f - SheetMargin;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            if (MathF.Abs(p.X) > hx || MathF.Abs(p.Y) > hy)
                throw Fail($"outline[{i}]", $"{ContentValues.Fmt(p)} lies off the paper sheet (x within ±{ContentValues.Fmt(hx)}, y within ±{ContentValues.Fmt(hy)})");
            // Points closer than 0.0001 count as the same. The closing pair, last and first, is
            // compared after the loop, where the message can explain that the repeat is not
            // needed.
            if (i > 0 && Vector2.Distance(p, pts[i - 1]) < 1e-4f) throw Fail($"outline[{i}]", "repeats the point before it");
        }
        if (Vector2.Distance(pts[0], pts[^1]) < 1e-4f)
            throw Fail($"outline[{pts.Count - 1}]", "repeats the first point; an outline closes by itself, so leave the repeat out");
        var arr = pts.ToArray();
        if (Polygon2D.FindSelfIntersection(arr, out int a, out int b))
            throw Fail("outline", $"crosses itself: the edge from point {a} and the edge from point {b} meet");
        // The sign of the area depends on the winding, so the absolute value lets an outline run
        // either way round.
        if (MathF.Abs(Polygon2D.SignedArea(arr)) < 0.25f) throw Fail("outline", "encloses almost no paper (less than 0.25 square units)");
        return arr;
    }

    private List<CutLineData> ValidateLines(List<LineDto?>? raw, Vector2[] outline)
    {
        if (raw is null) throw Fail("lines", "is missing");
        if (raw.Count == 0) throw Fail("lines", "needs at least one line");
        if (raw.Count > ContentLimits.MaxLinesPerLevel) throw Fail("lines", $"has {raw.Count} lines; at most {ContentLimits.MaxLinesPerLevel} fit");
        var lines = new List<CutLineData>(raw.Count);
        for (int i = 0; i < raw.Count; i++)
        {
            string f = $"lines[{i}]";
            var dto = raw[i] ?? throw Fail(f, "is null instead of a line");
            if (dto.Outline == true)
            {
                if (dto.Points is not null) throw Fail(f, "\"outline\": true stands for the whole outline and takes no \"points\"");
                if (raw.Count > 1) throw Fail(f, "\"outline\": true cuts the whole outline, so it must be the level's only line");
                // Repeats the first point at the end, the same form an authored closed line must
                // have: an outline of 4 points gives a line of 5.
                var closed = new Vector2[outline.Length + 1];
                outline.CopyTo(closed, 0);
                closed[^1] = outline[0];
                lines.Add(new CutLineData(closed, Closed: true, FromOutline: true));
                continue;
            }
            if (dto.Points is null) throw Fail(f, "needs \"points\" (or \"outline\": true)");
            if (dto.Points.Count < 2) throw Fail(f, "needs at least 2 points");
            if (dto.Points.Count > ContentLimits.MaxPointsPerLine) throw Fail(f + ".points", $"has {dto.Points.Count} points; at most {ContentLimits.MaxPointsPerLine} fit");
            var pts = ContentValues.Points(dto.Points, f + ".points", 2, Fail);
            for (int k = 1; k < pts.Count; k++)
                if (Vector2.Distance(pts[k], pts[k - 1]) < 1e-4f) throw Fail($"{f}.points[{k}]", "repeats the point before it");
            // The flag and the geometry must agree: a closed line has to repeat its first point,
            // and a line that does so has to be declared closed. Neither is inferred from the
            // other.
            bool repeats = Vector2.Distance(pts[0], pts[^1]) < 1e-4f;
            bool declared = dto.Closed == true;
            if (declared && !repeats)
                throw Fail(f, $"is declared closed, but its last point {ContentValues.Fmt(pts[^1])} does not repeat its first {ContentValues.Fmt(pts[0])}");
            if (repeats && !declared) throw Fail(f, "ends on its first point but is not declared closed: add \"closed\": true");
            // The count includes the repeated end point: a, b, c, a has 4 entries and passes,
            // while a, b, a has 3 and fails.
            if (declared && pts.Count < 4) throw Fail(f, "is closed but has fewer than 3 distinct points");
            for (int k = 0; k < pts.Count; k++)
            {
                // Measures to the nearest outline edge, not the nearest corner, so a line may
                // start or end partway along an edge. A distance of exactly OnOutline still
                // passes.
                float d = Polygon2D.DistanceToEdges(outline, pts[k]);
                if (d > OnOutline)
                    throw Fail($"{f}.points[{k}]", $"{ContentValues.Fmt(pts[k])} is {ContentValues.Fmt(d)} away from the outline; cutting lines run along the outline");
            }
            lines.Add(new CutLineData(pts, declared, FromOutline: false));
        }

        // Every stretch of the outline must be cut by some line, or the shape never comes free.
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The modulo brings in the closing edge: with 4 points, i = 3 pairs point 3 with point
            // 0.
            var b = outline[(i + 1) % outline.Length];
            // Each edge is sampled at its two ends and its middle.
            foreach (var q in new[] { a, (a + b) / 2f, b })
            {
                // One line near enough is sufficient, and the samples of an edge may be covered by
                // different lines, so a cut can pass from one line to the next along an edge.
                bool covered = lines.Any(l => Polyline.Distance(l.Points.ToArray(), q) <= OnOutline);
                if (!covered)
                    throw Fail("lines", $"leave the outline uncut near {ContentValues.Fmt(q)} (between outline[{i}] and outline[{(i + 1) % outline.Length}])");
            }
        }
        return lines;
    }

    private List<Vector2> ValidateHazards(List<float[]?>? raw, List<CutLineData> lines)
    {
        var result = new List<Vector2>();
        // Hazards are optional: a missing list gives an empty one, not an error.
        if (raw is null) return result;
        for (int i = 0; i < raw.Count; i++)
        {
            var p = ContentValues.Point(raw[i], $"hazards[{i}]", Fail);
            // Distance to the nearest of all the lines. Min would throw on an empty list, but
            // ValidateLines returns at least one line.
            float d = lines.Min(l => Polyline.Distance(l.Points.ToArray(), p));
            if (d > HazardReach)
                throw Fail($"hazards[{i}]", $"{ContentValues.Fmt(p)} is {ContentValues.Fmt(d)} away from every cutting line; the scissors would never meet it (at most {ContentValues.Fmt(HazardReach)})");
            result.Add(p);
        }
        return result;
    }

    private List<Decoration> ValidateLook(List<DecorationDto?>? raw)
    {
        var result = new List<Decoration>();
        // The decoration list is optional too; without it the level gets an empty look.
        if (raw is null) return result;
        for (int i = 0; i < raw.Count; i++)
        {
            string f = $"look[{i}]";
            var d = raw[i] ?? throw Fail(f, "is null instead of a decoration");
            if (d.Kind is null) throw Fail(f + ".kind", "is missing");
            // TryParse also accepts numbers, so a leading digit is refused even where the number
            // belongs to a kind, and IsDefined drops values that have no name. An empty string
            // already fails in TryParse, so Kind[0] is not reached.
            if (!Enum.TryParse<DecorationKind>(d.Kind, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(d.Kind[0]))
                throw Fail(f + ".kind", $"\"{d.Kind}\" is not a decoration ({string.Join(", ", Enum.GetNames<DecorationKind>().Select(n => n.ToLowerInvariant()))})");
            var color = ContentValues.Color(d.Color, f + ".color", Fail);
            // Puts the decoration's own path before the field name, so an error reads
            // "look[2].width".
            float N(float? v, string name, float min, float max) => ContentValues.Number(v, $"{f}.{name}", min, max, Fail);
            // Each arm reads only the fields its kind uses; others set in the file are ignored
            // without an error. The last arm takes every kind not listed above it and demands a
            // width and at least 2 points, so a new kind with other needs must get its own arm. A
            // missing angle counts as 0.
            result.Add(kind switch
            {
                DecorationKind.Stripes => new Decoration(kind, color, Width: N(d.Width, "width", 0.01f, 4f), Gap: N(d.Gap, "gap", 0.01f, 4f), Angle: N(d.Angle ?? 0f, "angle", -360f, 360f)),
                DecorationKind.Dots => Dots(d, color, f),
                DecorationKind.Band => Band(d, color, f),
                DecorationKind.Edge => new Decoration(kind, color, Width: N(d.Width, "width", 0.01f, 1f)),
                DecorationKind.Circle => new Decoration(kind, color, Radius: N(d.Radius, "radius", 0.01f, 2f), At: ContentValues.Point(d.At, f + ".at", Fail)),
                _ => new Decoration(kind, color, Width: N(d.Width, "width", 0.01f, 1f)) { Points = ContentValues.Points(d.Points, f + ".points", 2, Fail) },
            });
        }
        return result;
    }

    private Decoration Dots(DecorationDto d, Color color, string f)
    {
        float radius = ContentValues.Number(d.Radius, f + ".radius", 0.01f, 1f, Fail);
        float spacing = ContentValues.Number(d.Spacing, f + ".spacing", 0.02f, 4f, Fail);
        // The spacing must exceed a dot's diameter: radius 0.1 needs more than 0.2, and exactly
        // twice the radius is refused. This runs after both range checks, so both numbers are
        // known to be present.
        if (spacing <= 2f * radius) throw Fail(f + ".spacing", $"{ContentValues.Fmt(spacing)} leaves no room between dots of radius {ContentValues.Fmt(radius)}");
        return new Decoration(DecorationKind.Dots, color, Radius: radius, Spacing: spacing);
    }

    private Decoration Band(DecorationDto d, Color color, string f)
    {
        float from = ContentValues.Number(d.From, f + ".from", -10f, 10f, Fail);
        float to = ContentValues.Number(d.To, f + ".to", -10f, 10f, Fail);
        // Equal ends are refused as well, so a band always has some height: -1 to 0.5 passes, 1 to
        // 1 does not.
        if (to <= from) throw Fail(f + ".to", $"{ContentValues.Fmt(to)} must lie above \"from\" ({ContentValues.Fmt(from)})");
        return new Decoration(DecorationKind.Band, color, From: from, To: to);
    }

    /// <summary>The turn about z (degrees) that points the scissors' +y along the line's first step.</summary>
    internal static float RotationAlong(IReadOnlyList<Vector2> points)
    {
        for (int i = 1; i < points.Count; i++)
        {
            // Measured from the first point each time, skipping points within 0.00001 of it, which
            // give no usable direction.
            var d = points[i] - points[0];
            if (d.LengthSquared() < 1e-10f) continue;
            // Turning +y by an angle t gives (-sin t, cos t), hence Atan2(-x, y): a step along (0,
            // 1) gives 0 degrees, (1, 0) gives -90 and (-1, 0) gives 90.
            return MathF.Atan2(-d.X, d.Y) * MathUtil.Rad2Deg;
        }
        // Reached with fewer than two points or when all lie on the first. Lines from
        // ValidateLines do not get here, as their second point is at least 0.0001 from the first.
        return 0f;
    }
}
