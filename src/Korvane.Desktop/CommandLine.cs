/*
 * Turns the program's arguments into a DesktopCommand, or into one message saying what is wrong.
 * Parse walks the arguments once and collects values in locals, then rejects options that do not
 * go together, and fills in defaults last. The first problem found ends the parse. Value, Number
 * and Size share the caller's error by reference, and Value also moves the caller's index on when
 * it uses up an argument. Paths are only checked for being non-empty here; no file is opened.
 */
using System.Globalization;

namespace Korvane.Desktop;

/// <summary>Parses the executable's options. Unknown options and bad values are errors, never guesses.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Slowest and fastest fixed clocks accepted by --fixed-fps.</summary>
    public const int MinFixedFps = 15;
    /// <summary>
    /// Both limits are themselves accepted.
    /// </summary>
    public const int MaxFixedFps = 1000;

    /// <summary>
    /// The default seed, the 15 to 1000 range and the screen names are typed out by hand here, so
    /// keep them in step with Parse, the two clock limits and TourShots.
    /// </summary>
    public const string Usage = """
        Usage: Korvane.Desktop [options]

          --data-dir DIR      where preferences and other files are kept (default: the user's data folder)
          --seed N            seed of the random generator (default 12345)
          --screenshot PATH   save a PNG of the window after --frames frames (default 60), then exit
          --frames N          run N frames, then exit (headless default 600)
          --size WxH          window size in pixels, e.g. 540x960 (default); wider than 21:9 shows bars
          --headless          run without a window on a fixed clock (1/60 s) and print a summary
          --autoplay          let a bot play: it taps to start, slashes every foe and taps through the screens
          --levels N          with --autoplay: stop after N levels, printing one line per level
          --autoplay-shots DIR
                              with --autoplay in a window: picture each level's main screen, a slash and its end
          --fixed-fps N       step the game clock 1/N s a frame whatever the real time (15 to 1000)
          --record FILE       write the seed and every finger event of this run to FILE
          --replay FILE       play back a recording made with --record (needs no mouse)
          --tour SCREEN       with --screenshot: bring up one screen (main, settings, privacy, inventory,
                              gaming, slash, completed, failed, advert, pause, pause-settings),
                              check its labels fit, save it, then exit
          --level FILE        play this level file only
          --watch             with --level: rebuild the level whenever the file changes
          --validate-levels [FILE...]
                              check level files (default: the shipped ones); exit 0 when all pass
          --pictures DIR      with --validate-levels: also write a top-down PNG of each level
          --version           print the version and exit
          --help              show this text
        """;

    /// <summary>The command, or an error message naming the offending argument.</summary>
    public static (DesktopCommand? Command, string? Error) Parse(IReadOnlyList<string> args, string defaultDataDirectory)
    {
        // Null means "not given" for these and the numbers below. The later checks and defaults
        // depend on that, so do not start them off with a default value.
        string? dataDir = null, screenshot = null, level = null, pictures = null, tour = null, record = null, replay = null, shots = null;
        var levelFiles = new List<string>();
        bool validate = false, watch = false;
        int? seed = null, frames = null, levels = null, fixedFps = null;
        (int, int)? size = null;
        bool headless = false, help = false, autoplay = false, version = false;
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first equals sign, so a value may contain more of them: --data-dir=a=b
            // gives "a=b". With nothing after the sign, inline is empty rather than null, and
            // Value reports it instead of taking the next argument.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Done before the duplicate check, so -h together with --help counts as the same
            // option given twice.
            if (arg is "-h") arg = "--help";
            if (!seen.Add(arg) && arg.StartsWith("--", StringComparison.Ordinal)) return Fail($"{arg} was given more than once.");

            string? error = null;
            switch (arg)
            {
                case "--help": help = true; break;
                case "--headless": headless = true; break;
                case "--autoplay": autoplay = true; break;
                case "--version": version = true; break;
                case "--record": record = Value(arg, inline, args, ref i, ref error); break;
                case "--replay": replay = Value(arg, inline, args, ref i, ref error); break;
                case "--autoplay-shots": shots = Value(arg, inline, args, ref i, ref error); break;
                // Value runs before Number and may set error; Number then returns null at once, so
                // the message about the missing value is the one reported.
                case "--levels": levels = Number(arg, Value(arg, inline, args, ref i, ref error), 1, ref error); break;
                case "--fixed-fps": fixedFps = Number(arg, Value(arg, inline, args, ref i, ref error), MinFixedFps, ref error, MaxFixedFps); break;
                case "--watch": watch = true; break;
                case "--level": level = Value(arg, inline, args, ref i, ref error); break;
                case "--pictures": pictures = Value(arg, inline, args, ref i, ref error); break;
                case "--validate-levels":
                    // Takes the arguments that follow as files, up to the next one starting with
                    // two dashes. An empty list is allowed and stands for the shipped levels. An
                    // inline value skips the loop and is refused after the switch.
                    validate = true;
                    while (inline is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) levelFiles.Add(args[++i]);
                    break;
                case "--data-dir": dataDir = Value(arg, inline, args, ref i, ref error); break;
                case "--screenshot": screenshot = Value(arg, inline, args, ref i, ref error); break;
                case "--tour": tour = Value(arg, inline, args, ref i, ref error); break;
                // The lowest int as minimum means no lower limit. A negative seed can follow as
                // its own argument, as in --seed -5, because Value refuses only what starts with
                // two dashes.
                case "--seed": seed = Number(arg, Value(arg, inline, args, ref i, ref error), int.MinValue, ref error); break;
                case "--size": size = Size(Value(arg, inline, args, ref i, ref error), ref error); break;
                case "--frames": frames = Number(arg, Value(arg, inline, args, ref i, ref error), 1, ref error); break;
                // Quotes the argument as typed, including any =value that was split off above.
                default: return Fail($"Unknown option '{args[i]}'.");
            }
            if (error is not null) return Fail(error);
            // Switches never call Value, so an inline value would otherwise be dropped silently:
            // --headless=no must not start a headless run. A new switch has to be added to this
            // list.
            if ((arg is "--help" or "--headless" or "--autoplay" or "--version" or "--watch" or "--validate-levels") && inline is not null) return Fail($"{arg} takes no value.");
        }
        // These checks wait until the loop is over, so the order of options on the command line
        // does not matter. They run for --help and --version too, and the first rule broken is the
        // one reported.
        if (headless && screenshot is not null) return Fail("--screenshot needs a window; it cannot be combined with --headless.");
        // The name has to match exactly, including case.
        if (tour is not null && !TourShots.Contains(tour)) return Fail($"--tour needs one of {string.Join(", ", TourShots)}, not '{tour}'.");
        if (tour is not null && screenshot is null) return Fail("--tour needs --screenshot to say where the picture goes.");
        if (headless && size is not null) return Fail("--size needs a window; it cannot be combined with --headless.");
        if (record is not null && replay is not null) return Fail("--record and --replay cannot be combined.");
        if (replay is not null && autoplay) return Fail("--replay plays a recording; it cannot be combined with --autoplay.");
        if (levels is not null && !autoplay) return Fail("--levels counts autoplayed levels; add --autoplay.");
        if (shots is not null && !autoplay) return Fail("--autoplay-shots needs --autoplay.");
        if (shots is not null && headless) return Fail("--autoplay-shots needs a window; it cannot be combined with --headless.");
        if (watch && level is null) return Fail("--watch needs --level FILE: it watches that file.");
        if (pictures is not null && !validate) return Fail("--pictures goes with --validate-levels.");
        if (validate && (level is not null || headless || screenshot is not null)) return Fail("--validate-levels only checks files; it cannot be combined with playing.");
        // Without --frames, a headless run gets the headless default unless --levels or --replay
        // is given, and a screenshot gets its own default unless --tour is given. In other cases
        // Frames stays null: --headless --autoplay --levels 3 sets no frame limit.
        // DataDirectoryGiven records whether the folder was chosen by the user, which the path
        // alone cannot tell.
        return (new DesktopCommand
        {
            DataDirectory = dataDir ?? defaultDataDirectory,
            DataDirectoryGiven = dataDir is not null,
            Seed = seed ?? 12345,
            ScreenshotPath = screenshot,
            Frames = frames ?? (headless && levels is null && replay is null ? DesktopCommand.DefaultHeadlessFrames
                : screenshot is not null && tour is null ? DesktopCommand.DefaultScreenshotFrames : null),
            Headless = headless,
            WindowSize = size,
            ShowHelp = help,
            Autoplay = autoplay,
            ShowVersion = version,
            Levels = levels,
            FixedFps = fixedFps,
            RecordPath = record,
            ReplayPath = replay,
            AutoplayShotsFolder = shots,
            LevelFile = level,
            Watch = watch,
            ValidateLevels = validate,
            LevelFiles = levelFiles,
            PicturesDirectory = pictures,
            Tour = tour,
        }, null);
    }

    /// <summary>The screens <c>--tour</c> can bring up.</summary>
    public static readonly string[] TourShots = ["main", "settings", "privacy", "inventory", "gaming", "slash", "completed", "failed", "advert", "pause", "pause-settings"];

    private static (DesktopCommand?, string?) Fail(string message) => (null, message);

    /// <summary>
    /// Returns the inline value or else the next argument, moving i onto it so that Parse's loop
    /// does not read it again as an option. On failure error is set, and a blank value is still
    /// returned, so callers must look at error and not at the result. A value that starts with two
    /// dashes has to be given inline.
    /// </summary>
    private static string? Value(string name, string? inline, IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var value = inline;
        if (value is null)
        {
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value.";
                return null;
            }
            value = args[++i];
        }
        if (string.IsNullOrWhiteSpace(value)) error = $"{name} needs a non-empty value.";
        return value;
    }

    /// <summary>
    /// Reads two whole numbers above zero around an x in either case: "540x960" gives (540, 960).
    /// Signs, spaces and a third part are refused.
    /// </summary>
    private static (int, int)? Size(string? text, ref string? error)
    {
        // Keeps Value's message, and makes the null-forgiving use of text below valid, since Value
        // returns null only with error set.
        if (error is not null) return null;
        var parts = text!.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
            return (w, h);
        error = $"--size needs WIDTHxHEIGHT in pixels, such as 540x960, not '{text}'.";
        return null;
    }

    /// <summary>
    /// Both min and max are accepted values. A number too large for an int fails to parse and gets
    /// the same message as a word would.
    /// </summary>
    private static int? Number(string name, string? text, int min, ref string? error, int max = int.MaxValue)
    {
        if (error is not null) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        // Mentions only the limits that were really set: --frames 0 is told "at least 1",
        // --fixed-fps 10 "from 15 to 1000", and a bad seed just that a whole number is needed.
        error = min == int.MinValue ? $"{name} needs a whole number, not '{text}'."
            : max == int.MaxValue ? $"{name} needs a whole number of at least {min}, not '{text}'."
            : $"{name} needs a whole number from {min} to {max}, not '{text}'.";
        return null;
    }
}
