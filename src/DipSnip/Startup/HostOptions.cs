/*
 * Turns the command-line arguments into one immutable set of options, or into an error message
 * when they can't be used. Parse walks the list once from left to right, and each recognised
 * option replaces the current record with a copy that has one property changed. Options that take
 * a value read it through a local function that also moves the loop index on. The first mistake
 * ends the parse, and the one rule about a pair of options is checked after the loop. RunningGame
 * later reads the limits and the statistics switch from the result.
 */
using System.Globalization;
using DipSnip.Content;

namespace DipSnip.Host;

/// <summary>The command line of the desktop host. Every option is optional; the defaults play the game in a window.</summary>
public sealed record HostOptions
{
    public const string Usage =
        """
        usage: DipSnip [options]
          --headless          run without a window: fixed 60 Hz steps as fast as possible, no sound
          --autoplay          let the bot play through the input layer
          --seconds S         stop after S seconds of game time and quit normally (saves)
          --frames N          stop after N frames and quit normally (saves)
          --screenshot PATH   save a PNG of the last frame to PATH
          --data-dir DIR      use DIR as the private data folder
          --content DIR       play the levels of DIR (a folder with levels.json and shared.json)
                              instead of the game's own content folder
          --verbose           show every log line in the terminal (otherwise only the start, the quit,
                              warnings and errors; the full log is always in dipsnip.log)
          --stats             print frame times and allocations per stage when the game ends
          --uncapped          draw as fast as the machine goes (no 60 fps cap)
          --version           print the game's version
          --editor            open the level editor at once, after the splash
          --watch             watch content/ and the levels folder of the data folder: a saved level file
                              is played again at once, a broken one shows its message and the old level stays
          --help              show this help
        """;

    /// <summary>What --version prints: the game's name and its one version.</summary>
    public static string VersionLine => $"DipSnip {GameVersion.Text}";

    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Null means no time limit. When Frames is set as well, RunLimits ends the run at whichever
    /// limit is reached first.
    /// </summary>
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public bool Stats { get; init; }
    public bool Uncapped { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Verbose { get; init; }
    public bool Editor { get; init; }
    public bool Watch { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and a one-line message naming it.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults, so an empty argument list gives a valid result. A repeated
        // option overwrites the earlier one: "--frames 5 --frames 9" leaves 9.
        var options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Shares the loop's i, so taking a value also steps past it and the switch never sees
            // it as an option.
            string? Value()
            {
                // A following argument that starts with "--" counts as the next option, not as a
                // value: "--seconds --stats" yields null and leaves i alone. A single dash is
                // accepted, so "-5" reaches the number check and is named in the error.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                // Only sets a flag and parsing goes on, so "--help --bogus" still ends in the
                // unknown option error.
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--verbose" or "-v":
                    options = options with { Verbose = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--editor":
                    options = options with { Editor = true };
                    break;
                case "--watch":
                    options = options with { Watch = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--seconds":
                {
                    string? v = Value();
                    // The invariant culture makes "1.5" read the same on every machine, and "1e3"
                    // gives 1000. The finite check is needed because "NaN" parses and is not <= 0,
                    // so it would otherwise pass as a limit.
                    if (v is null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                    {
                        error = $"--seconds needs a positive number of seconds, got {Shown(v)}";
                        return null;
                    }
                    options = options with { Seconds = s };
                    break;
                }
                case "--frames":
                {
                    string? v = Value();
                    // NumberStyles.None takes digits only, so "+5", "-5" and "1.5" fail, as does
                    // "3000000000", which overflows an int. Zero parses and is turned down by the
                    // last test.
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, got {Shown(v)}";
                        return null;
                    }
                    options = options with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--screenshot needs the path of the PNG to write";
                        return null;
                    }
                    options = options with { ScreenshotPath = v };
                    break;
                }
                case "--data-dir":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    options = options with { DataDir = v };
                    break;
                }
                case "--content":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--content needs a folder holding levels.json and shared.json";
                        return null;
                    }
                    // Made absolute here, against the current directory at parse time, unlike the
                    // other two paths, which are kept as typed. The blank check above must come
                    // first, since GetFullPath throws on an empty string.
                    options = options with { ContentDir = Path.GetFullPath(v) };
                    break;
                }
                // Matching is exact and case-sensitive, so "--Help" and a stray value both land
                // here.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        // Checked after the loop so that the two options conflict in either order.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window and cannot be used with --headless";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Quotes make an empty or blank value visible in the message, and tell it apart from a missing
    /// one.
    /// </summary>
    private static string Shown(string? value) => value is null ? "nothing" : $"'{value}'";
}
