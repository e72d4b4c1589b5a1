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
            // Nothing ran: no log, no save folder.
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
