using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Swaps a level of the running scene for a new version of it, in every place the scene keeps a per-level
/// value: the content and its asset store (the level's meshes and pictures are built anew), the catalogue's
/// record and sticker size, the screens' titles, backgrounds and colours, and the set's level colour and table.
/// The per-level tables all have one entry per slot (<see cref="ContentSet.Slots"/>), so nothing grows.
/// Also puts the editor's test-play slot into the catalogue's list for a test play, and takes it out again.
/// Runs on the thread that steps the world.
/// </summary>
public static class LevelSlots
{
    /// <summary>Puts <paramref name="level"/> into slot <paramref name="index"/>; returns it as placed (its index set).</summary>
    public static LevelData Replace(GameScene scene, int index, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var store = scene.Content.Assets.Levels;
        var placed = store.Replace(index, level);
        var skin = scene.Content.Assets.Skin;
        var world = scene.World;

        // The record's pictures after each cut are filled anew when its cutting object is next made.
        if (scene.Record(index) is Dress record) SceneBuilder.Describe(record, placed);
        Set(scene.LevelManager.radius, index, placed.StickerRadius);

        var theme = skin.Theme(placed.Theme);
        Set(scene.ScreenSkin.Themes, index, theme);
        foreach (var menu in world.FindAll<MainMenuScreen>(includeInactive: true))
        {
            Set(menu.titletext, index, placed.Title);
            Set(menu.Themes, index, theme);
        }
        foreach (var play in world.FindAll<GamePlayScreen>(includeInactive: true)) Set(play.Themes, index, theme);
        var readable = Palette.ReadableOnLight(placed.Dye);
        foreach (var complete in world.FindAll<LevelCompleteScreen>(includeInactive: true))
        {
            Set(complete.colors, index, readable);
            Set(complete.Themes, index, theme);
        }
        foreach (var meter in world.FindAll<MeterColours>(includeInactive: true)) Set(meter.Colors, index, readable);
        foreach (var picker in world.FindAll<StickerPicker>(includeInactive: true))
            if (picker.LevelColours is Color[][] colours) Set(colours, index, SplashBrushBuilder.ColoursOf(placed.Trail));
        foreach (var staging in world.FindAll<BaseSetup>(includeInactive: true)) Set(staging.colors, index, placed.Trail);
        foreach (var map in world.FindAll<LevelMapScreen>(includeInactive: true))
        {
            Set(map.Accents, index, placed.Dye);
            if (index < map.cards.Count) map.cards[index].PictureSource = null;   // made again from the new level when the map opens
        }
        return placed;
    }

    /// <summary>True while the test-play slot is the last entry of the catalogue's list.</summary>
    public static bool TestSlotInList(GameScene scene)
    {
        var list = scene.LevelManager.levels.dress;
        return list.Count > 0 && ReferenceEquals(list[^1], scene.TestSlotRecord);
    }

    /// <summary>Puts the test-play slot at the end of the catalogue's list, so a level set-up can select it.</summary>
    public static void AddTestSlot(GameScene scene)
    {
        if (!TestSlotInList(scene)) scene.LevelManager.levels.dress.Add(scene.TestSlotRecord);
    }

    /// <summary>Takes the test-play slot out of the catalogue's list again.</summary>
    public static void RemoveTestSlot(GameScene scene)
    {
        if (TestSlotInList(scene)) scene.LevelManager.levels.dress.RemoveAt(scene.LevelManager.levels.dress.Count - 1);
    }

    private static void Set<T>(T[] table, int index, T value)
    {
        if ((uint)index < (uint)table.Length) table[index] = value;
    }
}
