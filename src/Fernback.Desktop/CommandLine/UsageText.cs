/*
 * Holds the whole help screen as one compile-time constant, with no logic and no state. The text
 * is typed by hand and takes nothing from the code it describes, so a new option, a changed
 * default or a different exit code has to be edited here as well. Several figures repeat values
 * kept elsewhere: the 1280x720 window is LaunchOptions.DefaultWindowWidth by DefaultWindowHeight,
 * info is the default of LaunchOptions.LogLevel, and the 0.5 s of inspect is
 * InspectCommand.DefaultFrames, 30 frames of 1/60 s.
 */
namespace Fernback.Desktop.CommandLine;

/// <summary>The text of <c>fernback --help</c>.</summary>
public static class UsageText
{
    /// <summary>
    /// The raw literal has no interpolation, so $XDG_DATA_HOME prints as typed. The spaces in front
    /// of the closing quotes are cut from the start of the lines: "Usage:" prints at the left edge
    /// and the options keep an indent of two. A line of text indented less than the closing quotes
    /// does not compile. The line break before those quotes is not part of the string, so it ends
    /// at "bad input." and a caller that wants a final newline adds it. The columns are lined up
    /// with spaces.
    /// </summary>
    public const string Text = """
        Usage:
          fernback [options]                 play the game
          fernback save show [options]       print the stored save record as XML
          fernback save export [options]     print the stored save entry as enciphered text
          fernback save import [options]     store enciphered save text read from standard input
          fernback bench [FILTER]            run the benchmarks (all, or those matching FILTER)
                                             and print the median time and allocation per case
          fernback inspect --scene N [--path A/B] [--json]
                                             build scene N headless (0.5 s of play, or --frames N)
                                             and print its hierarchy, and the components and fields
                                             of the object at A/B; exit 1 when nothing is there
          fernback bake MAP [--out DIR]      bake the lighting of map MAP (0, 1, 2 or its name)
                                             into the content's bake folder, or into DIR

        Options:
          --data-dir DIR      keep preferences and the save in DIR
                              (default: $XDG_DATA_HOME/Fernback, else ~/.local/share/Fernback)
          --headless          run the frames on a fixed 1/60 s step, without a window
          --frames N          stop after N frames
          --seconds S         stop after S seconds of the game's clock
          --scene N           start in the scene with build index N (0 start, 1 menu, 2 and up maps)
          --window WxH        window size in pixels (default 1280x720)
          --fullscreen        start in fullscreen (F11 toggles it while playing)
          --inspect           open the inspector from the start (F12 toggles it while playing)
          --screenshot FILE   write the last drawn frame to FILE as PNG at exit
          --audio-out FILE    also write the mixed sound of the run (volume setting
                              applied) to FILE as 16-bit 44100 Hz stereo WAV, on the
                              game's clock: N headless frames give N/60 s of sound
          --record FILE       write the input of the run, frame by frame with the seed
                              and the starting record, to FILE (the run plays offline)
          --replay FILE       play a recording back and report whether it reached the
                              same frames and record (with --headless: as fast as it goes)
          --seed N            seed of the game's random numbers (default 12345)
          --offline           behave as if the internet could not be reached
          --log FILE          also append log lines to FILE
          --log-level LEVEL   debug, info (default), warning or error; debug adds the
                              save record's XML and reports of missing scene set-up
          --quality LEVEL     graphics quality of this run: low, medium or high
                              (default: the Settings screen's, high at first)
          --promo-url URL     read the house-ad descriptor from URL this run (http or https)
          --ad-fill RATE      share of ad loads that get an ad, 0 to 1 (default 0.85)
          --ad-latency S      seconds an ad load takes on the real clock (default 1)
          --path A/B          (inspect) the object to show, by names from its root
          --json              (inspect) print the report as JSON
          --out DIR           (bake) write the map's bake under DIR/<map> instead
          -h, --help          show this text

        Exit codes: 0 done, 1 failed to run, 2 bad command line or bad input.
        """;
}
