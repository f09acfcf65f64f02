using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Everything one level is made of: the coins it pays, the models of the menu and the ending, the paper
/// piece that is dyed with its material and colour, the cutting object and the look of the shape after
/// each cut. Authored content, read-only while the game runs.
/// </summary>
public sealed class Dress
{
    /// <summary>The level's id from its level file: unique, lower-case letters, digits and dashes. The player's profile keeps finished pieces by it.</summary>
    public string Id = "";

    /// <summary>The level's title, as the menu shows it.</summary>
    public string Title = "";

    /// <summary>
    /// The piece's outline in the texture coordinates of the finished model's texture (0..1 on both axes, v up),
    /// so a picture of the texture can be cut to the piece's shape.
    /// </summary>
    public System.Numerics.Vector2[] PictureOutline = [];

    /// <summary>The finished model's texture as the level paints it, before any sticker: a fresh texture each call, safe on any thread.</summary>
    public Func<Texture2D>? PlainPicture;

    /// <summary>Starts building the level's meshes and pictures in the background, ahead of a model made from them.</summary>
    public Action? Prepare;

    /// <summary>True once the level's meshes and pictures are built, so a model made now costs no wait; none: always.</summary>
    public Func<bool>? IsReady;

    /// <summary>Lets the level's meshes and pictures go (models still showing keep theirs until they are gone).</summary>
    public Action? Release;

    /// <summary>Coins the level pays when completed.</summary>
    public int Coins;

    /// <summary>The 3D model the main menu shows for this level.</summary>
    public Template StartingModel = null!;

    /// <summary>The 3D model the level-complete screen shows.</summary>
    public Template EndingModel = null!;

    /// <summary>The paper piece dipped into the dye; its second child shows while it is lifted out.</summary>
    public Template Dyemodel = null!;

    /// <summary>The material the dye stage colours: white while the piece waits, the dye colour once dipped.</summary>
    public Material dressmatirial = null!;

    public Color dyecolor;

    /// <summary>The cutting object: the paper shape to cut, carrying its <see cref="Scissor_Behavior"/>.</summary>
    public Template LevelPrifab = null!;

    /// <summary>The look of the paper shape once each line is cut, indexed by line number.</summary>
    public List<Sprite> ActualPart = [];
}
