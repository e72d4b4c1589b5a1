using Tolvane.Game.Res;

namespace Tolvane.Resources.Tests;

public class ResourceLoadModeParserTests
{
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
    [InlineData(null, ResourceLoadMode.AssetBundle)]
    [InlineData("resLoadMode=0;isLuaBundle=0;", ResourceLoadMode.AssetBundle)]
    [InlineData("resLoadMode=2;", ResourceLoadMode.RemoteAssetBundle)]
    [InlineData("resLoadMode=9;", ResourceLoadMode.AssetBundle)]
    public void The_manager_takes_its_mode_from_the_setting_text_and_always_sets_the_lua_flag(string? text, ResourceLoadMode expected)
    {
        using var env = new TestEnv();
        ResMgr.ReadBuiltInModeText = () => text;
        ResMgr.isLuaBundle = false;
        env.StartResMgr();
        Assert.Equal(expected, ResMgr.ResMode);
        Assert.True(ResMgr.isLuaBundle);
    }
}
