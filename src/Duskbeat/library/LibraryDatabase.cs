using System.Collections.Concurrent;
using System.Globalization;
using Duskbeat.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Duskbeat.Library;

/// <summary>
/// The one owner of the library's SQLite database (<c>duskbeat.db</c> in the data folder). Writes are queued
/// to a thread of its own, the one writer, and run there one at a time in the order they were queued, so no
/// frame waits for a disk; queries run on a second, reading connection, which the write-ahead log lets read
/// while a write goes on. The data folder's lock keeps other games out; SQLite's own locks keep out anything else.
/// <para>At opening, a file that is not a database, is damaged (truncated, a failed integrity check) or is not
/// a library at all is moved aside as <c>duskbeat.db.broken-TIMESTAMP</c> (its -wal and -shm beside it) with
/// one log line, and a new one is made; a file locked by another program, one of a newer build, or a folder
/// that takes no writes leaves the file as it is and this run in memory. Either way the game starts.</para>
/// </summary>
internal sealed class LibraryDatabase : IDisposable
{
    public const string FileName = "duskbeat.db";

    /// <summary>How long a statement waits for a lock held by another program before the file counts as locked.</summary>
    public const int DefaultBusySeconds = 2;

    private readonly SqliteConnection _writer;
    private readonly SqliteConnection _reader;
    private readonly Lock _writeGate = new();
    private readonly Lock _readGate;
    private readonly BlockingCollection<Action> _jobs = new();
    private readonly Thread _thread;
    private readonly ILog _log;

