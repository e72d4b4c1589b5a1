namespace Tolvane.Executable.Tests;

/// <summary>The real program with broken build settings: it names the fault, never a value, and stops before it starts.</summary>
public class SettingsRefusalTests
{
    static readonly string ShippedSettings = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tolvane.settings.json"));

    /// <summary>The secrets of the shipped file, each as it stands between its quotes.</summary>
    static readonly string[] Secrets =
        ["yx9yIAhiyGfPconKQpHwWFpH3fCDKiSzYvf1OfO1", "fioMNTQVK7KRtdrXc2E9cUmrXFQQsGK1", "Gek9G1GMkOnntsgf", "gBUg8gi0T77DFaiS", "2dc599ca5daa7ce68cf4f8d31c7d82e5", "4lOULvP10I0spFopqBZ"];

    /// <summary>The program's assemblies copied to <paramref name="dir"/>, with <paramref name="settings"/> beside them: nothing past the settings is needed.</summary>
    static void CopyProgram(string dir, string settings)
    {
        Directory.CreateDirectory(dir);
        foreach (string file in Directory.GetFiles(GameProcess.BuiltFolder))
            if (file.EndsWith(".dll", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(dir, "tolvane.settings.json"), settings);
    }

    public static TheoryData<string, string, string, (string, string)[]> Faults => new()
    {
        { "a quote lost", ShippedSettings.Replace("\"Gek9G1GMkOnntsgf\"", "\"Gek9G1GMkOnntsgf"), "tolvane.settings.json line 11: not valid JSON, at setting 'SaveKey'", [] },
        { "the file cut short", ShippedSettings[..ShippedSettings.IndexOf("4lOULvP1", StringComparison.Ordinal)], "tolvane.settings.json line 14: not valid JSON, at setting 'SaltAfter'", [] },
        { "a salt of the wrong form", ShippedSettings.Replace("2dc599ca5daa7ce68cf4f8d31c7d82e5", "2dc599ca5daa7ce68cf4f8d31c7d82e5f"), "tolvane.settings.json line 13: setting 'SaltBefore' must be 32 lowercase hexadecimal digits", [] },
        { "a key from the environment", ShippedSettings, "environment variable TOLVANE_SAVEIV: setting 'SaveIV' must be 16 ASCII characters", [("TOLVANE_SAVEIV", "Gek9G1GMkOnntsgfX")] },
        { "a key from the environment, not in capitals", ShippedSettings, "environment variable TOLVANE_SaveKey: setting 'SaveKey' must be 16 ASCII characters", [("TOLVANE_SaveKey", "short")] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Broken_settings_stop_the_program_with_a_message_that_quotes_no_secret(string fault, string settings, string expected, (string, string)[] environment)
    {
        string dir = GameProcess.TempDir("settings");
        string program = Path.Combine(dir, "game"), data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            CopyProgram(program, settings);
            var run = GameProcess.Run(program, ["--headless", "--data-dir", data],
                env: environment.ToDictionary(e => e.Item1, e => (string?)e.Item2));

            Assert.True(run.Code == 4, fault + ": " + run.Output);
            Assert.Contains(expected, run.Stderr);
            Assert.DoesNotContain("   at ", run.Output);
            foreach (string secret in Secrets) Assert.DoesNotContain(secret[..8], run.Output);
            // Nothing ran: no log, no save folder; only the one-game lock, taken before anything is read.
            Assert.Equal([Path.Combine(data, "tolvane.lock")], Directory.GetFileSystemEntries(data));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Both are read side by side; whichever is read first, the script's fault is the one told.
    [Fact]
    public void A_bad_script_is_told_before_broken_settings()
    {
        string dir = GameProcess.TempDir("settings-script");
        string program = Path.Combine(dir, "game"), data = Path.Combine(dir, "data"), script = Path.Combine(dir, "s.txt");
        Directory.CreateDirectory(data);
        try
        {
            CopyProgram(program, ShippedSettings.Replace("\"Gek9G1GMkOnntsgf\"", "\"Gek9G1GMkOnntsgf"));
            File.WriteAllLines(script, ["wait 1", "frobnicate"]);
            var run = GameProcess.Run(program, ["--headless", "--data-dir", data, "--script", script]);

            Assert.True(run.Code == 2, run.Output);
            Assert.Contains("line 2", run.Stderr);
            Assert.DoesNotContain("tolvane.settings.json", run.Output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
