using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Tendril.Desktop.Platform;

namespace Tendril.Desktop;

/// <summary>What the command line asked for. Every path in here is already a full, checked path.</summary>
public sealed record Options
{
    /// <summary>Quit after this many frames; null runs until the window closes (or <see cref="Minutes"/> pass).</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame (needs <see cref="Frames"/> or a normal close).</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Window size in pixels; null keeps the default.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Check a screenshot for a blank picture and exit (no window).</summary>
    public string? CheckScreenshotPath { get; init; }

    public bool Help { get; init; }

    /// <summary>The autopilot plays the hunt (demos and smoke tests).</summary>
    public bool Autoplay { get; init; }

    /// <summary>What stands in for the ad networks.</summary>
    public AdsMode Ads { get; init; } = AdsMode.House;

    /// <summary>No window, no display, no sound device: fixed steps as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Minutes of game time a headless run plays; null runs until <see cref="Frames"/> or a signal.</summary>
    public double? Minutes { get; init; }

    /// <summary>Where a headless run writes its report (JSON).</summary>
    public string? ReportPath { get; init; }

    /// <summary>A headless run checks the world's rules every minute of game time and weighs the managed heap every hour.</summary>
    public bool Soak { get; init; }
}

/// <summary>The outcome of parsing: options, or a message for the user (exit code 2).</summary>
public readonly record struct ParseResult(Options? Options, string? Error)
{
    public bool Ok => Options is not null;
}

/// <summary>
/// The flags, on System.CommandLine. Values come from outside the program, so each option's parser checks its
/// value strictly (numbers within sensible bounds, paths made absolute, files limited to their kind in an existing
/// folder) and the command's validators check the flags that only go together; every refusal is one message of
/// ours. Response files, directives and bundled short flags are off: an argument is only ever a flag or its value.
/// Nothing here ever runs a value or hands it to a shell.
/// </summary>
public static class CommandLine
{
    public const int MaxFrames = CommandLineValues.MaxFrames;
    public const int MinSide = CommandLineValues.MinSide;
    public const int MaxSide = CommandLineValues.MaxSide;
    public const double MaxMinutes = CommandLineValues.MaxMinutes;

    private const string ProgramName = "Tendril";

    /// <summary>The flags that take no value, for the "--flag=value" spelling that the tokenizer splits off.</summary>
    private static readonly string[] s_switches = ["--help", "-h", "--autoplay", "--headless", "--soak"];

    private static readonly ParserConfiguration s_configuration = new()
    {
        EnablePosixBundling = false,
        ResponseFileTokenReplacer = null,
    };

    /// <summary>The help text, as <c>--help</c> prints it.</summary>
    public static string Usage
    {
        get
        {
            var flags = new Flags();
            using var text = new StringWriter();
            flags.Command.Parse(["--help"], s_configuration).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd();
        }
    }

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        foreach (var arg in args)
        {
            var eq = arg.IndexOf('=');
            if (eq > 0 && s_switches.Contains(arg[..eq], StringComparer.Ordinal))
                return Fail($"{arg[..eq]} takes no value");
        }

        // The parser takes a first argument that names the command as that name; here it is no flag.
        if (args.Count > 0 && args[0] == ProgramName)
            return Fail($"unknown option '{ProgramName}'");

