using System.Numerics;
using System.Text.RegularExpressions;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Text helpers: character codes, a debug label over a world point, and the validators of e-mail
/// addresses, user names, passwords and ages.
/// <para>
/// Every validator runs with a match timeout: some of the patterns backtrack without end on long
/// crafted texts, and a text that takes longer than <see cref="ValidationTimeout"/> counts as not valid.
/// </para>
/// </summary>
public static partial class Helper
{
    /// <summary>The pattern <see cref="IsEmail"/> matches the whole text against.</summary>
    public const string MatchEmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    private const string EmailPattern =
        @"\A(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?)\Z";

    private const int TimeoutMs = 250;

    /// <summary>How long one validation may take before it gives up and answers false.</summary>
    public static readonly TimeSpan ValidationTimeout = TimeSpan.FromMilliseconds(TimeoutMs);

    /// <summary>The text style every <see cref="DebugText"/> call shares.</summary>
    private static readonly GuiStyle guiStyle = new();

    /// <summary>The numeric value (0–65535) of the UTF-16 unit at <paramref name="index"/>.</summary>
    public static int LetterToASCII(string str, int index)
    {
        ArgumentNullException.ThrowIfNull(str);
        return str[index];
    }

    /// <summary>
    /// Draws <paramref name="text"/> as an immediate-mode label at the screen position of the world point
    /// <paramref name="pos"/>, in <paramref name="color"/> (white when that is fully transparent) at
    /// <paramref name="size"/> pixels. The label's box is measured with the skin's label style and set
    /// left of the point by half its width and the font size, its top at the point's height.
    /// </summary>
    public static void DebugText(string text, Vector3 pos, Color color, int size)
    {
        var world = World.RequireCurrent();
        if (color.A == 0f) color = Color.White;
        guiStyle.FontSize = size;
        guiStyle.TextColor = color;
        var camera = world.Rendering.MainCamera;
        if (camera is null) return;
        var p = camera.WorldToScreenPoint(pos);
        var gui = world.Gui;
        var wh = gui.CalcSize(text);
        var rect = new Rect(p.X - wh.X * 0.5f - size, world.Platform.ScreenHeight - p.Y, wh.X, wh.Y);
        gui.DrawLabel(rect, text, guiStyle);
    }

    /// <summary>Whether the whole text is an address by <see cref="MatchEmailPattern"/>; false for no text.</summary>
    public static bool IsEmail(string? email) => email is not null && Matches(LooseEmail(), email);

    /// <summary>Whether the text is an address in lower case letters, digits and the usual signs.</summary>
    public static bool ValidateEmail(string email) => Matches(StrictEmail(), Required(email));

    /// <summary>One or more ASCII letters, digits, spaces and # ! @ _.</summary>
    public static bool ValidateUsername(string _username) => Matches(Username(), Required(_username));

    /// <summary>One or more ASCII letters and digits.</summary>
    public static bool ValidatePassword(string _password) => Matches(Password(), Required(_password));

    /// <summary>Whether the text holds a digit anywhere.</summary>
    public static bool ValidateAge(string _age) => Matches(AgeDigit(), Required(_age));

    private static string Required(string text, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(text))] string? name = null) =>
        text ?? throw new ArgumentNullException(name);

    private static bool Matches(Regex regex, string text)
    {
        try
        {
            return regex.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            World.Current?.Log.Warning($"A text of {text.Length} characters took too long to check; it counts as not valid.");
            return false;
        }
    }

    [GeneratedRegex(MatchEmailPattern, RegexOptions.None, TimeoutMs)]
    private static partial Regex LooseEmail();

    [GeneratedRegex(EmailPattern, RegexOptions.None, TimeoutMs)]
    private static partial Regex StrictEmail();

    [GeneratedRegex("^[a-zA-Z0-9 #!@_]+$", RegexOptions.None, TimeoutMs)]
    private static partial Regex Username();

    [GeneratedRegex("^[a-zA-Z0-9]+$", RegexOptions.None, TimeoutMs)]
    private static partial Regex Password();

    [GeneratedRegex("[0-9]", RegexOptions.None, TimeoutMs)]
    private static partial Regex AgeDigit();
}
