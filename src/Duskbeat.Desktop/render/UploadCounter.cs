namespace Duskbeat.Desktop.Render;

/// <summary>Texture uploads since the renderer was made: how many and how many bytes (tests and benchmarks read it).</summary>
internal sealed class UploadCounter
{
    public int Uploads { get; private set; }
    public long Bytes { get; private set; }

    public void Count(long bytes)
    {
        Uploads++;
        Bytes += bytes;
    }
}