    private LibraryDatabase(SqliteConnection writer, SqliteConnection? reader, string? path, LibraryOpening opening, bool startsEmpty, ILog log)
    {
        StartsEmpty = startsEmpty;
        _writer = writer;
        _reader = reader ?? writer;
        // One connection in memory: reads and writes take turns on it.
        _readGate = reader == null ? _writeGate : new Lock();
        FilePath = path;
        Opening = opening;
        _log = log;
        _thread = new Thread(RunJobs) { Name = "duskbeat library writer", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The file, or null for a library kept in memory.</summary>
    public string? FilePath { get; }

    public LibraryOpening Opening { get; }

    /// <summary>True when this run starts from nothing (a new, rebuilt or in-memory library): the replays are read back into it.</summary>
    public bool StartsEmpty { get; }

    /// <summary>Opens (or makes) the library at <paramref name="path"/>; never throws for anything the file holds.</summary>
    public static LibraryDatabase Open(string path, ILog log, int busySeconds = DefaultBusySeconds)
    {
        path = Path.GetFullPath(path);
        bool existed = File.Exists(path) && new FileInfo(path).Length > 0;
        try
        {
            return OpenFile(path, existed ? LibraryOpening.Existing : LibraryOpening.Created, busySeconds, log);
        }
        catch (Exception ex) when (Locked(ex))
        {
            log.Write($"library: {path} is locked by another program ({Why(ex)}); this run keeps its library in memory and leaves the file as it is");
            return InMemory(log, LibraryOpening.InMemory);
        }
        catch (LibraryFileException ex) when (ex.Newer)
        {
            // Going back to an older build must not cost the newer one its library.
            log.Write($"library: {path} cannot be used ({Why(ex)}); this run keeps its library in memory and leaves the file for that build");
            return InMemory(log, LibraryOpening.InMemory);
        }
        catch (Exception ex) when (Damaged(ex))
        {
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            try
            {
                MoveAside(path, aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Write($"library: {path} cannot be used ({Why(ex)}) nor moved aside ({moveError.Message}); "
                    + "this run keeps its library in memory");
                return InMemory(log, LibraryOpening.InMemory);
            }
            try
            {
                var rebuilt = OpenFile(path, LibraryOpening.Rebuilt, busySeconds, log);
                log.Write($"library: {path} cannot be used ({Why(ex)}); kept as {aside}, rebuilding it from the song folders and the replays");
                return rebuilt;
            }
            catch (Exception again) when (again is SqliteException or LibraryFileException or IOException or UnauthorizedAccessException)
            {
                log.Write($"library: {path} cannot be used ({Why(ex)}), kept as {aside}, and no new one can be made ({Why(again)}); "
                    + "this run keeps its library in memory");
                return InMemory(log, LibraryOpening.InMemory);
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A folder that takes no writes, a full disk: the file stays as it is, and this run works on a copy of it.
            log.Write($"library: {path} cannot be opened for writing ({Why(ex)}); this run keeps its library in memory");
            return InMemory(log, LibraryOpening.InMemory, copyOf: path);
        }
    }

    /// <summary>
    /// A library in memory for this run alone: empty, or a copy of the file at <paramref name="copyOf"/> read without
    /// writing to it (a command run while the game holds the data folder). A copy that cannot be read starts empty.
    /// </summary>
    public static LibraryDatabase InMemory(ILog log, LibraryOpening opening = LibraryOpening.InMemory, string? copyOf = null)
    {
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        bool copied = false;
        if (copyOf != null && File.Exists(copyOf))
        {
            try
            {
                try { Copy(copyOf, memory, immutable: false); }
                catch (SqliteException ex) when (ex.SqliteErrorCode is 14 or 8) // SQLITE_CANTOPEN, SQLITE_READONLY
                {
                    // In a folder that takes no writes no log can be made beside the file, and no program can be writing it.
                    Copy(copyOf, memory, immutable: true);
                }
                LibrarySchema.Migrate(memory);
                copied = true;
            }
            catch (Exception ex) when (ex is SqliteException or LibraryFileException or IOException or UnauthorizedAccessException)
            {
                log.Write($"library: {copyOf} cannot be read ({Why(ex)}); this run's library starts empty");
                memory.Dispose();
                memory = new SqliteConnection("Data Source=:memory:");
                memory.Open();
            }
        }
        if (!copied) LibrarySchema.Migrate(memory);
        return new LibraryDatabase(memory, null, null, opening, startsEmpty: !copied, log);
    }

    private static void Copy(string path, SqliteConnection memory, bool immutable)
    {
        string source = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
        using var file = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly, DefaultBusySeconds));
        file.Open();
        file.BackupDatabase(memory);
    }

    private static LibraryDatabase OpenFile(string path, LibraryOpening opening, int busySeconds, ILog log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var writer = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, busySeconds));
        SqliteConnection? reader = null;
        try
        {
            writer.Open();
            Pragma(writer, $"PRAGMA busy_timeout = {busySeconds * 1000};");
            // Only read until the file is known to be a library: another program's database is kept aside as it is.
            if (Scalar(writer, "PRAGMA quick_check;") is var check && check != "ok")
                throw new LibraryFileException($"its integrity check failed: {LogText.Outside(check)}");
            LibrarySchema.VersionOf(writer);
            if (!string.Equals(Scalar(writer, "PRAGMA journal_mode = WAL;"), "wal", StringComparison.OrdinalIgnoreCase))
                throw new LibraryFileException("it cannot keep a write-ahead log");
            Pragma(writer, "PRAGMA synchronous = NORMAL;");
            LibrarySchema.Migrate(writer);
            reader = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite, busySeconds));
            reader.Open();
            Pragma(reader, $"PRAGMA busy_timeout = {busySeconds * 1000};");
            Pragma(reader, "PRAGMA query_only = 1;");
            return new LibraryDatabase(writer, reader, path, opening, startsEmpty: opening != LibraryOpening.Existing, log);
        }
        catch
        {
            reader?.Dispose();
            writer.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode, int busySeconds) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, and a damaged file could not be moved aside.
        Pooling = false,
        DefaultTimeout = busySeconds,
    }.ToString();

    private static void MoveAside(string path, string aside)
    {
        File.Move(path, aside);
        // The log and shared memory go with it: a log left beside a new file would be played into it.
        foreach (var suffix in (string[])["-wal", "-shm"])
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
    }

    private static bool Locked(Exception ex) => ex is SqliteException { SqliteErrorCode: 5 or 6 }; // SQLITE_BUSY, SQLITE_LOCKED

    private static bool Damaged(Exception ex) =>
        ex is LibraryFileException
        // SQLITE_CORRUPT, SQLITE_NOTADB, SQLITE_FORMAT, and SQLITE_ERROR as a damaged schema reports it.
        || ex is SqliteException { SqliteErrorCode: 11 or 26 or 24 }
        || ex is SqliteException { SqliteErrorCode: 1 } e && e.Message.Contains("malformed", StringComparison.OrdinalIgnoreCase);

    private static string Why(Exception ex) => LogText.Outside(ex is SqliteException s ? s.Message.Replace("SQLite Error ", "") : ex.Message);

    private static void Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Queues <paramref name="work"/> for the writer; the task ends when it has run, with the work's result, or with
    /// <paramref name="notWritten"/> when the write failed (logged with <paramref name="what"/>; the ones after it run)
    /// or came after the library was closed (the game closing: the first such write is logged, the rest are not).
    /// The task never faults: a write nobody waits for leaves no exception behind.
    /// </summary>
    public Task<T> Write<T>(string what, Func<SqliteConnection, T> work, T notWritten)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Job()
        {
            try
            {
                T result;
                lock (_writeGate) result = work(_writer);
                done.SetResult(result);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _log.Write($"library: {what} failed: {LogText.Describe(ex)}");
                done.SetResult(notWritten);
            }
        }
        // Adding after CompleteAdding, or after the queue is disposed, throws an InvalidOperationException (or its
        // ObjectDisposedException); one racing the close is refused the same way.
        try { _jobs.Add(Job); }
        catch (InvalidOperationException)
        {
            if (Interlocked.Exchange(ref _refusedAfterClose, 1) == 0) _log.Write($"library: {what} not written: the library is closed");
            done.SetResult(notWritten);
        }
        return done.Task;
    }

    private int _refusedAfterClose;

    /// <summary>Runs a query on the reading connection, on the caller's thread.</summary>
    public T Read<T>(Func<SqliteConnection, T> query)
    {
        lock (_readGate) return query(_reader);
    }

    private void RunJobs()
    {
        foreach (var job in _jobs.GetConsumingEnumerable()) job();
    }

    /// <summary>Runs every write queued so far, then closes the connections.</summary>
    public void Dispose()
    {
        if (_jobs.IsAddingCompleted) return;
        _jobs.CompleteAdding();
        _thread.Join();
        lock (_readGate) if (!ReferenceEquals(_reader, _writer)) _reader.Dispose();
        lock (_writeGate) _writer.Dispose();
        _jobs.Dispose();
    }
}
