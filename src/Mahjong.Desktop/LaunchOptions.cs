using System.Globalization;

namespace Mahjong.Desktop;

/// <summary>The game's command line.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 3;
    public const int ToolWidth = 1600;
    public const int ToolHeight = 900;
    private const int MinWindowSide = 16;
    private const int MaxWindowSide = 16384;

    private int? windowWidth;
    private int? windowHeight;

    /// <summary>The window's size: as asked, else the game's portrait or the level tool's landscape default.</summary>
    public int WindowWidth { get => windowWidth ?? (Tool ? ToolWidth : DefaultWidth); init => windowWidth = value; }
    public int WindowHeight { get => windowHeight ?? (Tool ? ToolHeight : DefaultHeight); init => windowHeight = value; }
    /// <summary>Open the level designers' tool instead of the game.</summary>
    public bool Tool { get; init; }
    /// <summary>With the tool: the level file to open at start.</summary>
    public string? OpenPath { get; init; }
    /// <summary>Where to save the last frame; the game quits after it.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to draw before quitting; null runs until the player quits.</summary>
    public int? Frames { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Seed of every random generator, so that a run can be reproduced; null for a time-based seed.</summary>
    public int? Seed { get; init; }
    /// <summary>The game's data folder (profile, progress, event packs), if not the default one.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Where to render the gallery of every tileset and skin as PNG files; the game quits after it.</summary>
    public string? GalleryFolder { get; init; }
    /// <summary>The TTF of the game's texts, if not the default one.</summary>
    public string? FontPath { get; init; }
    /// <summary>The tileset the board shows; null for the player's own.</summary>
    public int? Tileset { get; init; }
    /// <summary>The level to play, pack and map; null for the first level.</summary>
    public (int Pack, int Map)? Play { get; init; }
    /// <summary>Show the built-in sample board instead of playing.</summary>
    public bool Preview { get; init; }
    /// <summary>Let the game play the level by itself, tapping like a player, and quit after the win.</summary>
    public bool AutoPlay { get; init; }
    /// <summary>Where the automatic play saves its screenshots of the level's moments.</summary>
    public string? ShotsFolder { get; init; }
    /// <summary>Frames of play to time; the figures are printed when the game quits.</summary>
    public int? FrameStats { get; init; }
    /// <summary>Show the scheduled reminder of this id through the desktop's notifications and quit, with no window.</summary>
    public int? NotifyId { get; init; }

    /// <summary>A player's own session, not a scripted run: only then does leaving the game schedule reminders.</summary>
    public bool IsPlayerSession =>
        ScreenshotPath == null && Frames == null && GalleryFolder == null && !Preview && !AutoPlay && FrameStats == null
        && View == null && !Tool;

    /// <summary>Print each press and release of the mouse button as the game sees it, for scripts that click.</summary>
    public bool EchoInput { get; init; }
    /// <summary>The developers' popup behind a button on the play screen (not listed in the help: it is not for players).</summary>
    public bool Cheats { get; init; }
    /// <summary>One view to open at once instead of the landing screen (<see cref="Views"/>).</summary>
    public string? View { get; init; }

    /// <summary>The views --view can show.</summary>
    /// (<c>levels:P</c> and <c>win:S</c> take a pack number and a star count.)
    public static readonly string[] Views =
        ["settings", "pause", "quit", "rating", "waiting", "no-internet", "packs", "levels:P", "win:S", "rankup", "ranks", "lock", "pack-complete", "all-stars"];

    /// <summary>The level the game starts with.</summary>
    public (int Pack, int Map) Level => Play ?? (1, 1);

    /// <summary>Frames to draw before quitting, if the game quits by itself.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);

    public const string Usage =
        """
        Usage: Velunka [options]

          --size WxH           window size in pixels (default 540x960); the interface keeps
                               its 9:16 column, the board's background fills the rest
          --screenshot FILE    save the last drawn frame as a PNG and quit
          --frames N           draw N frames, then quit (default 3 with --screenshot)
          --seed N             seed the random generators so that a run can be reproduced
                               (the environment variable VELUNKA_SEED does the same)
          --data DIR           keep the profile, progress and event packs in DIR (default
                               $XDG_DATA_HOME/velunka, or VELUNKA_DATA when set)
          --tileset N          show the board with tileset N (default: the player's)
          --font FILE          draw texts with this TTF (default DejaVu Sans, or
                               VELUNKA_FONT when set)
          --play PACK MAP      play level MAP of pack PACK at once, without the landing
                               screen and the home
          --autoplay           let the game play the level by itself, tapping the pairs a
                               player would, and quit once it is won
          --tool               open the level designers' tool (landscape, 1600x900)
          --open FILE          with --tool: open this level file at start
          --shots DIR          with --autoplay: save start.png, pause.png, selected.png,
                               shake.png, shuffle.png and win.png of the level's moments
                               into DIR; with --tool: open.png once the file is open and
                               layer-N.png each time another layer is shown
          --frame-stats N      time N frames of play and print the median and 99th
                               percentile frame time, the collections and the bytes
                               allocated per frame
          --echo-input         print "press" and "release" on standard output when the
                               game sees the mouse button go down and up, so that a
                               script clicking the window knows each click has arrived
          --view NAME          open one view at once, for a look or a screenshot: packs (the
                               pack list), levels:P (the levels of pack P; 0 is the event),
                               win:S (the winning popup of level 1-3 with S stars, nothing
                               recorded), rankup (home, counting up into the rank held),
                               ranks (the rank overview), lock (a locked level's notice),
                               pack-complete or all-stars (their celebrations), settings,
                               pause (over the level of --play, or the first), quit,
                               rating, waiting or no-internet
          --preview            show the built-in sample board instead of playing
          --gallery DIR        draw every tileset's pictures, objectives, blockers and
                               powerups and every skin's background into PNG files in DIR,
                               then quit
          --notify ID          show scheduled reminder ID as a desktop notification and
                               quit, with no window (the reminders' timers start this)
          -h, --help           show this help

        Tap (click) two matching free tiles to clear them. The buttons at the bottom show the
        free tiles (F), a hint (H), take the last pair back (Z, Ctrl+Z or U) and shuffle (S).
        The arrow keys move a cursor over the free tiles and Enter or Space chooses one; on
        the other screens Tab and the arrows move between the buttons. F11 or Alt+Enter
        switches to fullscreen. Escape or the pause button pauses the level; closing the
        window keeps the level and quits.
        The level tool's controls and keys are listed in the README.
        """;

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "-h" or "--help" when inlineValue == null:
                    options = options with { ShowHelp = true };
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, name, inlineValue, out var size, out error)) return false;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--size takes WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, like 540x960; got \"{size}\"";
                        return false;
                    }
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inlineValue, out var path, out error)) return false;
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG; give a file name ending in .png, got \"{path}\"";
                        return false;
                    }
                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inlineValue, out var count, out error)) return false;
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames takes a whole number of at least 1, got \"{count}\"";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--data":
                    if (!TakeValue(args, ref i, name, inlineValue, out var folder, out error)) return false;
                    options = options with { DataFolder = folder };
                    break;
                case "--gallery":
                    if (!TakeValue(args, ref i, name, inlineValue, out var gallery, out error)) return false;
                    options = options with { GalleryFolder = gallery };
                    break;
                case "--font":
                    if (!TakeValue(args, ref i, name, inlineValue, out var font, out error)) return false;
                    options = options with { FontPath = font };
                    break;
                case "--tileset":
                    if (!TakeValue(args, ref i, name, inlineValue, out var setText, out error)) return false;
                    if (!int.TryParse(setText, NumberStyles.None, CultureInfo.InvariantCulture, out int set))
                    {
                        error = $"--tileset takes a tileset number of 0 or more, got \"{setText}\"";
                        return false;
                    }
                    options = options with { Tileset = set };
                    break;
                case "--play":
                    if (inlineValue != null || i + 2 >= args.Count
                        || !TryParseLevelNumber(args[i + 1], out int pack) || !TryParseLevelNumber(args[i + 2], out int map))
                    {
                        error = "--play takes a pack number and a level number, like --play 1 3";
                        return false;
                    }
                    i += 2;
                    options = options with { Play = (pack, map) };
                    break;
                case "--view":
                    if (!TakeValue(args, ref i, name, inlineValue, out var view, out error)) return false;
                    if (!IsView(view))
                    {
                        error = $"--view takes one of {string.Join(", ", Views)}; got \"{view}\"";
                        return false;
                    }
                    options = options with { View = view };
                    break;
                case "--preview" when inlineValue == null:
                    options = options with { Preview = true };
                    break;
                case "--cheats" when inlineValue == null:
                    options = options with { Cheats = true };
                    break;
                case "--tool" when inlineValue == null:
                    options = options with { Tool = true };
                    break;
                case "--open":
                    if (!TakeValue(args, ref i, name, inlineValue, out var open, out error)) return false;
                    options = options with { OpenPath = open };
                    break;
                case "--autoplay" when inlineValue == null:
                    options = options with { AutoPlay = true };
                    break;
                case "--echo-input" when inlineValue == null:
                    options = options with { EchoInput = true };
                    break;
                case "--shots":
                    if (!TakeValue(args, ref i, name, inlineValue, out var shots, out error)) return false;
                    options = options with { ShotsFolder = shots };
                    break;
                case "--notify":
                    if (!TakeValue(args, ref i, name, inlineValue, out var notifyText, out error)) return false;
                    if (!int.TryParse(notifyText, NumberStyles.None, CultureInfo.InvariantCulture, out int notifyId))
                    {
                        error = $"--notify takes a reminder's id, a whole number, got \"{notifyText}\"";
                        return false;
                    }
                    options = options with { NotifyId = notifyId };
                    break;
                case "--frame-stats":
                    if (!TakeValue(args, ref i, name, inlineValue, out var statText, out error)) return false;
                    if (!int.TryParse(statText, NumberStyles.None, CultureInfo.InvariantCulture, out int stats) || stats < 1)
                    {
                        error = $"--frame-stats takes a whole number of frames of at least 1, got \"{statText}\"";
                        return false;
                    }
                    options = options with { FrameStats = stats };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, inlineValue, out var seedText, out error)) return false;
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed takes a whole number, got \"{seedText}\"";
                        return false;
                    }
                    options = options with { Seed = seed };
                    break;
                default:
                    error = arg.StartsWith('-')
                        ? $"Unknown option \"{arg}\""
                        : $"Unexpected argument \"{arg}\": the game takes only options";
                    return false;
            }
        }
        if (options.Tool && (options.Play != null || options.AutoPlay || options.Preview || options.FrameStats != null))
        {
            error = "--tool opens the level tool: it cannot be combined with --play, --autoplay, --preview or --frame-stats";
            return false;
        }
        if (options.OpenPath != null && !options.Tool)
        {
            error = "--open opens a level file in the level tool: add --tool";
            return false;
        }
        if (options.ShotsFolder != null && !options.AutoPlay && !options.Tool)
        {
            error = "--shots saves the moments of the automatic play or of the tool: add --autoplay or --tool";
            return false;
        }
        // The pause is the one view shown over a level, which --play may choose.
        if (options.View != null && ((options.Play != null && options.View != "pause") || options.AutoPlay || options.Preview || options.FrameStats != null))
        {
            error = "--view opens one view: it cannot be combined with --play (but for the pause), --autoplay, --preview or --frame-stats";
            return false;
        }
        if (options.Preview && (options.Play != null || options.AutoPlay || options.FrameStats != null))
        {
            error = "--preview shows the sample board: it cannot be combined with --play, --autoplay or --frame-stats";
            return false;
        }
        return true;
    }

    private static bool IsView(string view)
    {
        if (view is "packs" or "rankup" or "ranks" or "lock" or "pack-complete" or "all-stars"
            or "settings" or "pause" or "quit" or "rating" or "waiting" or "no-internet") return true;
        if (view.StartsWith("levels:", StringComparison.Ordinal)) return TryParseLevelNumber(view[7..], out _);
        return view.StartsWith("win:", StringComparison.Ordinal) && TryParseLevelNumber(view[4..], out int stars) && stars <= 3;
    }

    private static bool TryParseLevelNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The folder that must exist for <paramref name="folder"/> to be made in it: the one above it,
    /// a trailing separator ignored ("shots/" is made in the working folder, not in "shots").
    /// </summary>
    public static string? FolderAbove(string folder) =>
        Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));

    /// <summary>Whether a level exists among the packaged packs; otherwise <paramref name="error"/> says which ones do.</summary>
    public static bool CheckLevel(int pack, int map, out string? error)
    {
        error = null;
        if (pack < 1 || pack > Mahjong.Config.TotalPack)
        {
            error = $"there is no pack {pack}: the packs are 1 to {Mahjong.Config.TotalPack}";
            return false;
        }
        int maps = Mahjong.Config.GetTotalMapInPack(pack);
        if (map < 1 || map > maps)
        {
            error = $"pack {pack} has no level {map}: its levels are 1 to {maps}";
            return false;
        }
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue,
        out string value, out string? error)
    {
        error = null;
        if (inlineValue != null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinWindowSide and <= MaxWindowSide
               && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
