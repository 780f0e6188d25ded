using Duskbeat.Platform.Services;

namespace Duskbeat.Platform.Audio;

/// <summary>
/// A long clip's samples decoded a piece at a time instead of held whole: a decoding thread keeps the
/// pieces from the one being played to a few seconds ahead, and drops those played. Each piece also
/// holds the first frames of the next (<see cref="Overlap"/>), so whatever a mixing block reads lies in
/// one piece. Reading never waits or allocates: a piece that is not decoded yet reads as missing.
/// Asked for an earlier piece than it has (the clip played again from its start), it decodes
/// from the start again. <see cref="Release"/> lets every piece go and the thread end until the clip is
/// wanted again.
/// </summary>
public sealed class StreamedSamples
{
    /// <summary>Frames a piece starts apart, and the frames of the next piece each one also holds.</summary>
    public const int PieceFrames = 32768, Overlap = 4096;

    /// <summary>Pieces decoded ahead of the one being read: about six seconds at 44.1 kHz.</summary>
    public const int PiecesAhead = 8;

    private readonly Func<IAudioStreamSource> _open;
    private readonly int _channels;
    private readonly long _length;
    private readonly short[]?[] _pieces;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Action<string>? _log;
    private volatile int _wanted;
    private volatile bool _released;
    private int _running;

    public StreamedSamples(Func<IAudioStreamSource> open, long lengthFrames, int channels, Action<string>? log = null)
    {
        _open = open;
        _channels = channels;
        _length = lengthFrames;
        _log = log;
        _pieces = new short[]?[(int)Math.Max(1, (lengthFrames + PieceFrames - 1) / PieceFrames)];
    }

    /// <summary>Pieces held now (for the memory figure in tests).</summary>
    public int PiecesHeld => _pieces.Count(p => Volatile.Read(ref p) != null);

    public bool FirstReady => Volatile.Read(ref _pieces[0]) != null;

    /// <summary>Asks for the pieces from the one holding <paramref name="frame"/> on; returns at once.</summary>
    public void Want(long frame)
    {
        _released = false;
        Ask(frame);
    }

    /// <summary>
    /// Drops every decoded piece and lets the decoding thread end (a clip no longer played: a card's preview
    /// once another plays). Reading it finds nothing and decodes nothing until it is wanted again
    /// (<see cref="Want"/>, which the mixer calls at every start).
    /// </summary>
    public void Release()
    {
        _released = true;
        _wake.Set();
    }

    private void Ask(long frame)
    {
        int piece = (int)Math.Clamp(frame / PieceFrames, 0, _pieces.Length - 1);
        if (piece != _wanted) _wanted = piece;
        if (Interlocked.Exchange(ref _running, 1) == 0)
            new Thread(Decode) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "song stream" }.Start();
        _wake.Set();
    }

    /// <summary>
    /// The piece holding frames <paramref name="frame"/> to <paramref name="frame"/> + <paramref name="count"/>,
    /// with the frame its first sample belongs to; null while it is not decoded.
    /// </summary>
    public short[]? Window(long frame, int count, out long firstFrame)
    {
        int piece = (int)Math.Clamp(frame / PieceFrames, 0, _pieces.Length - 1);
        firstFrame = (long)piece * PieceFrames;
        if (piece != _wanted && !_released) Ask(frame);
        var samples = Volatile.Read(ref _pieces[piece]);
        if (samples == null || (frame - firstFrame + count) * _channels > samples.Length && frame + count < _length) return null;
        return samples;
    }

    private void Decode()
    {
        IAudioStreamSource? source = null;
        int next = 0; // the piece the source reads next
        short[]? carry = null; // the overlap frames already read for the next piece
        try
        {
            while (true)
            {
                if (_released)
                {
                    for (int p = 0; p < _pieces.Length; p++) Volatile.Write(ref _pieces[p], null);
                    source?.Dispose();
                    (source, carry, next) = (null, null, 0);
                    // The pieces are large objects, swept only by a full collection: without one, each
                    // preview played in turn adds its megabyte or so to the process until the collector
                    // happens to look. A background one, beside the frames, lets the next reuse it.
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
                    Interlocked.Exchange(ref _running, 0);
                    // Wanted again meanwhile, and no thread was started for it: this one goes on.
                    if (!_released && Interlocked.CompareExchange(ref _running, 1, 0) == 0) continue;
                    return;
                }
                int wanted = _wanted;
                for (int p = 0; p < _pieces.Length; p++)
                    if ((p < wanted - 1 || p > wanted + PiecesAhead) && Volatile.Read(ref _pieces[p]) != null) Volatile.Write(ref _pieces[p], null);
                // Asked for a piece already passed and dropped: decode from the start again.
                if (source == null || (next > wanted && Volatile.Read(ref _pieces[wanted]) == null))
                {
                    source?.Dispose();
                    source = _open();
                    (carry, next) = (null, 0);
                }
                if (next >= _pieces.Length || next > wanted + PiecesAhead)
                {
                    _wake.WaitOne(200);
                    continue;
                }
                long start = (long)next * PieceFrames;
                int frames = (int)Math.Min(PieceFrames + Overlap, _length - start);
                var piece = new short[frames * _channels];
                int have = 0;
                if (carry != null)
                {
                    int n = Math.Min(carry.Length, piece.Length);
                    Array.Copy(carry, piece, n);
                    have = n / _channels;
                }
                while (have < frames)
                {
                    int got = source.ReadFrames(piece, have, frames - have);
                    if (got <= 0) break; // shorter than its header said: silence to the end
                    have += got;
                }
                carry = frames > PieceFrames ? piece[(PieceFrames * _channels)..] : null;
                // Pieces before the one asked for are read through and dropped.
                if (next >= wanted - 1) Volatile.Write(ref _pieces[next], piece);
                next++;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log?.Invoke($"audio: a streamed clip stopped decoding, silence from there: {LogText.Describe(ex)}");
            source?.Dispose();
            Interlocked.Exchange(ref _running, 0);
        }
    }
}
