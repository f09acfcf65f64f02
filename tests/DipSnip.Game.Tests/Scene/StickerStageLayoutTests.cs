/*
 * Loads the real scene once for each level index StickerLevels yields and compares extents in
 * screen coordinates, where Y grows upwards. The theory projects the ending model to find its
 * lowest point, then measures the button and the sticker bar. Bar, button and model must stack in
 * that order, and merely touching fails. The model and the UI are brought up directly, so no level
 * is played through.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Scene;

/// <summary>The sticker stage's DONE button stands clear of every level's finished model and of the sticker bar.</summary>
public sealed class StickerStageLayoutTests
{
    public static TheoryData<int> StickerLevels()
    {
        var data = new TheoryData<int>();
        for (int i = DipSnip.Content.SceneBuilder.StickerSkip; i < SceneTestContent.Content.Levels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(StickerLevels))]
    public void Done_StandsBetweenTheStickerBarAndTheModel(int level)
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = level }));
        game.Game.StepSeconds(6);   // the menu is up, the level's pieces are built
        var camera = game.World.Rendering.MainCamera!;
        var model = LevelManager.Instance.currentlevelinfo!.Dresses.EndingModel.Instantiate(game.World, game.Scene.LevelCompleteModelPoint);
        // Clears the instance's own offset, turn and scale so that the parent point alone decides
        // its pose.
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        float modelBottom = float.MaxValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = r.Bounds;
            for (int k = 0; k < 8; k++)
            {
                // Each bit of k picks min or max on one axis: k = 5 (binary 101) gives Max.X,
                // Min.Y, Max.Z. Which corner projects lowest depends on the camera's angle, so all
                // eight are tried.
                var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                modelBottom = MathF.Min(modelBottom, camera.WorldToScreenPoint(corner).Y);
            }
        }

        var screen = GamePlayScreen.Instance;
        var holder = screen.Donebtn!.Transform.Parent!.Object;
        holder.SetActive(true);
        screen.stickers!.Object.SetActive(true);
        // No frame is stepped after the activations, so the layout is refreshed here before any
        // rectangle is read.
        game.World.UI.RefreshLayout();
        var shadow = RectOf(holder, "Shadow");
        var face = screen.Donebtn.GetComponent<RectTransform>()!.GetScreenRect();
        // The union of shadow and face, so both checks use the outermost edges drawn.
        var done = Rect.FromMinMax(Vector2.Min(shadow.Min, face.Min), Vector2.Max(shadow.Max, face.Max));
        var bar = screen.stickers.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(done.YMax < modelBottom, $"DONE reaches up to {done.YMax:0}, the model down to {modelBottom:0}");
        Assert.True(done.Y > bar.YMax, $"DONE reaches down to {done.Y:0}, the sticker bar up to {bar.YMax:0}");
    }

    private static Rect RectOf(SceneObject holder, string child) =>
        holder.Transform.Find(child)!.Object.GetComponent<RectTransform>()!.GetScreenRect();
}
