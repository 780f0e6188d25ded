using System.Buffers;
using System.Runtime.CompilerServices;

namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// Coverage 0..1 per device pixel over a rectangle (<see cref="X0"/>, <see cref="Y0"/>, <see cref="Width"/>,
/// <see cref="Height"/>); rows are <see cref="Stride"/> floats apart. Pooled: dispose after use.
/// </summary>
internal sealed class CoverageMask : IDisposable
{
    private readonly ArrayPool<float> _pool;

    public CoverageMask(int x0, int y0, int width, int height, ArrayPool<float>? pool = null)
    {
        _pool = pool ?? ArrayPool<float>.Shared;
        X0 = x0;
        Y0 = y0;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Stride = Width + 2;
        int n = Stride * Height + 2;
        Data = _pool.Rent(n);
        Array.Clear(Data, 0, n);
        RowMin = ArrayPool<int>.Shared.Rent(Math.Max(1, Height));
        RowMax = ArrayPool<int>.Shared.Rent(Math.Max(1, Height));
        for (int y = 0; y < Height; y++) { RowMin[y] = int.MaxValue; RowMax[y] = -1; }
    }

    /// <summary>
    /// Per row, the first and last column that may hold coverage (RowMax below RowMin: an empty row).
    /// Everything outside is zero.
    /// </summary>
    public int[] RowMin { get; private set; }
    public int[] RowMax { get; private set; }

    /// <summary>Marks every row as possibly covered across the whole width (after a blur spreads coverage).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SpanAll()
    {
        for (int y = 0; y < Height; y++) { RowMin[y] = 0; RowMax[y] = Width - 1; }
    }

    public int X0 { get; }
    public int Y0 { get; }
    public int Width { get; }
    public int Height { get; }
    public int Stride { get; }
    public float[] Data { get; private set; }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Coverage at a device pixel, 0 outside the rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(int x, int y)
    {
        x -= X0; y -= Y0;
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return 0;
        return Data[y * Stride + x];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Dispose()
    {
        if (Data.Length > 0) _pool.Return(Data);
        if (RowMin.Length > 0) ArrayPool<int>.Shared.Return(RowMin);
        if (RowMax.Length > 0) ArrayPool<int>.Shared.Return(RowMax);
        Data = [];
        RowMin = [];
        RowMax = [];
    }
}
