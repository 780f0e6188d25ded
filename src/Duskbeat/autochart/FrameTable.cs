namespace Duskbeat.AutoChart;

/// <summary>A growing table of float rows of one width, kept in one array (a row a frame of the music).</summary>
public sealed class FrameTable
{
    private float[] _data;

    public FrameTable(int width, int expectedRows)
    {
        Width = width;
        _data = new float[Math.Max(1, width * Math.Max(16, expectedRows))];
    }

    public int Width { get; }
    public int Rows { get; private set; }

    /// <summary>The next row, zeroed, to be filled in.</summary>
    public Span<float> Append()
    {
        if ((Rows + 1) * Width > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var row = _data.AsSpan(Rows * Width, Width);
        row.Clear();
        Rows++;
        return row;
    }

    public ReadOnlySpan<float> Row(int row) => _data.AsSpan(row * Width, Width);

    public float this[int row, int column] => _data[row * Width + column];
}
