/*
 * Converts the parsed shared content into SharedContent, throwing at the first problem found. The
 * sheet is read first, then the lists through one generic helper, then the confetti and the
 * remaining numbers. LevelValidator takes the result as input, so this check has to come before
 * that of the levels.
 */
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>Checks content/shared.json field by field.</summary>
internal sealed class SharedValidator(string display)
{
    /// <summary>
    /// Returns the exception for the caller to throw, and is also passed to the ContentValues
    /// helpers as their way to report.
    /// </summary>
    private ContentException Fail(string field, string problem) => new($"{display}: field \"{field}\": {problem}");

    public SharedContent Validate(SharedFileDto dto)
    {
        if (dto.Sheet is null) throw Fail("sheet", "is missing");
        float w = ContentValues.Number(dto.Sheet.Width, "sheet.width", 1f, 10f, Fail);
        float h = ContentValues.Number(dto.Sheet.Height, "sheet.height", 1f, 10f, Fail);
        // An absent corner counts as 0. The upper limit is half the shorter side, so a 4 by 3
        // sheet allows up to 1.5; width and height must therefore be read first.
        float corner = ContentValues.Number(dto.Sheet.Corner ?? 0f, "sheet.corner", 0f, MathF.Min(w, h) / 2f, Fail);

        var themes = List(dto.Themes, "themes", (t, f) => new ThemeData(
            ContentValues.Text(t.Name, f + ".name", 40, Fail),
            ContentValues.Color(t.Top, f + ".top", Fail),
            ContentValues.Color(t.Bottom, f + ".bottom", Fail)));

        var stickers = List(dto.Stickers, "stickers", (s, f) =>
        {
            var id = ContentValues.Text(s.Id, f + ".id", 40, Fail);
            if (!StickerPictures.Names.Contains(id))
                throw Fail(f + ".id", $"\"{id}\" is not a sticker picture ({string.Join(", ", StickerPictures.Names)})");
            return new StickerData(id, ContentValues.Color(s.Color, f + ".color", Fail));
        });
        // Compares each sticker with the ones before it, so the error falls on the later of two
        // equal ids and names the earlier.
        for (int i = 0; i < stickers.Count; i++)
            for (int j = 0; j < i; j++)
                if (stickers[j].Id == stickers[i].Id) throw Fail($"stickers[{i}].id", $"\"{stickers[i].Id}\" is already sticker {j}");

        var scissors = List(dto.Scissors, "scissors", (s, f) => new ScissorStyle(
            ContentValues.Text(s.Name, f + ".name", 40, Fail),
            ContentValues.Color(s.Handle, f + ".handle", Fail),
            ContentValues.Color(s.Accent, f + ".accent", Fail)));

        if (dto.Confetti is null) throw Fail("confetti", "is missing");
        if (dto.Confetti.Count == 0) throw Fail("confetti", "needs at least one colour");
        var confetti = new List<Color>();
        for (int i = 0; i < dto.Confetti.Count; i++) confetti.Add(ContentValues.Color(dto.Confetti[i], $"confetti[{i}]", Fail));

        // These three numbers are read last, so a fault in the lists is reported ahead of one
        // here.
        return new SharedContent
        {
            Sheet = new SheetData(w, h, corner),
            PixelsPerUnit = ContentValues.Number(dto.PixelsPerUnit, "pixelsPerUnit", 16f, 256f, Fail),
            CutSpacing = ContentValues.Number(dto.CutSpacing, "cutSpacing", 0.02f, 1f, Fail),
            HazardRadius = ContentValues.Number(dto.HazardRadius, "hazardRadius", 0.02f, 1f, Fail),
            Themes = themes,
            Stickers = stickers,
            Scissors = scissors,
            Confetti = confetti,
        };
    }

    /// <summary>
    /// Requires a non-empty list without nulls and hands each entry to the reader with its path,
    /// such as "themes[2]", for error messages. File order is kept, which matters because levels
    /// refer to themes by index.
    /// </summary>
    private List<T> List<TDto, T>(List<TDto?>? items, string field, Func<TDto, string, T> read) where TDto : class
    {
        if (items is null) throw Fail(field, "is missing");
        if (items.Count == 0) throw Fail(field, "needs at least one entry");
        var result = new List<T>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var f = $"{field}[{i}]";
            result.Add(read(items[i] ?? throw Fail(f, "is null"), f));
        }
        return result;
    }
}
