/*
 * Checks how BuildSettings.Load reads the JSON settings file and applies TOLVANE_ environment
 * overrides. Each test makes a damaged or edited copy of the shipped text, writes it to a
 * temporary directory with Write, and loads it with an explicit dictionary of variables. A good
 * input must give the expected values; a bad one must throw BuildSettingsException with a message
 * that names the place and the setting. Several tests also check that the message does not quote a
 * value, since these settings include keys and salts.
 */
using System.Text.Json.Nodes;
using Tolvane.Game.Frame;
using Xunit;

namespace Tolvane.Game.Tests.Frame;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// Read once for the whole class and never changed: the tests derive their variants from this
    /// string, and the file beside the test program is left alone.
    /// </summary>
    static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName));
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a directory of
    /// its own, which Dispose removes.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tolvane-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Every shipped value but the public addresses, long enough to be recognised in a message.</summary>
    static IEnumerable<string> ShippedValues() =>
        JsonNode.Parse(Shipped)!.AsObject().Select(p => p.Value!.ToString()).Where(v => v.Length >= 8 && !v.StartsWith("http", StringComparison.Ordinal));

    /// <summary>Fails when <paramref name="text"/> holds any eight characters running of a shipped value.</summary>
    internal static void AssertNoValueIn(string text)
    {
        // Slides an eight-character window over each value, so a partial quote is caught too. A
        // value of 16 characters gives nine windows, starting at 0 to 8.
        foreach (string value in ShippedValues())
            for (int i = 0; i + 8 <= value.Length; i++)
                Assert.False(text.Contains(value.Substring(i, 8), StringComparison.Ordinal), $"'{text}' quotes a setting's value");
    }

    /// <summary>
    /// Keeps the shipped file name, because the expected messages are built from it.
    /// </summary>
    string Write(string text)
    {
        string path = Path.Combine(_dir, BuildSettings.FileName);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The shipped settings with one edited: given the JSON of a new value, or removed.</summary>
    static string Edited(string name, string? json)
    {
        // Parses the shipped text anew on each call, so one edit cannot carry over into the next
        // case.
        var o = JsonNode.Parse(Shipped)!.AsObject();
        if (json == null) o.Remove(name);
        else o[name] = JsonNode.Parse(json);
        // Indenting puts each setting on a line of its own, which the line numbers expected in the
        // messages rely on.
        return o.ToJsonString(new() { WriteIndented = true });
    }

    [Fact]
    public void The_shipped_file_passes_every_check()
    {
        var settings = BuildSettings.Load(Write(Shipped), NoVariables);
        Assert.Equal(16, settings.Get("SaveKey").Length);
        Assert.Equal(2858620, settings.GetLong("MediaId"));
    }

    /// <summary>
    /// The line numbers and searched fragments follow the layout of the shipped file. If that file
    /// changes so that a Replace finds nothing, the text stays valid and the case fails because
    /// nothing is thrown.
    /// </summary>
    public static TheoryData<string, Func<string, string>, int, string> BrokenFiles => new()
    {
        // What breaks, the file, the line named, the setting named.
        { "a quote dropped in a value", s => s.Replace("\"Gek9G1GMkOnntsgf\"", "\"Gek9G1GMkOnntsgf"), 11, "SaveKey" },
        // The parser stops at the next setting, which is the one named.
        { "a comma dropped", s => s.Replace("\"gBUg8gi0T77DFaiS\",", "\"gBUg8gi0T77DFaiS\""), 13, "SaltBefore" },
        { "the file cut after a secret", s => s[..(s.IndexOf("2dc599ca", StringComparison.Ordinal) + 20)], 13, "SaltBefore" },
        { "a colon lost", s => s.Replace("\"MediaKey\":", "\"MediaKey\""), 6, "MediaKey" },
        { "a control character in a value", s => s.Replace("4lOULvP10I0", "4lOULvP\u000110I0"), 14, "SaltAfter" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_file_is_refused_naming_file_line_and_setting_without_a_value(string fault, Func<string, string> damage, int line, string setting)
    {
        // Passing an empty set of variables keeps overrides set on the machine out of the result.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Write(damage(Shipped)), NoVariables));
        Assert.True(e.Message.Contains(BuildSettings.FileName + " line " + line + ":"), fault + ": " + e.Message);
        Assert.Contains("'" + setting + "'", e.Message);
        AssertNoValueIn(e.Message);
    }

    /// <summary>
    /// Each row is well-formed JSON, so only the check of the setting's form can refuse it. Some
    /// rows have the wrong length, such as 15 characters for SaveKey; others have the right length
    /// but a forbidden character, such as the hyphen among the 19 of SaltAfter.
    /// </summary>
    public static TheoryData<string, string, string> WrongForms => new()
    {
        { "SaveKey", "\"Gek9G1GMkOnntsg\"", "16 ASCII characters" },
        { "SaveIV", "\"gBUg8gi0T77DFaiS\\u00e9\"", "16 ASCII characters" },
        { "SaltBefore", "\"2DC599CA5DAA7CE68CF4F8D31C7D82E5\"", "32 lowercase hexadecimal digits" },
        { "SaltAfter", "\"4lOULvP10I0spFopqB-\"", "19 ASCII letters and digits" },
        { "clientId", "\"I17o23a384k92d520r\"", "18 lowercase letters and digits" },
        { "MediaId", "2858620.5", "7 digits" },
        { "PORTRAIT_REWARD_ID", "\"311404\"", "7 digits" },
        { "appId", "\"../387206\"", "1 to 18 digits" },
        { "serverURL", "\"http://dmjcw6o7.cloud.tolvane.example/1.1\"", "an https:// address" },
        { "storeWebSite", "\"ftp://store.example\"", "empty or an http:// or https:// address" },
        { "MediaKey", "[]", "64 ASCII letters and digits" },
    };

    [Theory]
    [MemberData(nameof(WrongForms))]
    public void A_setting_of_the_wrong_form_is_refused_at_load(string name, string json, string form)
    {
        string text = Edited(name, json);
        // The quotes around the name stop it matching inside a longer one. FindIndex counts from
        // 0, hence the added 1.
        int line = Array.FindIndex(text.Split('\n'), l => l.Contains('"' + name + '"')) + 1;
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Write(text), NoVariables));
        // Compares the whole message, so any extra text, a quoted value included, fails the case.
        Assert.Equal($"{Path.Combine(_dir, BuildSettings.FileName)} line {line}: setting '{name}' must be {form}", e.Message);
    }

    static readonly Dictionary<string, string> NoVariables = new();

    [Theory]
    [InlineData("SaveKey", "TOLVANE_SAVEKEY", "tooshort")]
    [InlineData("SaveKey", "TOLVANE_SaveKey", "short")]
    [InlineData("SaltBefore", "TOLVANE_saltbefore", "2dc599ca5daa7ce68cf4f8d31c7d82e")]
    [InlineData("clientToken", "TOLVANE_CLIENTTOKEN", "yx9yIAhiyGfPconKQpHwWFpH3fCDKiSzYvf1OfO1 ")]
    public void An_environment_override_of_the_wrong_form_is_refused_naming_the_variable(string name, string variable, string value)
    {
        // The message must give the variable as it was spelled in the environment but the setting
        // as it is spelled in the file.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Write(Shipped), new Dictionary<string, string> { [variable] = value }));
        Assert.StartsWith("environment variable " + variable + ": setting '" + name + "' must be", e.Message);
        Assert.DoesNotContain(value, e.Message);
    }

    [Theory]
    [InlineData("TOLVANE_SAVEKEY")]
    [InlineData("TOLVANE_SaveKey")]
    [InlineData("tolvane_savekey")]
    public void A_good_environment_override_in_any_case_wins_over_the_file(string variable)
    {
        // TOLVANE_SAVE matches only the start of a setting's name; its presence must neither stop
        // the load nor affect SaveKey.
        var settings = BuildSettings.Load(Write(Shipped), new Dictionary<string, string> { [variable] = "0123456789abcdef", ["TOLVANE_SAVE"] = "x" });
        Assert.Equal("0123456789abcdef", settings.Get("SaveKey"));
    }

    [Fact]
    public void Two_spellings_of_one_override_are_refused_naming_both_and_no_value()
    {
        var variables = new Dictionary<string, string> { ["TOLVANE_SaveKey"] = "0123456789abcdef", ["TOLVANE_SAVEKEY"] = "fedcba9876543210" };
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Write(Shipped), variables));
        // The two names come in the reverse of the order they were added in, so the message does
        // not depend on the order of the dictionary.
        Assert.Equal("environment variables TOLVANE_SAVEKEY and TOLVANE_SaveKey: both set setting 'SaveKey'; keep one", e.Message);
    }

    [Theory]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("", "line 1: not valid JSON")]
    public void A_file_that_is_no_settings_object_is_refused(string text, string expected)
    {
        // The array is valid JSON of the wrong kind, while the empty text already fails in the
        // parser, so the two rows reach different messages.
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Write(text), NoVariables));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_setting_or_file_is_named()
    {
        Assert.EndsWith("setting 'SaltAfter' is missing", Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Write(Edited("SaltAfter", null)), NoVariables)).Message);
        Assert.EndsWith("the build settings file is missing", Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Path.Combine(_dir, "none.json"), NoVariables)).Message);
    }
}
