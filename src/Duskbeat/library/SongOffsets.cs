using Duskbeat.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Duskbeat.Library;

/// <summary>
/// A correction per song for audio that starts late or early: milliseconds the song's notes move, on top of
/// the player's audio offset and song.json's own. Read from memory (the card and the result panel show it),
/// written off the frame.
/// </summary>
public sealed class SongOffsets
{
    /// <summary>The widest correction kept, ms either way (as song.json's offsetMs).</summary>
    public const int Limit = 5000;

    private readonly LibraryDatabase _db;
    private readonly ILog _log;
    private volatile Dictionary<string, int> _offsets = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    internal SongOffsets(LibraryDatabase db, ILog log)
    {
        _db = db;
        _log = log;
    }

    /// <summary>The song's correction in ms; 0 when it has none.</summary>
    public int Get(string songKey) => _offsets.GetValueOrDefault(songKey);

    /// <summary>
    /// Sets the song's correction (held to ±<see cref="Limit"/>; 0 removes it); the task ends when it is written, true,
    /// or when it could not be (logged), false. It never faults.
    /// </summary>
    public Task<bool> Set(string songKey, int offsetMs)
    {
        int value = Math.Clamp(offsetMs, -Limit, Limit);
        lock (_gate)
        {
            var next = new Dictionary<string, int>(_offsets, StringComparer.Ordinal);
            if (value == 0) next.Remove(songKey);
            else next[songKey] = value;
            _offsets = next;
        }
        return _db.Write("keeping a song's offset", c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = value == 0
                ? "DELETE FROM song_offsets WHERE song_key = $song;"
                : "INSERT INTO song_offsets (song_key, offset_ms, changed_at) VALUES ($song, $offset, $at) "
                  + "ON CONFLICT (song_key) DO UPDATE SET offset_ms = excluded.offset_ms, changed_at = excluded.changed_at;";
            command.Parameters.AddWithValue("$song", songKey);
            command.Parameters.AddWithValue("$offset", value);
            command.Parameters.AddWithValue("$at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            command.ExecuteNonQuery();
            return true;
        }, notWritten: false);
    }

    internal void Load()
    {
        try
        {
            _offsets = _db.Read(c =>
            {
                var offsets = new Dictionary<string, int>(StringComparer.Ordinal);
                using var command = c.CreateCommand();
                command.CommandText = "SELECT song_key, offset_ms FROM song_offsets;";
                using var reader = command.ExecuteReader();
                while (reader.Read()) offsets[reader.GetString(0)] = (int)Math.Clamp(reader.GetInt64(1), -Limit, Limit);
                return offsets;
            });
        }
        catch (SqliteException ex)
        {
            _log.Write($"library: reading the songs' offsets failed: {LogText.Describe(ex)}");
        }
    }
}
