using System.Buffers;
using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// The one thread that writes the files the game saves, so a save in play costs the frame a copy
/// of its bytes and no disk work. Files are written in the order they were queued; a newer
/// content of a file still waiting replaces the older one in its place. Each write is a
/// <see cref="DataFiles.TryReplace"/>, with its guarantees (a whole file or the previous one).
/// </summary>
public sealed class FileWriter
{
    /// <summary>The process's writer; its thread starts with the first write.</summary>
    public static FileWriter Shared { get; } = new();

    readonly Queue<WrittenFile> _queue = new();
    WrittenFile? _writing;
    Thread? _thread;

    /// <summary>
    /// A file this writer keeps replacing whole. After a write that failed, <paramref name="failed"/>
    /// runs on <paramref name="results"/> (the main loop), never on the writer's thread. With
    /// <paramref name="encode"/>, what is written to the file is made from the content on the
    /// writer's thread (work the frame is spared).
    /// </summary>
    public WrittenFile File(string path, string? backupPath = null, MainLoopDispatcher? results = null, Action? failed = null, FileEncoder? encode = null) =>
        new(this, path, backupPath, results, failed, encode);

    internal void Enqueue(WrittenFile file)
    {
        lock (_queue)
        {
            _queue.Enqueue(file);
            if (_thread == null)
            {
                // A background thread: a process killed or ended at once keeps its files whole, only newer content is lost.
                _thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
                _thread.Start();
            }
            else Monitor.PulseAll(_queue);
        }
    }

    /// <summary>Returns once every file queued so far is on disk or has failed. Quits wait here.</summary>
    public void Flush()
    {
        if (Thread.CurrentThread == _thread) return;
        lock (_queue)
        {
            while (_queue.Count > 0 || _writing != null) Monitor.Wait(_queue);
        }
    }

    /// <summary>
    /// Returns once nothing queued or being written replaces <paramref name="path"/> (as the file or
    /// its backup): a read of a saved file waits for its own writes, not for every other file's.
    /// </summary>
    public void Flush(string path)
    {
        if (Thread.CurrentThread == _thread) return;
        string full = System.IO.Path.GetFullPath(path);
        lock (_queue)
        {
            while ((_writing?.Touches(full) ?? false) || Queued(full)) Monitor.Wait(_queue);
        }
    }

    bool Queued(string fullPath)
    {
        foreach (var file in _queue)
            if (file.Touches(fullPath)) return true;
        return false;
    }

    void Run()
    {
        while (true)
        {
            WrittenFile file;
            lock (_queue)
            {
                while (_queue.Count == 0) Monitor.Wait(_queue);
                _writing = file = _queue.Dequeue();
            }
            file.WriteNow();
            lock (_queue)
            {
                _writing = null;
                Monitor.PulseAll(_queue);
            }
        }
    }
}

/// <summary>Writes a file's bytes made from <paramref name="content"/> to <paramref name="file"/>.</summary>
public delegate void FileEncoder(ReadOnlySpan<byte> content, IBufferWriter<byte> file);

/// <summary>
/// One file of a <see cref="FileWriter"/>. <see cref="Write"/> copies the bytes into a buffer of
/// the file's own, so the caller's buffer is free at once; the writer reads from a second buffer,
/// which a newer <see cref="Write"/> never touches.
/// </summary>
public sealed class WrittenFile
{
    readonly FileWriter _writer;
    readonly MainLoopDispatcher? _results;
    readonly Action? _failed;
    readonly Action _report;
    readonly FileEncoder? _encode;
    // The writer thread's own: the encoded bytes of the content being written.
    readonly ArrayBufferWriter<byte> _encoded = new();
    readonly Lock _gate = new();
    byte[] _pending = [], _writingBytes = [];
    int _pendingLength;
    bool _queued;
    string? _damagedCopy;
    int _failures;

    internal WrittenFile(FileWriter writer, string path, string? backupPath, MainLoopDispatcher? results, Action? failed, FileEncoder? encode)
    {
        _writer = writer;
        Path = path;
        BackupPath = backupPath;
        _results = results;
        _failed = failed;
        _encode = encode;
        _report = ReportFailures;
        _fullPath = System.IO.Path.GetFullPath(path);
        _fullBackupPath = backupPath == null ? null : System.IO.Path.GetFullPath(backupPath);
    }

    readonly string _fullPath;
    readonly string? _fullBackupPath;

    /// <summary>Whether writing this file replaces <paramref name="fullPath"/>.</summary>
    internal bool Touches(string fullPath) => _fullPath == fullPath || _fullBackupPath == fullPath;

    public string Path { get; }
    /// <summary>Where the previous good file is kept at each replace; null for none.</summary>
    public string? BackupPath { get; }

    /// <summary>
    /// The file on disk is damaged: until a write succeeds, it is copied to <paramref name="copyPath"/>
    /// before each write (a failed copy fails the write) and never becomes the backup.
    /// </summary>
    public void KeepDamaged(string copyPath)
    {
        lock (_gate) _damagedCopy = copyPath;
    }

    /// <summary>Makes both buffers hold <paramref name="bytes"/> now, for a file written in play that grows.</summary>
    public void Reserve(int bytes)
    {
        lock (_gate) Grow(bytes);
    }

    // Both buffers at once: the writer hands the other one back for the next write, which would
    // otherwise grow it then (a record saved rarely, as the achievements, would pay it in play).
    void Grow(int bytes)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)bytes);
        if (_pending.Length < size) _pending = new byte[size];
        if (_writingBytes.Length < size) _writingBytes = new byte[size];
    }

    /// <summary>Queues <paramref name="bytes"/> as the file's new content; allocates only while the file grows past its buffer.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        bool enqueue;
        lock (_gate)
        {
            if (_pending.Length < bytes.Length) Grow(bytes.Length);
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            enqueue = !_queued;
            _queued = true;
        }
        if (enqueue) _writer.Enqueue(this);
    }

    /// <summary>On the writer's thread: takes the newest content and replaces the file with it.</summary>
    internal void WriteNow()
    {
        byte[] bytes;
        int length;
        string? damagedCopy;
        lock (_gate)
        {
            (bytes, _pending, _writingBytes) = (_pending, _writingBytes, _pending);
            length = _pendingLength;
            _queued = false;
            damagedCopy = _damagedCopy;
        }
        ReadOnlySpan<byte> content = bytes.AsSpan(0, length);
        if (_encode != null)
        {
            _encode(content, _encoded);
            content = _encoded.WrittenSpan;
        }
        bool keepDamaged = damagedCopy != null && DataFiles.Exists(Path);
        bool written = (!keepDamaged || DataFiles.TryCopy(Path, damagedCopy!))
            && DataFiles.TryReplace(Path, content, keepDamaged ? null : BackupPath);
        // Neither the content nor its encoding stays in memory longer than the write.
        Array.Clear(bytes, 0, length);
        _encoded.Clear();
        if (written)
        {
            lock (_gate)
            {
                if (ReferenceEquals(_damagedCopy, damagedCopy)) _damagedCopy = null;
            }
            return;
        }
        Interlocked.Increment(ref _failures);
        _results?.Post(_report);
    }

    /// <summary>Tells the owner of failed writes not yet told (main thread; the writer posts this itself after a failure).</summary>
    public void ReportFailures()
    {
        if (Interlocked.Exchange(ref _failures, 0) > 0) _failed?.Invoke();
    }
}
