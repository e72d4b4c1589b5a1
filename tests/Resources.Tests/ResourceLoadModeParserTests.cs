/*
 * Checks how resource mode text is parsed and what the resource manager does with it. The parser
 * test feeds text to a static parser, then reads back the mode and the rebuilt text. The manager
 * tests swap in a mode reader and expect bundles whatever the text asks. That reader must be set
 * after TestEnv is built, because its constructor installs one returning null, and before the
 * manager starts.
 */
using Tolvane.Engine.Resources;
using Tolvane.Game.Res;

namespace Tolvane.Resources.Tests;

public class ResourceLoadModeParserTests
{
    /// <summary>
    /// In "resLoadMode;isLuaBundle=a=b;;" the first piece has no equals sign, the second has two
    /// and the rest are empty, so nothing is kept and the mode is 0.
    /// </summary>
    [Theory]
    [InlineData("resLoadMode=0;isLuaBundle=0;", 0, "resLoadMode=0;isLuaBundle=0;")]
    [InlineData("resLoadMode=2;isLuaBundle=1", 2, "resLoadMode=2;isLuaBundle=1;")]
    [InlineData("resLoadMode;isLuaBundle=a=b;;", 0, "")]
    [InlineData("resLoadMode=x;isLuaBundle=", 0, "resLoadMode=x;isLuaBundle=;")]
    [InlineData("", 0, "")]
    public void Pieces_with_exactly_one_equals_sign_are_kept(string text, int mode, string form)
    {
        ResourceLoadModeParser.Parse(text);
        Assert.Equal(mode, ResourceLoadModeParser.resLoadMode);
        Assert.Equal(form, ResourceLoadModeParser.ToText());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("resLoadMode=0;isLuaBundle=0;", false)]
    [InlineData("resLoadMode=1;", false)]
    [InlineData("resLoadMode=2;", true)]
    [InlineData("resLoadMode=9;", true)]
    [InlineData("resLoadMode=-1;", true)]
    public void The_manager_uses_the_bundles_whatever_the_setting_text_asks_and_logs_a_mode_it_cannot_use(string? text, bool logged)
    {
        using var env = new TestEnv();
        env.WriteText("pack", "assets/a.txt");
        ResMgr.ReadBuiltInModeText = () => text;
        // Starts false, so the true asserted below has to come from the manager.
        ResMgr.isLuaBundle = false;
        var mgr = env.StartResMgr();
        Assert.Equal(ResourceLoadMode.AssetBundle, ResMgr.ResMode);
        Assert.True(ResMgr.isLuaBundle);
        // A sound install stays sound: its bundles load.
        Assert.Equal("assets/a.txt", mgr.LoadRes<TextAsset>("pack", "")?.Text);
        Assert.Equal(logged, env.Log.Contains("cannot load this install; the bundles are used"));
    }

    [Fact]
    public void A_mode_file_beside_the_program_that_asks_for_remote_bundles_leaves_the_install_loading()
    {
        string file = Path.Combine(AppContext.BaseDirectory, ResMgr.ResourceLoadModeResource + ".txt");
        File.WriteAllText(file, "resLoadMode=2;isLuaBundle=1;");
        try
        {
            using var env = new TestEnv();
            env.WriteText("pack", "assets/a.txt");
            ResMgr.ReadBuiltInModeText = ResMgr.ReadModeFile;
            var mgr = env.StartResMgr();
            Assert.Equal(ResourceLoadMode.AssetBundle, ResMgr.ResMode);
            Assert.NotNull(mgr.LoadRes<TextAsset>("pack", ""));
            Assert.Contains("resLoadMode = 2 cannot load this install; the bundles are used", env.Log);
        }
        finally
        {
            // The file lies in the folder the whole test run shares, so it goes even when an
            // assert fails.
            File.Delete(file);
        }
    }
}
