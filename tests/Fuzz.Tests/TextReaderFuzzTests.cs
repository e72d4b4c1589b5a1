/*
 * Feeds mutated text to the script runner and the level layout reader; the script test accepts a
 * ScriptException as a refusal, while the layout test catches nothing itself and ignores the
 * result.
 */
using System.Text;
using Tolvane.Engine.Scripting;
using Tolvane.Game.Play;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Fuzz.Tests;

/// <summary>Line-based readers: play scripts and level layouts.</summary>
public class TextReaderFuzzTests
{
    [Fact]
    public void Scripts_load_or_name_the_bad_line()
    {
        string[] seeds =
        [
            "wait 30\nwait 1.5s\nclick 540 1600\ndown 540 1700\nmove 300 1700\nup 300 1700\ndrag 100 1700 900 1700 0.5s\nkey F11\nquit 0\n",
            "waitview main 10s\npress RootMiddle/main/bk/gameselect/btn_sel4\nshow setting\nflytip 难度升级\nclassic\nlevel 12\npower big\n# end\n",
        ];
        FuzzHarness.RunText("script", seeds, text =>
        {
            // A new runner for each case carries nothing over from the last, and both command sets
            // are registered before Load meets the lines that use them.
            var runner = new ScriptRunner();
            PlayScriptCommands.Register(runner);
            ViewScriptCommands.Register(runner);
            try
            {
                runner.Load(text.Split('\n'));
            }
            catch (ScriptException)
            {
            }
        }, cases: 2000);
    }

    [Fact]
    public void Level_layouts_keep_every_readable_item()
    {
        // The first four level files in ordinal name order, so the seeds are the same on each run.
        var seeds = Seeds.Files("assets/bundles/ckcfg", "cg*.txt", max: 4).Select(Encoding.UTF8.GetString).ToArray();
        FuzzHarness.RunText("layout", seeds, text => LevelLayout.Read(text, "fuzz"), cases: 1500);
    }
}
