/*
 * Turns the command line into one LaunchOptions value or throws a CommandLineException. Parse
 * wraps ParseWords, which walks the arguments once: each option updates a copy of the options and
 * is noted in a set of given names, while the remaining words are collected to name the command.
 * Only after the walk does CommandOf choose the command and Check refuse options that do not fit
 * it or each other, so those rules see both options whichever came first. The helpers at the end
 * each validate the text of one kind of value and put the option's name in their message.
 */
using System.Globalization;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.CommandLine;

/// <summary>
/// Plain parsing of the command line: options anywhere, as "--name value" or "--name=value",
/// and at most one command ("save show|export|import", "bench [FILTER]", "inspect", "bake MAP"). Anything it
/// cannot read throws <see cref="CommandLineException"/> with the line to show; for inspect the line begins "inspect: ".
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Largest accepted width or height, inclusive: 16384x1 passes and 16385x1 is refused.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// Refused by the bake and save commands. This is a list of what is forbidden, so a new option
    /// is accepted by those commands until it is added here; InspectOptions works the other way
    /// round and refuses whatever it does not name.
    /// </summary>
    private static readonly string[] WindowOnlyOptions = ["--headless", "--frames", "--seconds", "--scene", "--window", "--fullscreen", "--screenshot", "--audio-out", "--record", "--replay", "--seed", "--inspect"];

    /// <summary>What a recording fixes for its replay: the replay takes them from the file.</summary>
    private static readonly string[] FixedByRecording = ["--scene", "--seed", "--frames", "--seconds", "--window", "--data-dir", "--ad-fill", "--ad-latency", "--promo-url"];

    /// <summary>What inspect takes besides its own options; every other option is refused with it.</summary>
    private static readonly string[] InspectOptions = ["--scene", "--path", "--json", "--frames", "--seed", "--log", "--log-level", "-h", "--help"];

    /// <summary>
    /// The prefix is decided from the raw arguments because an error can be thrown before the
    /// command is known. For example "inspect --bad" fails on the option during the walk, yet its
    /// message still begins with "inspect: ". The StartsWith test keeps the prefix from being added
    /// twice.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        try
        {
            return ParseWords(args);
        }
        catch (CommandLineException e) when (args.Contains("inspect") && !e.Message.StartsWith("inspect: ", StringComparison.Ordinal))
        {
            throw new CommandLineException("inspect: " + e.Message);
        }
    }

    private static LaunchOptions ParseWords(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var words = new List<string>();
        var given = new HashSet<string>();

        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Once the first plain word is "bench", all later arguments go to BenchWord and skip
            // the option switch. Options placed before "bench" are still parsed as usual.
            if (words.Count > 0 && words[0] == "bench")
            {
                BenchWord(arg, words, ref options);
                continue;
            }
            // A lone "-" counts as a plain word, not as an option.
            if (!arg.StartsWith('-') || arg == "-")
            {
                words.Add(arg);
                continue;
            }

            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Only the first '=' splits, so "--log=a=b" gives the name "--log" and the value
            // "a=b". The index must be above 2 so that the name has at least one character after
            // the dashes; "--=x" stays whole and ends up as an unknown option, as does "-h=1".
            if (arg.StartsWith("--") && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Fetches the option's value, and moves the loop's own index on when the value is the
            // next argument, so call it just once per option. The next argument is taken even if
            // it starts with a dash, which is what lets "--seed -5" work. An inline value may be
            // empty, as in "--log=", and is then left to the helper to judge.
            string Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 >= args.Count) throw new CommandLineException($"{name} needs a value.");
                return args[++i];
            }

            // Tests for null rather than empty, so "--headless=" is refused as well.
            void NoValue()
            {
                if (inlineValue != null) throw new CommandLineException($"{name} takes no value, not '{inlineValue}'.");
            }

            // Records that the option was typed, which the options value alone cannot show when
            // the value equals a default. A repeated option is not an error: the later value
            // replaces the earlier one.
            given.Add(name);
            switch (name)
            {
                case "-h":
                case "--help":
                    NoValue();
                    // The walk goes on after this, so a bad option later on the line still throws
                    // instead of showing the help.
                    options = options with { Command = LaunchCommand.Help };
                    break;
                case "--data-dir":
                    options = options with { DataDir = NonEmpty(name, Value()) };
                    break;
                case "--headless":
                    NoValue();
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    options = options with { Frames = PositiveInt(name, Value(), "a whole number of frames, 1 or more") };
                    break;
                case "--seconds":
                    options = options with { Seconds = PositiveSeconds(name, Value()) };
                    break;
                case "--scene":
                    options = options with { Scene = SceneIndex(name, Value()) };
                    break;
                case "--window":
                    var (w, h) = WindowSize(name, Value());
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--fullscreen":
                    NoValue();
                    options = options with { Fullscreen = true };
                    break;
                case "--inspect":
                    NoValue();
                    options = options with { Inspect = true };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = NonEmpty(name, Value()) };
                    break;
                case "--audio-out":
                    options = options with { AudioOut = NonEmpty(name, Value()) };
                    break;
                case "--record":
                    options = options with { Record = NonEmpty(name, Value()) };
                    break;
                case "--replay":
                    options = options with { Replay = NonEmpty(name, Value()) };
                    break;
                case "--seed":
                    options = options with { Seed = SeedOf(name, Value()) };
                    break;
                case "--offline":
                    NoValue();
                    options = options with { Offline = true };
                    break;
                case "--log":
                    options = options with { LogFile = NonEmpty(name, Value()) };
                    break;
                case "--log-level":
                    options = options with { LogLevel = LevelOf(name, Value()) };
                    break;
                case "--quality":
                    options = options with { Quality = QualityOf(name, Value()) };
                    break;
                case "--promo-url":
                    options = options with { PromoUrl = WebAddress(name, Value()) };
                    break;
                case "--ad-fill":
                    options = options with { AdFill = FillRate(name, Value()) };
                    break;
                case "--ad-latency":
                    options = options with { AdLatency = Latency(name, Value()) };
                    break;
                case "--path":
                    options = options with { InspectPath = ObjectPathOf(name, Value()) };
                    break;
                case "--json":
                    NoValue();
                    options = options with { Json = true };
                    break;
                case "--out":
                    options = options with { BakeOut = NonEmpty(name, Value()) };
                    break;
                default:
                    throw new CommandLineException($"unknown option '{name}' (fernback --help lists the options).");
            }
        }

        // Leaves before the command and the combinations are checked, so help is available even
        // beside an unknown command word or options that conflict.
        if (options.Command == LaunchCommand.Help) return options;
        options = options with { Command = CommandOf(words), BenchArguments = words.Count > 0 && words[0] == "bench" ? words.Skip(1).ToArray() : [] };
        // The index is in range because CommandOf returns Bake only when there are exactly two
        // words.
        if (options.Command == LaunchCommand.Bake) options = options with { BakeMap = BakeMapOf(words[1]) };
        Check(options, given);
        return options;
    }

    private static LaunchCommand CommandOf(List<string> words)
    {
        // Command words are compared exactly, including case. No word at all means playing the
        // game.
        if (words.Count == 0) return LaunchCommand.Play;
        switch (words[0])
        {
            case "bench":
                return LaunchCommand.Bench;
            case "inspect":
                if (words.Count > 1) throw new CommandLineException($"unexpected '{words[1]}' (the object is given with --path A/B).");
                return LaunchCommand.Inspect;
            case "bake":
                if (words.Count == 1) throw new CommandLineException("bake needs a MAP: 0, 1, 2 or a map's name.");
                if (words.Count > 2) throw new CommandLineException($"unexpected '{words[2]}' after 'bake {words[1]}'.");
                return LaunchCommand.Bake;
            case "save":
                if (words.Count == 1) throw new CommandLineException("save needs one of: show, export, import.");
                if (words.Count > 2) throw new CommandLineException($"unexpected '{words[2]}' after 'save {words[1]}'.");
                return words[1] switch
                {
                    "show" => LaunchCommand.SaveShow,
                    "export" => LaunchCommand.SaveExport,
                    "import" => LaunchCommand.SaveImport,
                    _ => throw new CommandLineException($"unknown save command '{words[1]}' (use show, export or import)."),
                };
            default:
                throw new CommandLineException($"unknown command '{words[0]}' (fernback --help lists the commands).");
        }
    }

    /// <summary>After "bench" come at most one FILTER and the help option; the benchmark runner takes no options from here.</summary>
    private static void BenchWord(string arg, List<string> words, ref LaunchOptions options)
    {
        if (arg is "-h" or "--help")
        {
            options = options with { Command = LaunchCommand.Help };
            return;
        }
        if (arg.StartsWith('-')) throw new CommandLineException($"unknown bench option '{arg}' (fernback --help lists the options).");
        // The first entry is "bench" itself, so a count above 1 means a FILTER has already been
        // taken.
        if (words.Count > 1) throw new CommandLineException($"bench takes one FILTER, not also '{arg}'.");
        words.Add(arg);
    }

    /// <summary>A map by index or by name ("Fern Valley", "fern-valley", any case).</summary>
    private static int BakeMapOf(string word)
    {
        var themes = Fernback.Content.Maps.MapThemes.All;
        for (int i = 0; i < themes.Count; i++)
        {
            var folder = Fernback.Content.Maps.MapBakeFolder.FolderName(themes[i]);
            // The index is compared as text, so "1" matches the second map while "01" and "+1" do
            // not. The first map that matches by index, name or folder name wins.
            if (word == i.ToString(CultureInfo.InvariantCulture) || string.Equals(word, themes[i].Name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(word, folder, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        var names = string.Join(", ", themes.Select(Fernback.Content.Maps.MapBakeFolder.FolderName));
        throw new CommandLineException($"bake: no map '{word}' (use 0 to {themes.Count - 1} or one of: {names}).");
    }

    /// <summary>
    /// Rules are grouped by command, and inspect, bake and save return as soon as their own are
    /// met. The pair rules at the end are therefore reached only by play and bench.
    /// </summary>
    private static void Check(LaunchOptions options, HashSet<string> given)
    {
        if (options.Command == LaunchCommand.Inspect)
        {
            foreach (var option in given)
                if (!InspectOptions.Contains(option)) throw new CommandLineException($"{option} does not apply to inspect.");
            // The message has no command name because Parse puts "inspect: " in front of it.
            if (options.Scene is null) throw new CommandLineException("needs --scene N, the build index of the scene to look at.");
            return;
        }
        foreach (var option in new[] { "--path", "--json" })
            if (given.Contains(option)) throw new CommandLineException($"{option} applies to the inspect command only.");
        if (given.Contains("--out") && options.Command != LaunchCommand.Bake)
            throw new CommandLineException("--out applies to the bake command only.");
        if (options.Command == LaunchCommand.Bake)
        {
            foreach (var option in WindowOnlyOptions)
                if (given.Contains(option)) throw new CommandLineException($"{option} does not apply to the bake command.");
            return;
        }
        if (options.Command == LaunchCommand.Bench)
        {
            // Without a FILTER the pattern is "*". Planning the run here turns a filter that
            // matches nothing into a command line error before any benchmark starts.
            var filter = options.BenchArguments.Count > 0 ? options.BenchArguments[0] : "*";
            if (Fernback.Bench.BenchCommand.Plan(filter).Length == 0)
                throw new CommandLineException($"no benchmark matches '{filter}' (fernback bench without a FILTER runs them all).");
        }
        if (options.Command is LaunchCommand.SaveShow or LaunchCommand.SaveExport or LaunchCommand.SaveImport)
        {
            foreach (var option in WindowOnlyOptions)
                if (given.Contains(option)) throw new CommandLineException($"{option} does not apply to the save commands.");
            return;
        }
        if (options.Frames != null && options.Seconds != null)
            throw new CommandLineException("give either --frames or --seconds, not both.");
        if (options.Headless && options.Screenshot != null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        if (options.Headless && options.Inspect)
            throw new CommandLineException("--inspect opens the inspector in the window; it cannot be used with --headless.");
        if (options.Record != null && options.Replay != null)
            throw new CommandLineException("give either --record or --replay, not both.");
        // Looks at the typed names, not the values, so "--scene 0" is refused with a replay even
        // if the recording used scene 0.
        if (options.Replay != null)
            foreach (var option in FixedByRecording)
                if (given.Contains(option)) throw new CommandLineException($"{option} does not apply to --replay: the recording holds what its run started from.");
        if (options.Record != null && options.PromoUrl != null)
            throw new CommandLineException("--promo-url reads the network, which a recorded run leaves out; it cannot be used with --record.");
    }

    private static LogLevel LevelOf(string name, string value) => value switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => throw new CommandLineException($"{name} expects debug, info, warning or error, not '{value}'."),
    };

    /// <summary>Names separated by '/', none empty; no control characters.</summary>
    private static string ObjectPathOf(string name, string value)
    {
        // Splitting exposes misplaced slashes as empty parts: "/A", "A/" and "A//B" are all
        // refused, while "A/B" and names with spaces pass. The length limit is 1000 characters,
        // inclusive.
        if (value.Length == 0 || value.Length > 1000 || value.Split('/').Any(part => part.Length == 0) || value.Any(char.IsControl))
            throw new CommandLineException($"{name} expects object names joined by '/' such as 'Mission run' or 'Templates/Mission 1', not '{value}'.");
        return value;
    }

    /// <summary>
    /// Parsing alone is not enough: the text must also equal the name that NameOf gives for the
    /// parsed quality, so any other spelling TryParse might accept is refused.
    /// </summary>
    private static GraphicsQuality QualityOf(string name, string value) =>
        GraphicsQualitySetting.TryParse(value, out var quality) && value == GraphicsQualitySetting.NameOf(quality)
            ? quality
            : throw new CommandLineException($"{name}: expects low, medium or high, not '{value}'.");

    /// <summary>
    /// The value is returned as typed, with any surrounding spaces kept.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a non-empty value.") : value;

    private static string WebAddress(string name, string value)
    {
        // Uri reports the scheme in lower case, so "HTTP" is accepted too. The result is the text
        // as typed, not the form Uri would normalise it to.
        if (Uri.TryCreate(value, UriKind.Absolute, out var address) && address.Scheme is "http" or "https") return value;
        throw new CommandLineException($"{name} expects an http or https address such as http://127.0.0.1:8000/ads.json, not '{value}'.");
    }

    private static int PositiveInt(string name, string value, string expected)
    {
        // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail. Numbers too large
        // for an int fail in TryParse too, and get the same message as 0.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        throw new CommandLineException($"{name} expects {expected}, not '{value}'.");
    }

    private static int SeedOf(string name, string value)
    {
        // A leading sign is allowed, so negative seeds such as -7 are valid across the int range.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        throw new CommandLineException($"{name} expects a whole number such as 42, not '{value}'.");
    }

    private static int SceneIndex(string name, string value)
    {
        // Zero is valid here, unlike in PositiveInt. Whether a scene with that index exists is not
        // checked at this point.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        throw new CommandLineException($"{name} expects a build index (0, 1, 2, ...), not '{value}'.");
    }

    private static double PositiveSeconds(string name, string value)
    {
        // Signs and exponents are not allowed, so "1e3" fails while ".5" gives 0.5. The finite
        // test is needed because "Infinity", or a number too large for a double, parses
        // successfully and is above 0.
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s > 0 && double.IsFinite(s)) return s;
        throw new CommandLineException($"{name} expects a number of seconds above 0 such as 2.5, not '{value}'.");
    }

    private static double FillRate(string name, string value)
    {
        // Both ends are included, and NaN fails the range pattern.
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double rate) && rate is >= 0 and <= 1) return rate;
        throw new CommandLineException($"{name} expects a share of ad loads that get an ad, from 0 to 1 such as 0.85, not '{value}'.");
    }

    private static double Latency(string name, string value)
    {
        // The upper bound also keeps out infinity, so no separate finite test is needed. Zero is
        // allowed.
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s >= 0 && s <= 3600) return s;
        throw new CommandLineException($"{name} expects the seconds an ad load takes, from 0 to 3600 such as 1.5, not '{value}'.");
    }

    private static (int Width, int Height) WindowSize(string name, string value)
    {
        // Either case of the letter separates the sides. "1280x720" gives two parts and passes;
        // "1280x720x2" gives three and "1280x" has an empty second part, so both are refused, as
        // is a side of 0.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
            return (w, h);
        throw new CommandLineException($"{name} expects WIDTHxHEIGHT in pixels such as 1280x720, not '{value}'.");
    }
}
