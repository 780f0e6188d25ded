using NLayer;

namespace Duskbeat.Tests.UserSongs;

/// <summary>
/// Twelve seconds of MP3 whose first seconds decode and whose second half makes the decoder throw an
/// IndexOutOfRangeException: the fixture's frames four times over (without its first, Info frame, which
/// would hold the decoder to one copy's length), a few bytes overwritten past the middle.
/// </summary>
internal static class DamagedMp3
{
    private const int InfoFrameBytes = 192;

    public static byte[] Make()
    {
        var once = File.ReadAllBytes(Path.Combine(SongFixture.Source, "lantern-mp3", "music.mp3"))[InfoFrameBytes..];
        byte[] whole = [.. once, .. once, .. once, .. once];
        var random = new Random(5);
        for (int n = 0; n < 500; n++)
        {
            var bytes = (byte[])whole.Clone();
            int half = bytes.Length / 2;
            for (int k = 0; k < 1 + random.Next(8); k++) bytes[half + random.Next(half)] = (byte)random.Next(256);
            if (Throws(bytes)) return bytes;
        }
        throw new InvalidOperationException("no damaged copy throws");
    }

    private static bool Throws(byte[] bytes)
    {
        try
        {
            using var file = new MpegFile(new MemoryStream(bytes));
            var buffer = new float[8192];
            while (file.ReadSamples(buffer, 0, buffer.Length) > 0) { }
            return false;
        }
        catch (IndexOutOfRangeException) { return true; }
        catch (ArgumentException) { return false; } // damaged another way
    }
}