        var flags = new Flags();
        var result = flags.Command.Parse(args, s_configuration);
        // The command's own name, a directive or "--" would otherwise pass unnoticed: none of them is a flag here.
        var stray = result.Tokens.FirstOrDefault(t => t.Type is not (TokenType.Option or TokenType.Argument));
        if (stray is not null)
            return Fail($"unknown option '{CommandLineValues.Printable(stray.Value)}'");
        if (result.UnmatchedTokens.Count > 0)
            return Fail($"unknown option '{CommandLineValues.Printable(result.UnmatchedTokens[0])}'");
        if (result.Errors.Count > 0)
            return Fail(result.Errors[0].Message);
        return new ParseResult(flags.Read(result), null);
    }

    private static ParseResult Fail(string message) => new(null, message);

    /// <summary>One set of the program's options and the command that holds them (made per parse: options keep no state between parses).</summary>
    private sealed class Flags
    {
        public readonly Option<int?> Frames = Valued<int?>("--frames", "N", $"quit after N frames (1..{MaxFrames})", CommandLineValues.Frames);
        public readonly Option<string?> Screenshot = Valued<string?>("--screenshot", "PATH",
            "save the last frame as a PNG file (PATH must end in .png, its folder must exist)", v => CommandLineValues.PngPath("--screenshot", v, mustExist: false));
        public readonly Option<string?> DataDir = Valued<string?>("--data-dir", "DIR",
            "keep the save, preferences and logs in DIR (default: $TENDRIL_DATA_DIR, else $XDG_DATA_HOME/tendril, else ~/.local/share/tendril)", CommandLineValues.Directory);
        public readonly Option<int?> Seed = Valued<int?>("--seed", "N", "seed of the game's random numbers (a 32-bit integer)", CommandLineValues.Seed);
        public readonly Option<(int, int)?> Size = Valued<(int, int)?>("--size", "WxH",
            "window size in pixels, e.g. 540x960 (shrunk to fit the screen; default: the size the window was left at)", CommandLineValues.Size);
        public readonly Option<string?> CheckScreenshot = Valued<string?>("--check-screenshot", "PATH",
            "check that a saved PNG is not blank (one colour) and exit: 0 ok, 5 blank", v => CommandLineValues.PngPath("--check-screenshot", v, mustExist: true));
        public readonly Option<bool> Autoplay = Switch("--autoplay", "let the autopilot play: it hunts the nearest prey and banks at the base");
        public readonly Option<AdsMode?> Ads = Valued<AdsMode?>("--ads", "off|house|fail",
            "ads as house cards in the game (house, the default), none (off), or a mediation network that fails every show, falling back to the backup (fail)", CommandLineValues.Ads);
        public readonly Option<bool> Headless = Switch("--headless", "run without a window, display or sound device, on fixed steps of 1/60 s as fast as the machine allows");
        public readonly Option<double?> Minutes = Valued<double?>("--minutes", "M",
            $"with --headless: play M minutes of game time (above 0, up to {MaxMinutes}; decimals allowed), then close", CommandLineValues.Minutes);
        public readonly Option<string?> Report = Valued<string?>("--report", "FILE",
            "with --headless: write the run's report to FILE (JSON: the time of each level, gate and quest, the currencies, deaths, frame times)",
            CommandLineValues.ReportPath);
        public readonly Option<bool> Soak = Switch("--soak",
            "with --headless: check the world's rules every minute of game time and weigh the managed heap every hour; a broken rule, an error or a growing heap ends the run with code 9");

        public Flags()
        {
            Command = new Command(ProgramName, "A 3D action game with idle-game progression.")
            {
                Frames, Screenshot, DataDir, Seed, Size, CheckScreenshot, Autoplay, Ads, Headless, Minutes, Report, Soak,
            };
            var help = new HelpOption("--help", "-h") { Description = "show this text" };
            help.Action = new UsageAction((HelpAction)help.Action!);
            Command.Options.Add(help);
            Command.Validators.Add(CheckCombinations);
        }

        public Command Command { get; }

        public Options Read(System.CommandLine.ParseResult result) => new()
        {
            Frames = result.GetValue(Frames),
            ScreenshotPath = result.GetValue(Screenshot),
            DataDir = result.GetValue(DataDir),
            Seed = result.GetValue(Seed),
            Size = result.GetValue(Size),
            CheckScreenshotPath = result.GetValue(CheckScreenshot),
            Autoplay = result.GetValue(Autoplay),
            Ads = result.GetValue(Ads) ?? AdsMode.House,
            Headless = result.GetValue(Headless),
            Minutes = result.GetValue(Minutes),
            ReportPath = result.GetValue(Report),
            Soak = result.GetValue(Soak),
            Help = result.Action is UsageAction,
        };

        /// <summary>The flags that need another one, or that a headless run has no use for.</summary>
        private void CheckCombinations(CommandResult command)
        {
            bool Given(Option option) => command.GetResult(option) is not null;
            if (Given(Headless))
            {
                if (Given(Screenshot))
                    command.AddError("--screenshot needs the window; a --headless run draws nothing");
                else if (Given(Size))
                    command.AddError("--size needs the window; a --headless run has none");
                else if (Given(Minutes) && Given(Frames))
                    command.AddError("--minutes and --frames both set how long the run lasts; give one of them");
                else if (Given(Soak) && !Given(Minutes) && !Given(Frames))
                    // The frame times are kept for the report in a list made for the whole run; without an end it would grow with the run.
                    command.AddError("--soak needs --minutes or --frames: a soak weighs the heap, so the run's length must be known at its start");
                return;
            }
            if (Given(Minutes))
                command.AddError("--minutes needs --headless");
            else if (Given(Report))
                command.AddError("--report needs --headless");
            else if (Given(Soak))
                command.AddError("--soak needs --headless");
        }

        private static Option<bool> Switch(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

        /// <summary>
        /// An option with one value, read by <paramref name="read"/>, which gives the value or our message. The option takes
        /// any number of arguments, one per mention, so that a missing or repeated value gets our message, not the parser's.
        /// </summary>
        private static Option<T> Valued<T>(string name, string helpName, string description, Func<string, CommandLineValues.Read<T>> read) => new(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = argument =>
            {
                if (argument.Tokens.Count == 0)
                {
                    argument.AddError($"{name} needs a value");
                    return default;
                }
                if (argument.Tokens.Count > 1)
                {
                    argument.AddError($"{name} is given more than once");
                    return default;
                }
                var (value, error) = read(argument.Tokens[0].Value);
                if (error is not null)
                    argument.AddError(error);
                return value;
            },
        };
    }

    /// <summary>The generated help, followed by the controls and the exit codes.</summary>
    private sealed class UsageAction : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        private readonly HelpAction _help;

        public UsageAction(HelpAction help)
        {
            _help = help;
            _help.MaxWidth = 110;
        }

        public override int Invoke(System.CommandLine.ParseResult parseResult)
        {
            _help.Invoke(parseResult);
            parseResult.InvocationConfiguration.Output.Write(Epilogue);
            return ExitCode.Ok;
        }
    }

    private const string Epilogue = """
        Controls: drag with the mouse (or touch) to steer, WASD / arrow keys or a gamepad's
        left stick also steer, Esc closes the top popup or opens the settings (pausing the game),
        Enter / Space press the popup's default button, Tab opens the upgrades, F1 developer panel,
        F11 fullscreen, F3 frame-time overlay, F12 screenshot into the data folder.

        Exit codes: 0 ok, 1 no display, 2 bad flag value, 3 data folder not writable,
        4 content missing or broken, 5 screenshot not written or blank, 6 unexpected error,
        7 the game could not be saved as it closed, 8 the --report file not written,
        9 the --soak run broke a rule of the world, logged an error or grew its heap.

        """;

    /// <summary>Echoes user input safely: control characters become '?', long values are cut.</summary>
    internal static string Printable(string text) => CommandLineValues.Printable(text);
}
