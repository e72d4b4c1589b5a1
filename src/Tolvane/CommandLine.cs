/*
 * Turns the argument list into an immutable record and only records what was asked; acting on it
 * is left to the reader of the record. Parse starts from an empty record and replaces it with a
 * changed copy for each option, so a repeated option keeps its last value. Options with a value go
 * through the Valued table, whose entries check and store it, and plain switches through a switch
 * expression. Bad input surfaces as an ArgumentException whose message is worded for the player.
 */
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game.Lang;

namespace Tolvane;

/// <summary>The program's options.</summary>
sealed record CommandLine
{
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>A replay file to watch in the window, or headless to check (exit code 0 when it reproduces, 5 when it diverges).</summary>
    public string? ReplayPath { get; init; }
    /// <summary>
    /// Width and Height are set together by --size and both stay 0 without it, which no accepted
    /// size can produce.
    /// </summary>
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>
    /// Null when the option is absent. The text is stored as typed; DataDirCheck holds the rules
    /// for a usable folder.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>The frame cap chosen (kept in the settings for later starts): a rate, <see cref="GameTime.MonitorFrameRate"/> or <see cref="GameTime.UnlimitedFrameRate"/>.</summary>
    public int? FrameRate { get; init; }
    /// <summary>The language chosen (kept in the settings for later starts): "zh" or "en".</summary>
    public string? Language { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    public bool InstallDesktop { get; init; }

    /// <summary>The options, and the folders the saves and the cache are kept in with them.</summary>
    public static string Usage(UserFolders folders) => $"""
        Usage: Tolvane [options]
          --headless          run without a window (no picture, no sound)
          --script FILE       play the commands of FILE (wait, click, drag, key, screenshot, quit, ...)
          --replay FILE       watch a replay file (the data folder's replays/); with --headless, check it:
                              exit 0 when it reproduces its recorded end, 5 when it diverges
          --size WxH          game screen size in pixels, for example 720x1280
          --data-dir DIR      keep saves, logs and cache under DIR instead of the data folder
          --fps RATE          frame cap, kept for later starts: 60 (the default), another rate
                              from 30 to 500, monitor (its refresh rate) or unlimited (vertical sync)
          --lang zh|en        language of the game's texts, kept for later starts: zh (中文, the default) or en (English)
          --install-desktop   add the game to this Linux user's desktop menu (entry and icons) and exit
          --version           print the version and exit
          --help              print this text and exit
        An option's value may also follow an '=', as in --size=720x1280.
        Data folder: {folders.Data}
        Cache folder: {folders.Cache}
        """;

    /// <summary>Options that take a value, as the next argument or after '='.</summary>
    static readonly Dictionary<string, Func<CommandLine, string, CommandLine>> Valued = new(StringComparer.Ordinal)
    {
        ["--script"] = (cl, v) => cl with { ScriptPath = v },
        ["--replay"] = (cl, v) => cl with { ReplayPath = v },
        ["--data-dir"] = (cl, v) => cl with { DataDir = v },
        ["--size"] = WithSize,
        ["--fps"] = WithFrameRate,
        ["--lang"] = (cl, v) => GameTexts.IsLanguage(v) ? cl with { Language = v } : throw new ArgumentException($"--lang wants zh or en, not '{v}'"),
    };

    /// <summary>Reads the arguments; an error names the bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // The whole list is read even after --help or --version, so a bad argument behind them
        // still throws.
        var cl = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Only the first '=' splits, so "--script=a=b" gives the name "--script" and the value
            // "a=b". An argument without the leading "--" stays whole, which makes "-h=1" an
            // unknown option.
            int equals = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=', StringComparison.Ordinal) : -1;
            string name = equals < 0 ? a : a[..equals];
            if (Valued.TryGetValue(name, out var with))
            {
                // The increment makes the loop skip the argument used as the value. That argument
                // is taken whatever it looks like: in "--script --headless" the file name becomes
                // "--headless". At the end of the list the value is empty, and the next line
                // rejects it just as it does "--size=".
                string value = equals >= 0 ? a[(equals + 1)..] : i + 1 < args.Count ? args[++i] : "";
                cl = with(cl, value.Length > 0 ? value : throw new ArgumentException($"{name} needs a value"));
                continue;
            }
            // Without this check "--headless=1" would reach the switch below and be reported as an
            // unknown option, though the name is right and only the value is wrong.
            if (equals >= 0 && name is "--headless" or "--help" or "--version" or "--install-desktop") throw new ArgumentException($"{name} takes no value");
            // Matches the whole argument rather than the name, so an unknown option is quoted back
            // exactly as typed.
            cl = a switch
            {
                "--headless" => cl with { Headless = true },
                "--help" or "-h" => cl with { ShowHelp = true },
                "--version" => cl with { ShowVersion = true },
                "--install-desktop" => cl with { InstallDesktop = true },
                _ => throw new ArgumentException($"unknown option '{a}'"),
            };
        }
        // Checked after the loop because the two options may come in either order.
        if (cl.ScriptPath != null && cl.ReplayPath != null) throw new ArgumentException("--script and --replay cannot go together");
        return cl;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs and spaces fail. "720x1280" gives 720 and
    /// 1280; "720" and "720x1280x2" fail on the number of parts, and "80x160" on the minimum width.
    /// </summary>
    static CommandLine WithSize(CommandLine cl, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 90 || h < 160 || w > 8192 || h > 8192)
            throw new ArgumentException($"--size wants WIDTHxHEIGHT in pixels (90x160 to 8192x8192), not '{value}'");
        return cl with { Width = w, Height = h };
    }

    static CommandLine WithFrameRate(CommandLine cl, string value)
    {
        // Text that is not a number, and 0, become int.MinValue, so a typed 0 is never handed on
        // as a rate. The two words map to GameTime's own constants.
        int fps = value switch
        {
            "monitor" => GameTime.MonitorFrameRate,
            "unlimited" => GameTime.UnlimitedFrameRate,
            _ => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) && rate > 0 ? rate : int.MinValue,
        };
        // GameTime.IsFrameCap decides what is accepted, so the allowed range is changed there and
        // not here.
        return GameTime.IsFrameCap(fps) ? cl with { FrameRate = fps }
            : throw new ArgumentException($"--fps wants a rate from {GameTime.MinFrameRate} to {GameTime.MaxFrameRate}, monitor or unlimited, not '{value}'");
    }
}
