using Tolvane.Game.Play.Replay;
using Xunit;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>
/// Every replay in <c>tests/replays/</c> (real games: the window and headless, all three modes,
/// powers, revives, giant paddles and pauses) plays again to its recorded end. A change that
/// alters play fails here, naming the file and the first frame that differs.
/// </summary>
public sealed class ReplayCorpusTests
{
    static string Folder => Path.Combine(AppContext.BaseDirectory, "replays");

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(Folder, "*" + GameReplay.FileExtension).Order(StringComparer.Ordinal)) files.Add(Path.GetFileName(path));
        return files;
    }

    [Fact]
    public void The_corpus_is_there() => Assert.True(Files().Count >= 4, "tests/replays/ holds too few replays: " + Folder);

    [Theory]
    [MemberData(nameof(Files))]
    public void A_recorded_game_plays_to_its_recorded_end(string file)
    {
        var replay = GameReplay.FromBytes(File.ReadAllBytes(Path.Combine(Folder, file)));
        var p = ReplayTests.PlayAgain(replay);
        Assert.True(p.State == PlaybackState.Reproduced, file + ": " + ReplayScriptCommands.Verdict(p));
    }
}
