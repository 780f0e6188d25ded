using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Duskbeat.Content.Sound;

/// <summary>
/// Disk cache of rendered clips. A clip's file is named by its clip name and the SHA-256 of everything
/// its samples depend on: the build of the synthesis code (<see cref="CodeVersion"/>, the module version id
/// of the assembly, which a deterministic build changes exactly when the code changes) and the
/// arrangement's data (notes, patches, mix and mastering settings, as JSON). A change to any of them gives
/// a new name, so a stale file is never read; stale files of the same clip are deleted when the new one
/// is written.
/// <para>File layout: 8-byte magic "DSKBPCM1", channels, sample rate, frames (int32 each), 4 reserved
/// bytes, a 64-bit checksum of the samples, then the samples as little-endian int16. A file whose header,
/// length or checksum does not match is ignored (and removed) and the clip is rendered again; writing
/// goes through a temporary file and a rename (<see cref="CacheWrites"/>), so a crash leaves no half-written
/// file under the real name.</para>
/// </summary>
public sealed class AudioCache
{
    /// <summary>The build of the code that renders clips; part of every key.</summary>
    public static string CodeVersion { get; } = typeof(Renderer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private static readonly byte[] Magic = "DSKBPCM1"u8.ToArray();
    private const int HeaderSize = 32;
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    private readonly string? _dir;
    private readonly Action<string> _log;

    public AudioCache(string? directory, Action<string>? log = null)
    {
        _log = log ?? (_ => { });
        if (directory is null || !BitConverter.IsLittleEndian) return;
        try
        {
            Directory.CreateDirectory(directory);
            _dir = directory;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log($"audio cache disabled: {e.Message}");
        }
    }

    public bool Enabled => _dir is not null;

    /// <summary>The cache key (lower-case hex SHA-256) of an arrangement.</summary>
    public static string Key(Arrangement a) => Key(a, CodeVersion);

    /// <summary>The cache key of an arrangement rendered by the given build of the synthesis code.</summary>
    public static string Key(Arrangement a, string codeVersion)
    {
        var json = JsonSerializer.Serialize(a, Json);
        var bytes = Encoding.UTF8.GetBytes(codeVersion + "\n" + json);
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    public string? PathFor(string clipName, string key) =>
        _dir is null ? null : Path.Combine(_dir, $"{Safe(clipName)}.{key[..32]}.pcm");

    /// <summary>The cached samples, or null when absent or unusable.</summary>
    public short[]? TryLoad(string clipName, string key, int frames, int channels)
    {
        var path = PathFor(clipName, key);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long expected = HeaderSize + (long)frames * channels * 2;
            if (fs.Length != expected) throw new InvalidDataException($"length {fs.Length}, expected {expected}");
            Span<byte> h = stackalloc byte[HeaderSize];
            fs.ReadExactly(h);
            if (!h[..8].SequenceEqual(Magic)) throw new InvalidDataException("bad magic");
            if (BinaryPrimitives.ReadInt32LittleEndian(h[8..]) != channels
                || BinaryPrimitives.ReadInt32LittleEndian(h[12..]) != Dsp.SampleRate
                || BinaryPrimitives.ReadInt32LittleEndian(h[16..]) != frames)
                throw new InvalidDataException("header does not match the clip");
            ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(h[24..]);
            var samples = new short[frames * channels];
            fs.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            if (Checksum(samples) != sum) throw new InvalidDataException("checksum mismatch");
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log($"audio cache: ignoring {Path.GetFileName(path)} ({e.Message})");
            TryDelete(path);
            return null;
        }
    }

    public void Store(string clipName, string key, short[] samples, int channels)
    {
        var path = PathFor(clipName, key);
        if (path is null) return;
        string tmp = CacheWrites.TempPathFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> h = stackalloc byte[HeaderSize];
                h.Clear();
                Magic.CopyTo(h);
                BinaryPrimitives.WriteInt32LittleEndian(h[8..], channels);
                BinaryPrimitives.WriteInt32LittleEndian(h[12..], Dsp.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(h[16..], samples.Length / channels);
                BinaryPrimitives.WriteUInt64LittleEndian(h[24..], Checksum(samples));
                fs.Write(h);
                fs.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            // Remove stale renders of the same clip.
            foreach (var old in Directory.EnumerateFiles(_dir!, Safe(clipName) + ".*.pcm"))
                if (!string.Equals(old, path, StringComparison.Ordinal) && Path.GetFileName(old).Split('.').Length == 3)
                    TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CacheWrites.Failed(_dir!, $"audio cache: could not write {Path.GetFileName(path)} ({e.Message})", _log);
            // A folder that is gone or took no file has no temporary file to remove, and nothing more to say.
            if (File.Exists(tmp)) TryDelete(tmp);
        }
    }

    /// <summary>A fast 64-bit checksum (four multiply-rotate lanes over the sample words).</summary>
    public static ulong Checksum(ReadOnlySpan<short> samples)
    {
        const ulong p1 = 11400714785074694791UL, p2 = 14029467366897019727UL;
        var words = MemoryMarshal.Cast<short, ulong>(samples);
        ulong a = 1, b = 2, c = 3, d = 4;
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a + words[i] * p2, 31) * p1;
            b = BitOperations.RotateLeft(b + words[i + 1] * p2, 31) * p1;
            c = BitOperations.RotateLeft(c + words[i + 2] * p2, 31) * p1;
            d = BitOperations.RotateLeft(d + words[i + 3] * p2, 31) * p1;
        }
        ulong h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        for (; i < words.Length; i++) h = BitOperations.RotateLeft(h ^ (words[i] * p2), 27) * p1;
        for (int k = words.Length * 4; k < samples.Length; k++) h = BitOperations.RotateLeft(h ^ (ulong)(ushort)samples[k] * p1, 23) * p2;
        h ^= (ulong)samples.Length;
        h ^= h >> 33; h *= p2; h ^= h >> 29;
        return h;
    }

    private static string Safe(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name) sb.Append(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' ? ch : '_');
        return sb.ToString();
    }

    /// <summary>
    /// Removes a broken, stale or temporary file. One that cannot go is logged and left: a broken file fails its
    /// checks again on the next load and is written over by the next render.
    /// </summary>
    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"audio cache: could not delete {Path.GetFileName(path)} ({e.GetType().Name}: {e.Message})");
        }
    }
}
