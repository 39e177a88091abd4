/*
 * Turns the argument list into one read-only set of choices in a single pass from left to right.
 * Parse matches each argument exactly, and its local Value function takes the following argument
 * for options that need one. The first problem is stored as text in Error and ends the pass, so
 * callers should look at Error before using the rest. Options that belong to another reader are
 * still accepted here, but leave nothing in the result.
 */
using System.Globalization;

namespace Duskmoor.Desktop;

/// <summary>The command line of the app. Parsing never throws: a bad line gives <see cref="Error"/> and the usage.</summary>
internal sealed class Options
{
    /// <summary>Lines of <c>--help</c>.</summary>
    public const string Usage = """
        Usage: Duskmoor [options]
          --gallery              open the widget gallery (every widget, text in the eleven languages)
          --page NAME            the gallery page to open (widgets, languages, ...)
          --screenshot PATH      after --frames frames, write a PNG of the window to PATH (and the gallery's
                                 named regions, or the app's, to PATH with .json) and exit
          --frames N             frames to draw before the screenshot (default 5)
          --regions PATH         after every frame, write the clickable regions on screen (buttons, the game's
                                 seats and prompt) and a few facts to PATH as JSON, for driving the window from outside
          --size WxH             window size for this run (default: the remembered one)
          --ambient-fps N        frames a second of slow ambient motion (drifting clouds, pulses; default 15,
                                 0 holds it still)
          --companion            open the companion app (3D table, first UI set) instead of the Duskmoor app
          --server HOST[:PORT]   connect to another application server instead of starting the local one
          --trust-root FILE      PEM root certificate to trust for --server (default: the system roots)
          --deep-link URL        launch deep link, e.g. "duskmoor://open?hostName=HOST"
          --lang CODE            interface language (ar de en es fr hi it pl pt tr vi)
          --data-dir DIR         keep preferences, token and local-server data in DIR
          --time-scale F         the local server's game seconds per real second (default 1; 0 runs timers at once)
          --seed N               seed the local server's random draws, so games replay exactly
          --debug                the local server's test configuration (debug panel and its commands)
          --help                 show this help
        """;

    /// <summary>Open the widget gallery.</summary>
    public bool Gallery { get; private set; }

    /// <summary>The gallery page to open, or null for the first.</summary>
    public string? Page { get; private set; }

    /// <summary>Where to write the screenshot, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Where to keep the live regions of the app's screen, or null.</summary>
    public string? RegionsPath { get; private set; }

    /// <summary>Frames drawn before the screenshot.</summary>
    public int Frames { get; private set; } = 5;

    /// <summary>Window size asked for on the command line.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>Frames a second of slow ambient motion, or null for the host's default.</summary>
    public double? AmbientFrameRate { get; private set; }

    /// <summary>Show the usage.</summary>
    public bool Help { get; private set; }

    /// <summary>What was wrong with the command line, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Reads the arguments.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Stopping at the first error keeps its message from being replaced by a later one.
        // Arguments after it are not read.
        for (var i = 0; i < args.Count && o.Error == null; i++)
        {
            var a = args[i];
            // Moves the loop's own index forward, so the value is not looked at again as an
            // option. It takes whatever comes next: "--page --gallery" sets Page to "--gallery"
            // and leaves Gallery false. At the end of the list it sets Error and returns null.
            string? Value()
            {
                if (i + 1 < args.Count)
                    return args[++i];
                o.Error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--gallery":
                    o.Gallery = true;
                    break;
                case "--page":
                    // If an option is given twice, the later value replaces the earlier one.
                    o.Page = Value();
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    break;
                case "--regions":
                    o.RegionsPath = Value();
                    break;
                case "--frames":
                    // A null means Value has already set Error, so the check is skipped and that
                    // message stays.
                    if (Value() is { } f)
                    {
                        // NumberStyles.None accepts digits only, so "+5", "-1" and " 5" fail, as
                        // does a number too large for int. Zero fails the range check.
                        if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 100_000)
                            o.Frames = n;
                        else
                            o.Error = $"--frames wants a number from 1 to 100000, not \"{f}\"";
                    }
                    break;
                case "--size":
                    if (Value() is { } s)
                    {
                        // The separator is a lower-case x: "1280x720" gives two parts, while
                        // "1280X720" gives one and is refused. Both sides must also reach their
                        // minimum.
                        var parts = s.Split('x');
                        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 240)
                            o.Size = (w, h);
                        else
                            o.Error = $"--size wants WIDTHxHEIGHT of at least 320x240, not \"{s}\"";
                    }
                    break;
                case "--ambient-fps":
                    if (Value() is { } r)
                    {
                        // Zero is valid here, unlike for --frames, and differs from null, which
                        // means the option was not given.
                        if (int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps is >= 0 and <= 240)
                            o.AmbientFrameRate = fps;
                        else
                            o.Error = $"--ambient-fps wants a number from 0 to 240, not \"{r}\"";
                    }
                    break;
                case "--server" or "--trust-root" or "--deep-link" or "--lang" or "--data-dir" or "--time-scale" or "--seed":
                    // The value has to be consumed even though it is not kept. Otherwise the "fr"
                    // of "--lang fr" would come round as an argument of its own and be reported as
                    // unknown. A missing value is still an error, but its content is not checked
                    // here.
                    Value(); // read by App.AppOptions
                    break;
                // Listed only so that these flags do not fall through to the unknown-option error.
                case "--companion" or "--debug":
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so Help and Error can both be set when a later
                    // argument is bad.
                    o.Help = true;
                    break;
                default:
                    // Also reached by plain words and by options in a different case, such as
                    // "--Help".
                    o.Error = $"unknown option \"{a}\"";
                    break;
            }
        }
        // Returned after an error too, holding what was read up to that point and defaults for the
        // rest.
        return o;
    }
}
