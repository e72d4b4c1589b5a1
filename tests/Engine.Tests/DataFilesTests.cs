using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>How file failures are told: once per file, and once per folder for changes, until a change there works again.</summary>
public sealed class DataFilesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tolvane-tests", "datafiles-" + Guid.NewGuid().ToString("N"));
    readonly Action<string> _report = DataFiles.Report;
    readonly List<string> _told = new();

    public DataFilesTests()
    {
        Directory.CreateDirectory(_dir);
        DataFiles.Report = _told.Add;
    }

    public void Dispose()
    {
        DataFiles.Report = _report;
        Directory.Delete(_dir, recursive: true);
    }

    string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// "blocked" is a file where a folder should be, so nothing can be made under it (as a
    /// read-only folder, but whoever runs the test, root too).
    /// </summary>
    [Fact]
    public void Changes_failing_in_one_folder_are_told_once_until_a_change_there_works()
    {
        File.WriteAllText(PathOf("blocked"), "not a folder");
        Assert.False(DataFiles.TryCreateDirectory(PathOf("blocked/data")));
        Assert.False(DataFiles.TryReplaceText(PathOf("blocked/data/save1"), "1"));
        Assert.False(DataFiles.TryReplaceText(PathOf("blocked/data/save2"), "2"));
        Assert.False(DataFiles.TryAppendText(PathOf("blocked/data/log.txt"), "line"));
        Assert.Single(_told);
        Assert.StartsWith("file error: cannot create folder " + PathOf("blocked/data"), _told[0]);

        // A change beside it works: the folder's next failure is told, the files told before are not.
        Assert.True(DataFiles.TryReplaceText(PathOf("fine"), "ok"));
        Assert.False(DataFiles.TryReplaceText(PathOf("blocked/data/save3"), "3"));
        Assert.False(DataFiles.TryReplaceText(PathOf("blocked/data/save1"), "1"));
        Assert.Equal(2, _told.Count);
        Assert.StartsWith("file error: cannot write " + PathOf("blocked/data/save3"), _told[1]);
    }

    /// <summary>A game reading its saves while its folder refuses writes: the refusal is still told once.</summary>
    [Fact]
    public void A_read_that_works_does_not_make_a_failing_folder_told_again()
    {
        File.WriteAllText(PathOf("blocked"), "not a folder");
        File.WriteAllText(PathOf("kept"), "saved");
        Assert.False(DataFiles.TryReplaceText(PathOf("blocked/data/save1"), "1"));
        Assert.Equal(FileRead.Read, DataFiles.TryReadText(PathOf("kept"), out _));
        Assert.False(DataFiles.TryReplaceText(PathOf("blocked/data/save2"), "2"));
        Assert.Single(_told);
    }

    [Fact]
    public void Reads_are_told_per_file()
    {
        // Names no file system takes, so whoever runs the test cannot read them.
        Assert.Equal(FileRead.Unreadable, DataFiles.TryReadText(PathOf("a\0"), out _));
        Assert.Equal(FileRead.Unreadable, DataFiles.TryReadText(PathOf("b\0"), out _));
        Assert.Equal(FileRead.Unreadable, DataFiles.TryReadText(PathOf("b\0"), out _));
        Assert.Equal(2, _told.Count);
    }
}
