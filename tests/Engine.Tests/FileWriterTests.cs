/*
 * Checks the background file writer: what lands in the file and its backup, how reads wait for
 * queued writes, and how failures are told. Write only hands content over, so a test calls Flush,
 * or reads through DataFiles, before it looks at the disk. Failures take a further step: they
 * reach the callback when the test world's main loop runs a frame. The writer is shared, so the
 * tests keep their files apart in a folder of their own.
 */
using System.Text;
using Xunit;

namespace Tolvane.Engine.Tests;

public sealed class FileWriterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid gives each case an empty
    /// folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tolvane-tests", "writer-" + Guid.NewGuid().ToString("N"));
    readonly TestWorld _w = new();
    /// <summary>
    /// Raised by the callback given in File, which is due on the main loop; a plain int is enough
    /// because the test's own thread runs that loop through Frames.
    /// </summary>
    int _failures;

    public FileWriterTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _w.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// This method's name hides System.IO.File inside the class, which is why the tests spell out
    /// the full name for direct disk access.
    /// </summary>
    WrittenFile File(string name) =>
        FileWriter.Shared.File(PathOf(name), PathOf(name) + ".backup", _w.World.MainLoop, () => _failures++);

    static byte[] Bytes(string text) => Encoding.ASCII.GetBytes(text);

    static string Read(string path) => System.IO.File.ReadAllText(path);

    [Fact]
    public void A_burst_of_writes_leaves_the_last_content_and_a_whole_earlier_one_as_backup()
    {
        var file = File("burst");
        file.Write(Bytes("n0000000"));
        FileWriter.Shared.Flush(); // a file to back up, however few of the burst's contents get written
        var buffer = new byte[8];
        for (int i = 1; i < 500; i++)
        {
            Encoding.ASCII.GetBytes($"n{i:D7}", buffer);
            file.Write(buffer);
            buffer.AsSpan().Fill((byte)'x'); // the caller's buffer is free as soon as the call returns
        }
        FileWriter.Shared.Flush();

        Assert.Equal("n0000499", Read(file.Path));
        string backup = Read(file.BackupPath!); // an earlier content, never a torn one
        Assert.Matches("^n[0-9]{7}$", backup);
        // The backup is whatever content the last replace found. That is 498 if the writer kept up
        // to the end, or as low as 0 if it skipped straight to 499.
        Assert.InRange(int.Parse(backup[1..], System.Globalization.CultureInfo.InvariantCulture), 0, 498);
    }

    [Fact]
    public void A_reserved_file_grows_to_its_reserve_without_allocating()
    {
        var file = File("growing");
        // One write and flush beforehand keep the set-up cost out of the measured writes.
        file.Write(Bytes("first")); // the writer's thread and queue are made
        FileWriter.Shared.Flush();
        file.Reserve(4096);
        var content = new byte[4096];
        content.AsSpan().Fill((byte)'a');
        var dirty = new List<string>();
        // Growing contents, some written while the writer holds the other buffer.
        for (int length = 16; length <= content.Length; length *= 2)
        {
            // Counts the calling thread only, so what the writer's thread allocates does not show.
            // The message is built after the difference is taken and does not count either.
            long before = GC.GetAllocatedBytesForCurrentThread();
            file.Write(content.AsSpan(0, length));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) dirty.Add($"{length} bytes: {bytes} B");
            // Lengths 16 and 32 go without a flush, so the writes of 32 and 64 may meet a busy
            // writer; from 64 on, each write is flushed before the next.
            if (length % 64 == 0) FileWriter.Shared.Flush();
        }
        FileWriter.Shared.Flush();
        Assert.True(dirty.Count == 0, string.Join("; ", dirty));
        Assert.Equal(content.Length, new FileInfo(file.Path).Length);
    }

    [Theory]
    [InlineData("first", "3")]
    [InlineData("second", "2")]
    public void A_read_waits_for_its_file_and_a_queued_file_is_written_with_its_newest_content(string readName, string expected)
    {
        var first = File("first");
        var second = File("second");
        first.Write(Bytes("1"));
        second.Write(Bytes("2"));
        first.Write(Bytes("3"));

        // No Flush comes first: the read itself has to wait. For "first" it must give "3", though
        // "1" was queued before it and may already be on its way to disk.
        Assert.Equal(FileRead.Read, DataFiles.TryReadText(PathOf(readName), out string text));
        Assert.Equal(expected, text);
        FileWriter.Shared.Flush();
        Assert.Equal("3", Read(first.Path));
        Assert.Equal("2", Read(second.Path));
    }

    [Fact]
    public void A_read_of_a_backup_waits_for_the_replace_that_makes_it()
    {
        var file = File("kept");
        file.Write(Bytes("old"));
        FileWriter.Shared.Flush();
        file.Write(Bytes("new"));

        // "old" becomes the backup only when "new" replaces it, so a read that did not wait could
        // come before the backup exists.
        Assert.Equal(FileRead.Read, DataFiles.TryReadText(file.BackupPath!, out string backup));
        Assert.Equal("old", backup);
    }

    [Fact]
    public void A_failed_write_is_told_on_the_main_loop_once_and_leaves_the_previous_file()
    {
        var file = File("failing");
        file.Write(Bytes("good"));
        FileWriter.Shared.Flush();
        Directory.CreateDirectory(file.Path + ".tmp"); // the temporary file cannot be made
        file.Write(Bytes("lost"));
        FileWriter.Shared.Flush();

        Assert.Equal(0, _failures); // not on the writer's thread
        _w.Frames(1);
        Assert.Equal(1, _failures);
        // Asking again after the failure was told must not tell it a second time, so the count
        // stays at 1 after another frame.
        file.ReportFailures();
        _w.Frames(1);
        Assert.Equal(1, _failures);
        Assert.Equal("good", Read(file.Path));
    }

    /// <summary>
    /// With KeepDamaged, the bad content goes to the copy and the backup stays "good". Without it
    /// the writer treats the file as any other, so "damaged" becomes the backup and no copy is
    /// made, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(true, "new", "damaged", "good")]
    [InlineData(false, "new", null, "damaged")]
    public void A_damaged_file_is_copied_aside_once_and_never_becomes_the_backup(bool damaged, string content, string? copy, string backup)
    {
        var file = File("record");
        System.IO.File.WriteAllText(file.BackupPath!, "good");
        System.IO.File.WriteAllText(file.Path, "damaged");
        if (damaged) file.KeepDamaged(file.Path + ".damaged");

        file.Write(Bytes(content));
        FileWriter.Shared.Flush();

        Assert.Equal(content, Read(file.Path));
        Assert.Equal(copy, System.IO.File.Exists(file.Path + ".damaged") ? Read(file.Path + ".damaged") : null);
        Assert.Equal(backup, Read(file.BackupPath!));
        // Once a good file is there, it is the next backup and the copy stays as it was.
        file.Write(Bytes("newer"));
        FileWriter.Shared.Flush();
        Assert.Equal((content, copy), (Read(file.BackupPath!), System.IO.File.Exists(file.Path + ".damaged") ? Read(file.Path + ".damaged") : null));
    }
}
