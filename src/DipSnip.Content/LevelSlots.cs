using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Swaps a level of the running scene for a new version of it, in every place the scene keeps a per-level
/// value: the content and its asset store (the level's meshes and pictures are built anew), the catalogue's
/// record and sticker size, the screens' titles, backgrounds and colours (the buttons' accent too), and the set's level colour and table.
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
        foreach (var buttons in world.FindAll<LevelAccent>(includeInactive: true)) Set(buttons.Colors, index, LevelAccent.For(placed));
        foreach (var hud in world.FindAll<HudInk>(includeInactive: true)) Set(hud.Tables, index, placed.Table);
        foreach (var picker in world.FindAll<StickerPicker>(includeInactive: true))
            if (picker.LevelColours is Color[][] colours) Set(colours, index, SplashBrushBuilder.ColoursOf(placed.Trail));
        foreach (var staging in world.FindAll<BaseSetup>(includeInactive: true)) Set(staging.colors, index, placed.Trail);
        foreach (var map in world.FindAll<LevelMapScreen>(includeInactive: true))
        {
            Set(map.Accents, index, placed.Dye);
            Set(map.CaptionAccents, index, readable);
            if (index < map.cards.Count) map.cards[index].PictureSource = null;   // made again from the new level when the map opens
        }
        return placed;
    }

    /// <summary>
    /// A level saved in the editor joins the level list at once, in the first spare slot, as the level of the player's
    /// file <paramref name="path"/>; its card comes up the next time the map opens. Returns its index, or -1 when no
    /// spare slot is left (it joins at the next start).
    /// </summary>
    public static int Add(GameScene scene, LevelData level, string path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var data = scene.Content.Data;
        if (!data.HasSpareSlot) return -1;
        RemoveTestSlot(scene);
        int index = data.Levels.Count;
        Replace(scene, index, level);
        data.Grow(path);
        scene.LevelManager.levels.dress.Add(scene.SlotRecords[index]);
        return index;
    }

    /// <summary>True while the test-play slot is in the catalogue's list (at its own index, the list's last).</summary>
    public static bool TestSlotInList(GameScene scene)
    {
        var list = scene.LevelManager.levels.dress;
        return list.Count > 0 && ReferenceEquals(list[^1], scene.TestSlotRecord);
    }

    /// <summary>
    /// Puts the test-play slot into the catalogue's list at its own index, so a level set-up can select it: the spare
    /// slots not taken stand between (no one shows them; they go again with it).
    /// </summary>
    public static void AddTestSlot(GameScene scene)
    {
        if (TestSlotInList(scene)) return;
        var list = scene.LevelManager.levels.dress;
        while (list.Count < scene.Content.Data.TestSlot) list.Add(scene.SlotRecords[list.Count]);
        list.Add(scene.TestSlotRecord);
    }

    /// <summary>Takes the test-play slot (and the spare slots before it) out of the catalogue's list again.</summary>
    public static void RemoveTestSlot(GameScene scene)
    {
        if (!TestSlotInList(scene)) return;
        var list = scene.LevelManager.levels.dress;
        int playable = scene.Content.Data.Levels.Count;
        list.RemoveRange(playable, list.Count - playable);
    }

    private static void Set<T>(T[] table, int index, T value)
    {
        if ((uint)index < (uint)table.Length) table[index] = value;
    }
}
